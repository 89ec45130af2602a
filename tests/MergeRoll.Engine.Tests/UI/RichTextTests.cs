/*
 * Checks that tagged text is split into styled runs and that a Text label redoes this work only
 * when its content changes. Parsing is tested directly on RichText, and caching through the
 * label's GetRuns, Value and SetNumber. Describe writes runs as one compact string, so a test can
 * compare styles and text together. Two tests measure allocated bytes, and in them the order of
 * warm-up, measured calls and assertions matters.
 */
using System.Globalization;
using System.Text;
using MergeRoll.Engine.Tests.Core;
using MergeRoll.Engine.UI;

namespace MergeRoll.Engine.Tests.UI;

/// <summary>
/// xunit runs the tests of one collection one after another, which keeps the measuring tests in it
/// from overlapping.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class RichTextTests
{
    /// <summary>Runs written as "style:text" joined by '|'; style is b, i, #RRGGBB[AA] and @size, in that
    /// order, and a plain run is its text alone.</summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("Hello <b>World</b>!", "Hello |b:World|!")]
    [InlineData("<b><i>both</i></b> and <i>one</i>", "bi:both| and |i:one")]
    [InlineData("<color=#FF0000>red</color>", "#FF0000:red")]
    [InlineData("<color=red>red</color>", "#FF0000:red")]
    [InlineData("<color=#0f0>x</color>", "#00FF00:x")]
    [InlineData("<color=#00FF0080>x</color>", "#00FF0080:x")]
    [InlineData("<color=\"blue\">x</color>", "#0000FF:x")]
    [InlineData("<size=40>big</size> small", "@40:big| small")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "#FF0000:a|#0000FF:b|#FF0000:c")]
    [InlineData("<b>a<i>b</b>c</i>", "b:a|bi:b|i:c")] // crossed tags each close their own kind
    [InlineData("<B>x</B>", "b:x")]
    [InlineData("Score \n<b>3</b>", "Score \n|b:3")]
    // Malformed tags stay as text.
    [InlineData("<b>open", "<b>open")]
    [InlineData("close</b>", "close</b>")]
    [InlineData("<u>x</u>", "<u>x</u>")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>")]
    [InlineData("<size=0>x</size>", "<size=0>x</size>")]
    [InlineData("<b>a<i>b</b>", "b:a<i>b")]
    [InlineData("a < b <b>c</b>", "a < b |b:c")]
    [InlineData("<b", "<b")]
    public void TagsBecomeStyledRuns(string text, string expected)
    {
        var runs = new List<TextRun>();
        new RichText().Parse(text, runs);

        Assert.Equal(expected, Describe(text, runs));
    }

    [Fact]
    public void ALabelParsesOnlyWhenItsTextChanges()
    {
        using var host = UiScene.Host();
        var label = host.Runtime.CreateObject("Score").AddComponent<Text>();
        label.Value = "Score \n<b>1</b>";
        var runs = label.GetRuns();
        Assert.Equal("Score \n|b:1", Describe(label.Value, runs));

        // Equal literals would be one string object, so the copy makes the label compare contents.
        // It is made before the measurement, and its own bytes are not counted.
        label.Value = new string("Score \n<b>1</b>".AsSpan()); // same text, another string
        using var quiet = AllocationMeasurements.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = label.GetRuns();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(runs, again);

        label.Value = "<i>2</i>";
        Assert.Equal("i:2", Describe(label.Value, label.GetRuns()));

        // Value stays the same here, so the switch alone has to make the label drop its old runs.
        label.RichText = false;
        Assert.Equal("<i>2</i>", Describe(label.Value, label.GetRuns()));

        label.Value = null!;
        Assert.Equal("", label.Value);
        Assert.Empty(label.GetRuns());
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(10_000L, "10000")]
    [InlineData(123_456_789_012L, "123456789012")]
    [InlineData(-42L, "-42")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void ANumberIsShownWithoutAStringUntilTheValueIsRead(long number, string expected)
    {
        using var host = UiScene.Host();
        var label = host.Runtime.CreateObject("Distance").AddComponent<Text>();
        // Runs the tagged and the numeric path once before measuring, so what they allocate on
        // first use is not counted.
        label.Value = "<b>tagged</b>";
        label.GetRuns();
        // Picks a number other than the tested one, 1 when that is 0, so the measured SetNumber is
        // a real change.
        label.SetNumber(number == 0 ? 1 : 0);
        label.GetRuns();

        using var quiet = AllocationMeasurements.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The digits must come out right for long.MinValue too, whose positive counterpart does
        // not fit in a long; its text has 20 characters with the sign.
        label.SetNumber(number);
        var runs = label.GetRuns();
        // Only the length is taken here; turning Characters into a string allocates, so that waits
        // until the count has been read.
        var length = label.Characters.Length;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(expected.Length, length);
        Assert.Equal(expected, label.Characters.ToString());
        Assert.Equal(expected, Describe(label.Value, runs));
        Assert.Equal(expected, label.Value);
        // The string is kept once it has been built: two reads give the same object.
        Assert.Same(label.Value, label.Value);

        label.Value = "Level 3";
        Assert.Equal("Level 3", label.Characters.ToString());
        // This is the number shown before the text was set, so SetNumber must not take it for
        // unchanged and leave "Level 3" in place.
        label.SetNumber(number);
        Assert.Equal(expected, label.Value);
    }

    private static string Describe(string source, IReadOnlyList<TextRun> runs)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            if (i > 0)
            {
                sb.Append('|');
            }
            var style = new StringBuilder();
            style.Append(r.Bold ? "b" : "").Append(r.Italic ? "i" : "");
            if (r.Color is { } c)
            {
                style.Append('#').Append(Hex(c.R)).Append(Hex(c.G)).Append(Hex(c.B));
                // Alpha is written only below 1, so opaque red reads #FF0000 and half-transparent
                // green #00FF0080.
                if (c.A < 1f)
                {
                    style.Append(Hex(c.A));
                }
            }
            if (r.Size is { } s)
            {
                style.Append('@').Append(s.ToString(CultureInfo.InvariantCulture));
            }
            if (style.Length > 0)
            {
                sb.Append(style).Append(':');
            }
            sb.Append(r.GetText(source));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Maps a channel from 0 to 1 to two hex digits. Rounding matters because the cast cuts off the
    /// fraction: a product just under 128 would give 7F instead of 80.
    /// </summary>
    private static string Hex(float channel) => ((int)MathF.Round(channel * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
