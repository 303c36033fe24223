namespace Torvanix.Engine;

/// <summary>Reading the result of a task the frame has seen finish, without a blocking wait.</summary>
public static class CompletedTask
{
    /// <summary>The result of a finished task (its own exception if it failed); a task still running is a fault of the caller.</summary>
    public static T ResultOfCompleted<T>(this Task<T> task)
    {
        if (!task.IsCompleted) throw new InvalidOperationException("The task has not finished: poll IsCompleted first");
#pragma warning disable RS0030 // the task has finished: nothing blocks
        return task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }
}
