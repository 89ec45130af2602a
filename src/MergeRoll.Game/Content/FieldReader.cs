/*
 * Turns the fields of one JSON object into typed values, with null standing for both an absent
 * field and a faulty one. The typed reads look their field up through TryGet, test the value's
 * kind before converting it, and add a fault to a list shared with the caller. Colour builds on
 * String, while Float, Vector and Vectors all end in Number, so one finiteness rule covers them.
 * RejectUnknownFields has to run after the last read, because it reports whatever has not been
 * looked up by then.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Content;

/// <summary>
/// Reads the fields of one JSON object, reporting each fault against the file and the entry it belongs
/// to. Every field read is remembered, so whatever is left over afterwards is an unknown field (a typo in
/// a field name would otherwise pass silently).
/// </summary>
internal sealed class FieldReader
{
    private readonly JsonElement element;
    private readonly string file;
    /// <summary>
    /// Names the part of the file that faults are reported against; null when the reader stands on
    /// the file's root object.
    /// </summary>
    private readonly string? entry;
    /// <summary>
    /// Owned by the caller and only appended to here, so several readers can gather their faults in
    /// one list.
    /// </summary>
    private readonly List<ContentProblem> problems;
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    public FieldReader(JsonElement element, string file, string? entry, List<ContentProblem> problems)
    {
        this.element = element;
        this.file = file;
        this.entry = entry;
        this.problems = problems;
    }

    /// <summary>Number of faults reported so far (by any reader of the same list).</summary>
    public int ProblemCount => problems.Count;

    public void Fail(string fault) => problems.Add(new ContentProblem(file, entry, fault));

    /// <summary>
    /// Does not mark the name as read: a field only tested here is still reported by
    /// RejectUnknownFields.
    /// </summary>
    public bool Has(string name) => element.TryGetProperty(name, out _);

    /// <summary>
    /// The element must be a JSON object, since TryGetProperty throws on any other kind.
    /// </summary>
    public bool TryGet(string name, out JsonElement value)
    {
        // Recorded even when the field is absent or later proves faulty, so a badly typed field
        // gets its type fault and not an "unknown field" one as well.
        read.Add(name);
        return element.TryGetProperty(name, out value);
    }

    public string? String(string name, bool required)
    {
        if (!TryGet(name, out var v))
        {
            Missing(name, required);
            return null;
        }
        // A JSON null counts as present, so it fails here as a wrong type even when the field is
        // optional.
        if (v.ValueKind != JsonValueKind.String)
        {
            Fail($"'{name}' must be a string, not {Describe(v)}");
            return null;
        }
        return v.GetString();
    }

    public int? Int(string name, bool required)
    {
        if (!TryGet(name, out var v))
        {
            Missing(name, required);
            return null;
        }
        // The kind is tested first because TryGetInt32 throws on a non-number; it returns false
        // for fractions such as 1.5 and for values outside the int range, such as 3000000000.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
        {
            return i;
        }
        Fail($"'{name}' must be a whole number, not {Describe(v)}");
        return null;
    }

    public float? Float(string name, bool required)
    {
        if (!TryGet(name, out var v))
        {
            Missing(name, required);
            return null;
        }
        return Number(v, $"'{name}'");
    }

    public bool? Bool(string name)
    {
        if (!TryGet(name, out var v))
        {
            return null;
        }
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetBoolean();
        }
        Fail($"'{name}' must be true or false, not {Describe(v)}");
        return null;
    }

    public Vector3? Vector(string name, bool required)
    {
        if (!TryGet(name, out var v))
        {
            Missing(name, required);
            return null;
        }
        return ReadVector(v, $"'{name}'");
    }

    /// <summary>
    /// An empty array gives an empty list without a fault; one bad point discards the whole list
    /// and ends the read, so later points go unchecked.
    /// </summary>
    public IReadOnlyList<Vector3>? Vectors(string name, bool required)
    {
        if (!TryGet(name, out var v))
        {
            Missing(name, required);
            return null;
        }
        if (v.ValueKind != JsonValueKind.Array)
        {
            Fail($"'{name}' must be a list of [x, y, z] points, not {Describe(v)}");
            return null;
        }
        var list = new List<Vector3>();
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (ReadVector(item, $"'{name}'[{i}]") is not { } p)
            {
                return null;
            }
            list.Add(p);
            i++;
        }
        return list;
    }

    public Color? Colour(string name)
    {
        // Absent and wrongly typed both end here; String has already reported the latter.
        if (String(name, required: false) is not { } text)
        {
            return null;
        }
        if (Color.TryParseHex(text, out var c))
        {
            return c;
        }
        Fail($"'{name}' {ContentText.Quote(text)} is not a colour (#RRGGBB or #RRGGBBAA)");
        return null;
    }

    /// <summary>Reports every field of the object that no read asked for.</summary>
    public void RejectUnknownFields()
    {
        // EnumerateObject throws on anything but an object, so other kinds are left for the caller
        // to report.
        if (element.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        foreach (var p in element.EnumerateObject())
        {
            if (!read.Contains(p.Name))
            {
                Fail($"unknown field '{ContentText.Show(p.Name)}'");
            }
        }
    }

    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "the string " + ContentText.Quote(v.GetString() ?? ""),
        JsonValueKind.Number => "the number " + ContentText.Raw(v.GetRawText()),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        _ => v.ValueKind.ToString(),
    };

    private void Missing(string name, bool required)
    {
        if (required)
        {
            Fail($"missing field '{name}'");
        }
    }

    private Vector3? ReadVector(JsonElement v, string what)
    {
        // The kind test must come first, as GetArrayLength throws on a non-array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            Fail($"{what} must be a list of three numbers [x, y, z], not {Describe(v)}");
            return null;
        }
        // All three components are read before any is tested, so [1, "a", null] reports both [1]
        // and [2].
        var x = Number(v[0], what + "[0]");
        var y = Number(v[1], what + "[1]");
        var z = Number(v[2], what + "[2]");
        return x is { } a && y is { } b && z is { } c ? new Vector3(a, b, c) : null;
    }

    private float? Number(JsonElement v, string what)
    {
        // Tested ahead of the kind check so that "NaN" or "-Infinity" in quotes gets a clearer
        // message than a plain wrong type.
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { } s && IsNonFiniteWord(s))
        {
            Fail($"{what} is {ContentText.Show(s)}, not a finite number");
            return null;
        }
        if (v.ValueKind != JsonValueKind.Number)
        {
            Fail($"{what} must be a number, not {Describe(v)}");
            return null;
        }
        // Parsed as a double so that the range can be checked before narrowing: 1e39 is a finite
        // double but exceeds float.MaxValue, and the cast would turn it into infinity.
        if (!double.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
            || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
        {
            Fail($"{what} {ContentText.Raw(v.GetRawText())} is not a finite number");
            return null;
        }
        return (float)d;
    }

    private static bool IsNonFiniteWord(string s) =>
        s.Equals("NaN", StringComparison.OrdinalIgnoreCase) || s.TrimStart('-', '+').Equals("Infinity", StringComparison.OrdinalIgnoreCase);
}
