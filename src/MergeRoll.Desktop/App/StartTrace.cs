using System.Diagnostics;
using System.Globalization;

namespace MergeRoll.Desktop.App;

/// <summary>
/// Where a cold start's time goes: with <c>MERGEROLL_START_TRACE=1</c> in the environment, each named step of
/// the start is stamped, and at the first frame's swap the steps are printed to standard error as
/// milliseconds since the process began (the runtime's own start before <c>Main</c> included), each with what
/// the JIT had compiled on its thread by then (code the ahead-of-time image lacks). Without the
/// variable every call is a flag test. With <c>MERGEROLL_START_SIGNAL=1</c> the first frame's swap also writes
/// the line <c>first frame</c> to standard output, so a bench outside the process can time the start to it.
/// </summary>
internal static class StartTrace
{
    public const string Variable = "MERGEROLL_START_TRACE";

    public const string SignalVariable = "MERGEROLL_START_SIGNAL";

    /// <summary>The line written at the first frame's swap when <see cref="SignalVariable"/> asks for it.</summary>
    public const string SignalLine = "first frame";

    private const int MaxMarks = 32;

    private static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly bool Signal = Environment.GetEnvironmentVariable(SignalVariable) == "1";
    private static readonly Lock Gate = new();
    private static readonly string[] Names = new string[MaxMarks];
    private static readonly long[] Stamps = new long[MaxMarks];
    private static readonly int[] Threads = new int[MaxMarks];
    private static readonly long[] Compiled = new long[MaxMarks];
    private static readonly double[] Compiling = new double[MaxMarks];
    private static int count;

    /// <summary>Stamps a step as done now (from any thread).</summary>
    public static void Mark(string name)
    {
        if (!On)
        {
            return;
        }
        var now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            if (count < MaxMarks)
            {
                Names[count] = name;
                Stamps[count] = now;
                Threads[count] = Environment.CurrentManagedThreadId;
                // What the JIT did on this thread so far: code that was not compiled ahead.
                Compiled[count] = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                Compiling[count] = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
                count++;
            }
        }
    }

    /// <summary>The first frame is on the screen: stamped, and signalled when asked.</summary>
    public static void FirstFrameShown()
    {
        Mark("first frame swapped");
        if (Signal)
        {
            Console.Out.WriteLine(SignalLine);
            Console.Out.Flush();
        }
    }

    /// <summary>Prints the steps stamped so far, once.</summary>
    public static void Print()
    {
        if (!On)
        {
            return;
        }
        // The process's start is known only to the wall clock; one reading ties the stamps to it.
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            for (var i = 0; i < count; i++)
            {
                var ms = sinceStart - Stopwatch.GetElapsedTime(Stamps[i], now).TotalMilliseconds;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start: {ms,7:0.0} ms  [{Threads[i],2}] {Names[i]}  (JIT on thread: {Compiled[i]} methods, {Compiling[i]:0.0} ms)"));
            }
            count = 0;
        }
    }
}
