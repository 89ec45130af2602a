namespace MergeRoll.Desktop.App;

/// <summary>
/// Work of the start done beside the window's thread, each piece on a thread of its own. The thread pool
/// is not used for it: its first task spends milliseconds starting the pool, and the window's thread would
/// spend them just before it opens the window.
/// </summary>
internal static class StartThread
{
    /// <summary>Runs the work on a new background thread; the task ends with its result or its exception.</summary>
    public static Task<T> Run<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        return done.Task;
    }
}
