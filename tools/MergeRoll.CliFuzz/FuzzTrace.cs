using System.Text.Encodings.Web;
using System.Text.Json;

namespace MergeRoll.CliFuzz;

/// <summary>One command line that broke a rule, and which rule.</summary>
public sealed record FuzzTrace(int Line, string[] Args, string Fault)
{
    private static readonly JsonSerializerOptions Escaped = new() { Encoder = JavaScriptEncoder.Default };

    /// <summary>The line as a JSON array (every awkward character escaped) and what went wrong.</summary>
    public override string ToString() => $"line {Line}: {JsonSerializer.Serialize(Args, Escaped)}: {Fault}";
}
