namespace Torvanix.Desktop;

/// <summary>Work done on a thread of its own while the main thread does something else (opens the window).</summary>
internal sealed class Meanwhile
{
    readonly Thread thread;
    System.Runtime.ExceptionServices.ExceptionDispatchInfo? fault;

    public Meanwhile(string name, Action work)
    {
        thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                fault = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>Waits until the work is over, whatever its outcome.</summary>
    public void Join() => thread.Join();

    /// <summary>Waits, then throws the work's fault here, as if the work had run on this thread.</summary>
    public void Finish()
    {
        thread.Join();
        fault?.Throw();
    }
}
