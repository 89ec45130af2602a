using System.Globalization;
using System.Text.Json;

namespace MergeRoll.Game.Content;

/// <summary>
/// What a content document must be as a whole before any field is read from it. A field named twice would
/// pass silently, the last one winning, so a designer's stale copy would hide the value meant; and the
/// JSON escape of a lone surrogate ("\ud800") parses but is not text, so reading it as a string throws.
/// Both are found here, for every object and string of the file, named by the entry that holds them.
/// </summary>
internal static class DocumentCheck
{
    /// <summary>Adds a fault for every repeated field and every string or field name that is not text; true
    /// when there was none.</summary>
    public static bool Check(JsonElement root, string file, List<ContentProblem> problems)
    {
        var before = problems.Count;
        Walk(root, "", file, problems);
        return problems.Count == before;
    }

    private static void Walk(JsonElement element, string path, string file, List<ContentProblem> problems)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                WalkObject(element, path, file, problems);
                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    Walk(item, path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]", file, problems);
                    index++;
                }
                break;
            case JsonValueKind.String when !IsText(element):
                // A string straight inside a list: the fault belongs to the list's holder.
                problems.Add(new ContentProblem(file, path.Length == 0 ? null : path, $"{ContentText.Raw(element.GetRawText())} is not text (it holds a lone surrogate)"));
                break;
        }
    }

    private static void WalkObject(JsonElement element, string path, string file, List<ContentProblem> problems)
    {
        var entry = path.Length == 0 ? null : path + KindOf(element);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!NameIsText(property))
            {
                problems.Add(new ContentProblem(file, entry, $"the field name in {ContentText.Raw(property.ToString())} is not text (it holds a lone surrogate)"));
                continue;
            }
            var name = property.Name;
            if (!names.Add(name))
            {
                problems.Add(new ContentProblem(file, entry, $"field '{ContentText.Show(name)}' appears more than once"));
                continue;
            }
            var value = property.Value;
            if (value.ValueKind == JsonValueKind.String)
            {
                if (!IsText(value))
                {
                    problems.Add(new ContentProblem(file, entry, $"'{ContentText.Show(name)}' {ContentText.Raw(value.GetRawText())} is not text (it holds a lone surrogate)"));
                }
                continue;
            }
            var inner = ContentText.Show(name);
            Walk(value, path.Length == 0 ? inner : path + "." + inner, file, problems);
        }
    }

    // The kind in an entry's name, as the readers of the entries name it: "content[2] (ball)"; none when the
    // kind is not one, or is given twice and so names nothing for sure.
    private static string KindOf(JsonElement element)
    {
        string? kind = null;
        foreach (var property in element.EnumerateObject())
        {
            if (!NameIsText(property) || !property.NameEquals("kind"))
            {
                continue;
            }
            if (kind is not null || property.Value.ValueKind != JsonValueKind.String || !IsText(property.Value))
            {
                return "";
            }
            kind = property.Value.GetString();
        }
        return kind is not null && ContentNames.TryKind(kind, out _) ? " (" + kind + ")" : "";
    }

    private static bool IsText(JsonElement value)
    {
        try
        {
            value.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool NameIsText(JsonProperty property)
    {
        try
        {
            _ = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
