namespace Torvanix.Engine;

/// <summary>Work handed in from outside the game loop (an answer of the host activity, say),
/// run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    readonly Queue<Action> queue = new();
    readonly object gate = new();

    public void Post(Action work)
    {
        lock (gate) queue.Enqueue(work);
    }

    internal void Drain(Runtime runtime)
    {
        while (true)
        {
            Action? next;
            lock (gate)
                if (!queue.TryDequeue(out next)) return;
            try
            {
                next();
            }
            catch (Exception e) when (!runtime.RethrowErrors)
            {
                runtime.Caught($"Error in a message from the host: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
