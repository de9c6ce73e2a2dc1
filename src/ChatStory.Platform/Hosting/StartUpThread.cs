namespace ChatStory.Platform.Hosting;

/// <summary>
/// Work of the opening on a thread of its own, not the pool's: the pool's own start, in the middle of the opening,
/// costs more than a thread does. The caller's bound log goes with the work.
/// </summary>
public static class StartUpThread
{
    public static Task<T> Run<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
