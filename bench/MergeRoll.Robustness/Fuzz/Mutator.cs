/*
 * Turns valid file contents into damaged ones through a chain of random changes, each applied to
 * the result of the one before. MutateText picks between a gentle edit of the JSON tree, a harsh
 * one and plain character damage, falling through to the next when a tree edit cannot be made.
 * MutateBytes either passes through MutateText or damages raw bytes. Every choice is drawn from
 * the caller's Random, so a seed replays the same output only while the order of draws and the
 * tables stay as they are.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace MergeRoll.Robustness.Fuzz;

/// <summary>
/// Damages a file the ways files get damaged: bytes lost, flipped or cut off, lines doubled or swapped, and,
/// where it still parses, values swapped for hostile ones (extreme numbers, lone surrogates, control
/// characters, huge strings), fields dropped or added, and entries copied many times over.
/// </summary>
public static class Mutator
{
    private static readonly string[] Tokens =
    [
        "\\ud800", "\\udc00", "\\u0000", "\\n", "\n", "\r\n", "\"", "\\", "{", "}", "[", "]", ",", ":", "1e400", "-1e39",
        "NaN", "null", "true", "0", "-0", "2147483648", "\"kind\": \"star\", ", "\"position\": [0, 0, 0], ", "//", "/*",
        "\u2028", "\u0001", "\"\\ud83d\\ude00\"",
    ];

    private static readonly double[] Numbers = [0, -0.0, -1, 1e-30, 0.5, 1e6, -1e6, 2e9, 1e30, 3.4e38, 2147483648, 1024, 3, -180.3, 60, 74];

    private static readonly string[] Strings =
    [
        "", " ", "\ud800", "\udfff", "x\ncontent: forged", "\0", "star", "ball", "water", "obstacles", "up", "Level17", "fall",
        "Level17Obj", "#ff0000", "https://example.com", "file:///etc/passwd", "../../etc", "CON",
    ];

    /// <summary>The text mutated <paramref name="count"/> times.</summary>
    public static string MutateText(string text, Random random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Draws 0 to 3 try a gentle edit, 4 to 6 a harsh one, 7 to 9 go straight to
            // characters. A failed gentle edit still satisfies draw < 7, so text that does not
            // parse drops through both tree attempts to MutateChars.
            var draw = random.Next(10);
            text = draw < 4 && TryMutateTree(text, random, gentle: true, out var nudged) ? nudged
                : draw < 7 && TryMutateTree(text, random, gentle: false, out var changed) ? changed
                : MutateChars(text, random);
        }
        return text;
    }

    /// <summary>The bytes mutated <paramref name="count"/> times: as text, or byte by byte (invalid UTF-8 included).</summary>
    public static byte[] MutateBytes(byte[] bytes, Random random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (random.Next(2) == 0)
            {
                // Decoding replaces invalid UTF-8 with U+FFFD, so this path also rewrites bad
                // bytes left by an earlier round.
                bytes = Encoding.UTF8.GetBytes(MutateText(Encoding.UTF8.GetString(bytes), random, 1));
                continue;
            }
            // Works on a copy because the caller's array is the shared pristine file, which other
            // cases mutate at the same time.
            var list = new List<byte>(bytes);
            var at = list.Count == 0 ? 0 : random.Next(list.Count);
            switch (random.Next(5))
            {
                case 0:
                    // 0xc3 opens a two-byte UTF-8 sequence and 0x28 cannot continue it, so the
                    // pair is invalid wherever it lands.
                    list.InsertRange(at, (byte[])[0xc3, 0x28]);
                    break;
                case 1:
                    list.Insert(at, (byte)random.Next(256));
                    break;
                // An empty file has no bit to flip; the guard sends it to the default branch,
                // which then removes nothing.
                case 2 when list.Count > 0:
                    list[at] = (byte)(list[at] ^ (1 << random.Next(8)));
                    break;
                case 3:
                    list.RemoveRange(at, Math.Min(list.Count - at, random.Next(1, 16)));
                    break;
                default:
                    // Cut off, as a save that never finished.
                    list.RemoveRange(at, list.Count - at);
                    break;
            }
            bytes = [.. list];
        }
        return bytes;
    }

    private static string MutateChars(string text, Random random)
    {
        // Next(0) would also return 0, but the rule that matters is that the position is a valid
        // index or 0 for empty text, so Insert, Remove and the slice below stay in range.
        var at = text.Length == 0 ? 0 : random.Next(text.Length);
        switch (random.Next(7))
        {
            case 0:
                return text.Insert(at, Tokens[random.Next(Tokens.Length)]);
            case 1:
                return text.Remove(at, Math.Min(text.Length - at, random.Next(1, 12)));
            case 2:
                return text.Insert(at, new string((char)random.Next('a', 'z' + 1), random.Next(1, 20_000)));
            case 3:
                return text[..at];
            case 4:
            case 5:
                return RepeatLine(text, random);
            default:
                return SwapLines(text, random);
        }
    }

    // A line of a content file is often one whole entry: doubled, it stacks a copy on the original.
    private static string RepeatLine(string text, Random random)
    {
        var lines = text.Split('\n');
        var i = random.Next(lines.Length);
        // This is the total number of copies, the line itself included: 2 turns a ten-line file
        // into eleven lines.
        var times = random.Next(4) switch { 0 => 800, 1 => 20, _ => 2 };
        var copy = new List<string>(lines.Length + times);
        copy.AddRange(lines[..i]);
        for (var n = 0; n < times; n++)
        {
            copy.Add(lines[i]);
        }
        copy.AddRange(lines[(i + 1)..]);
        return string.Join('\n', copy);
    }

    private static string SwapLines(string text, Random random)
    {
        var lines = text.Split('\n');
        var a = random.Next(lines.Length);
        // May equal the first index, always so for one-line text, and then the text comes back
        // unchanged.
        var b = random.Next(lines.Length);
        (lines[a], lines[b]) = (lines[b], lines[a]);
        return string.Join('\n', lines);
    }

    // Text that does not parse, or holds strings that are not text, is left to the character mutations.
    private static bool TryMutateTree(string text, Random random, bool gentle, out string changed)
    {
        // The tree edits assign their result only as their last step, so after a false return or
        // an exception the caller still has the untouched text.
        changed = text;
        try
        {
            return gentle ? NudgeTree(text, random, ref changed) : MutateTree(text, random, ref changed);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    private static bool MutateTree(string text, Random random, ref string changed)
    {
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (root is null)
        {
            return false;
        }
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var node = nodes[random.Next(nodes.Count)];
        // Null when the root was picked. The cases that need a parent then fall to the default
        // branch, where Replace does nothing and the text is merely written out again.
        var parent = node.Parent;
        switch (random.Next(8))
        {
            case 0:
            case 1:
                Replace(node, JsonValue.Create(Numbers[random.Next(Numbers.Length)]));
                break;
            case 2:
                Replace(node, JsonValue.Create(Strings[random.Next(Strings.Length)]));
                break;
            case 3 when parent is JsonObject o:
                o.Remove(node.GetPropertyName());
                break;
            case 3 when parent is JsonArray a:
                a.Remove(node);
                break;
            case 4 when node is JsonObject o:
                o["extra" + random.Next(3)] = random.Next(2) == 0 ? JsonValue.Create(1) : new JsonArray();
                break;
            case 5 when parent is JsonArray a:
                // Many copies of one entry at its own place: the pile the content limits are for.
                var times = random.Next(3) switch { 0 => 800, 1 => 40, _ => 2 };
                // A JSON node can have only one parent, hence a clone for each addition. The
                // copies go to the end of the array beside the original, so 2 leaves three equal
                // entries.
                for (var n = 0; n < times; n++)
                {
                    a.Add(node.DeepClone());
                }
                break;
            case 6 when node is JsonArray a && a.Count == 3:
                a[random.Next(3)] = JsonValue.Create(Numbers[random.Next(Numbers.Length)]);
                break;
            default:
                // Taken on draw 7 and whenever a guard above fails; null here writes a JSON null.
                Replace(node, random.Next(3) switch { 0 => new JsonArray(), 1 => new JsonObject(), _ => null });
                break;
        }
        // The default output is compact and drops comments, so the file becomes one line. A later
        // RepeatLine then repeats the whole document.
        changed = root.ToJsonString();
        return true;
    }

    // Changes a designer might make, most of which the checks accept: a number moved a little, an entry
    // dropped, or copied a little further along the track.
    private static bool NudgeTree(string text, Random random, ref string changed)
    {
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (root is null)
        {
            return false;
        }
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var numbers = nodes.FindAll(static n => n.GetValueKind() == JsonValueKind.Number);
        var entries = nodes.FindAll(static n => n is JsonObject o && o.ContainsKey("kind") && n.Parent is JsonArray);
        switch (random.Next(4))
        {
            case 0 or 1 when numbers.Count > 0:
                var number = numbers[random.Next(numbers.Count)];
                var value = number.GetValue<double>();
                // Scales by 0.8 up to 1.2, then shifts by up to 0.5 either way: 10 lands between
                // 7.5 and 12.5, and 0 can still move.
                Replace(number, JsonValue.Create(Math.Round(value * (0.8 + random.NextDouble() * 0.4) + (random.NextDouble() - 0.5), 3)));
                break;
            case 2 when entries.Count > 0:
                var dropped = entries[random.Next(entries.Count)];
                ((JsonArray)dropped.Parent!).Remove(dropped);
                break;
            case 3 when entries.Count > 0:
                var entry = entries[random.Next(entries.Count)];
                var copy = (JsonObject)entry.DeepClone();
                // Only a three-element position with a numeric last value is shifted, by 2 to 29:
                // 40 becomes 42 to 69. Any other entry is added as an exact duplicate.
                if (copy["position"] is JsonArray { Count: 3 } at && at[2]?.GetValueKind() == JsonValueKind.Number)
                {
                    at[2] = JsonValue.Create(at[2]!.GetValue<double>() + random.Next(2, 30));
                }
                ((JsonArray)entry.Parent!).Add(copy);
                break;
            default:
                // The drawn edit had no candidate, so MutateText goes on to a harsh edit.
                return false;
        }
        changed = root.ToJsonString();
        return true;
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        // Lists the node and everything below it, so the root is always present and a random pick
        // never meets an empty list. JSON nulls have no node object and are skipped.
        into.Add(node);
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, value) in o)
                {
                    if (value is not null)
                    {
                        Collect(value, into);
                    }
                }
                break;
            case JsonArray a:
                foreach (var value in a)
                {
                    if (value is not null)
                    {
                        Collect(value, into);
                    }
                }
                break;
        }
    }

    /// <summary>
    /// A node is swapped through its parent, by property name or by index, so the root cannot be
    /// replaced. The new node must not already have a parent.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject o:
                o[node.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[node.GetElementIndex()] = with;
                break;
        }
    }
}
