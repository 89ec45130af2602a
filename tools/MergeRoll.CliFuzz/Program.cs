/*
 * Runs the fuzzer once, prints its report and turns the trace count into the exit code.
 */
using System.Globalization;
using MergeRoll.CliFuzz;

// dotnet run --project tools/MergeRoll.CliFuzz -- [lines] [seed]
var lines = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
var report = CommandLineFuzzer.Run(seed, lines);
Console.WriteLine(report.Describe());
// Describe prints at most 10 traces, but one is enough for exit code 1.
return report.Traces.Count == 0 ? 0 : 1;
