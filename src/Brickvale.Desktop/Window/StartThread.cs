namespace Brickvale.Desktop.Window;

/// <summary>
/// Start-up work on a thread of its own. The thread pool takes milliseconds to start the first
/// time it is asked; work started from the main thread before the window opens would pay that on
/// the main thread, so it gets a plain thread instead.
/// </summary>
internal static class StartThread
{
    public static Task<T> Run<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception ex) { done.SetException(ex); }
        }) { IsBackground = true, Name = name }.Start();
        return done.Task;
    }
}
