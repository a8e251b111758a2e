using Engine.Platform;

namespace Engine;

public static class TaskExtensions
{
    /// <summary>Lets a task run on its own; a failure is logged as an unhandled error instead of being lost.</summary>
    public static void Forget(this Task task, string? context = null)
    {
        if (task.IsCompleted)
        {
            if (task.IsFaulted) Log.Exception(task.Exception!.GetBaseException(), context ?? "unhandled error in a task");
            return;
        }
        task.ContinueWith(static (t, ctx) => Log.Exception(t.Exception!.GetBaseException(), (string?)ctx ?? "unhandled error in a task"),
            context, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
