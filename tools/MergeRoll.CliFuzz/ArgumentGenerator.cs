/*
 * Builds random command lines for CommandLineFuzzer. Next draws how many words a line has, Word
 * picks the kind of each by weight, and Value, Mangle and Noise fill it in. All draws come from
 * one seeded Random, so the same seed gives the same lines in the same order. Adding a draw or a
 * table entry therefore changes what a known seed produces.
 */
using System.Text;

namespace MergeRoll.CliFuzz;

/// <summary>
/// Random command lines that lean towards the game's own option names, so most lines get past the
/// first word and reach the values: right and wrong names, names joined to values by "=" or ":",
/// good and bad numbers and sizes, and words full of control characters, separators, lone
/// surrogates and length.
/// </summary>
public sealed class ArgumentGenerator(int seed)
{
    private static readonly string[] Names =
        ["--data-dir", "--size", "--mute", "--frames", "--screenshot", "--headless", "--seed", "--verbose",
         "--help", "-h", "--version"];

    private static readonly string[] Odd =
        ["--", "-", "---", "-?", "/h", "/?", "-abc", "@options.txt", "@", "[diagram]", "[suggest]",
         "[env:A=1]", "MergeRoll", "mergeroll", "--fullscreen", "--mute=", "--frames:", "", " ", "\t", "\n"];

    /// <summary>
    /// Some entries sit on either side of a limit, such as 2147483647 and 2147483648 around the
    /// largest int.
    /// </summary>
    private static readonly string[] Values =
        ["0", "1", "60", "-1", "-42", "+5", " 5", "5 ", "007", "2147483647", "2147483648", "-2147483648",
         "-2147483649", "99999999999", "1.5", "1e3", "0x10", "١٢", "ten", "540x960", "720X1280", "64×64",
         "16384x16384", "16385x100", "63x100", "x960", "540x", "x", "540x960x2", "-540x960", "540 x 960",
         "saves", "my saves/mergeroll", "C:\\Games\\MergeRoll", "shot.png", "out/shot=1.png", "-saves",
         "--saves", "=", ":", "a=b", "a:b"];

    private static readonly char[] Awkward =
        ['\0', '\a', '\b', '\t', '\n', '\v', '\f', '\r', '\u001b', '\u007f', '\u0085', '\u200b', '\u2028',
         '\u2029', '\u202e', '\ufeff', '\ud800', '\udfff', '=', ':', '@', '[', ']', '-', '\'', '"', '\\', '×', 'é'];

    private readonly Random random = new(seed);

    /// <summary>The next command line: zero to ten words.</summary>
    public string[] Next()
    {
        var words = new string[random.Next(0, 11)];
        for (var i = 0; i < words.Length; i++)
        {
            words[i] = Word();
        }
        return words;
    }

    /// <summary>
    /// The limits add up: 35 in 100 words are plain names, the next 10 mangled names, then 15 names
    /// joined to a value, and so on. The last 2 are very long noise.
    /// </summary>
    private string Word() => random.Next(100) switch
    {
        < 35 => Pick(Names),
        < 45 => Mangle(Pick(Names)),
        < 60 => Pick(Names) + (random.Next(4) == 0 ? ":" : "=") + Value(),
        < 80 => Value(),
        < 88 => Pick(Odd),
        < 98 => Noise(random.Next(1, 40)),
        _ => Noise(random.Next(1000, 20000)),
    };

    /// <summary>
    /// Noise may have length 0 here, so a joined word can end right after its separator.
    /// </summary>
    private string Value() => random.Next(4) == 0 ? Noise(random.Next(0, 12)) : Pick(Values);

    private string Mangle(string name)
    {
        var chars = name.ToCharArray();
        switch (random.Next(5))
        {
            // Flips the case of one character; where a dash is hit, the name stays as it was.
            case 0:
                var at = random.Next(chars.Length);
                chars[at] = char.IsUpper(chars[at]) ? char.ToLowerInvariant(chars[at]) : char.ToUpperInvariant(chars[at]);
                return new string(chars);
            // Leaves a single dash, so "--size" becomes "-size" while "-h" does not change.
            case 1:
                return name.TrimStart('-').Insert(0, "-");
            // Cuts the name to a prefix of at least one character; the full name can come out too.
            case 2:
                return name[..random.Next(1, name.Length + 1)];
            case 3:
                return name + Awkward[random.Next(Awkward.Length)];
            default:
                return "-" + name;
        }
    }

    private string Noise(int length)
    {
        var text = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            // Four equally likely sources. The last one spans the surrogate range, so unpaired
            // halves turn up there as well as from Awkward.
            text.Append(random.Next(4) switch
            {
                0 => Awkward[random.Next(Awkward.Length)],
                1 => (char)random.Next(0, 0x20),
                2 => (char)random.Next(0x20, 0x7f),
                _ => (char)random.Next(0x80, 0x10000),
            });
        }
        return text.ToString();
    }

    private string Pick(string[] from) => from[random.Next(from.Length)];
}
