using System.Globalization;
using System.Text.Json;

namespace MergeRoll.Game.Content;

/// <summary>Opens content files as JSON documents; designers may leave comments and trailing commas.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    /// <summary>The parsed document, or null with the reasons (reading, syntax, a field named twice, a
    /// string that is not text) added to the list.</summary>
    public static JsonDocument? Parse(string text, string file, List<ContentProblem> problems)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}" : "";
            problems.Add(new ContentProblem(file, null, $"not valid JSON{where}: {ContentText.Clean(FirstSentence(e.Message))}"));
            return null;
        }
        if (DocumentCheck.Check(document.RootElement, file, problems))
        {
            return document;
        }
        document.Dispose();
        return null;
    }

    /// <summary>The document of a file whose top must be an object (<paramref name="what"/> names the file in
    /// the fault: "a level file"), or null with the fault added to the list.</summary>
    public static JsonDocument? ParseObject(string text, string file, string what, List<ContentProblem> problems)
    {
        var document = Parse(text, file, problems);
        if (document is null || document.RootElement.ValueKind == JsonValueKind.Object)
        {
            return document;
        }
        problems.Add(new ContentProblem(file, null, $"{what} must hold an object, not {FieldReader.Describe(document.RootElement)}"));
        document.Dispose();
        return null;
    }

    /// <summary>The file's text, or null with the reason added to the list.</summary>
    public static string? Read(string path, List<ContentProblem> problems)
    {
        var file = Path.GetFileName(path);
        try
        {
            var length = new FileInfo(path).Length;
            if (length > ContentLimits.MaxFileBytes)
            {
                problems.Add(new ContentProblem(file, null,
                    $"the file has {length.ToString(CultureInfo.InvariantCulture)} bytes; a content file may have at most {ContentLimits.MaxFileBytes.ToString(CultureInfo.InvariantCulture)}"));
                return null;
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(file, null, e is FileNotFoundException or DirectoryNotFoundException
                ? "the file is missing"
                : "the file cannot be read: " + e.Message));
            return null;
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.TrimEnd('.');
    }
}
