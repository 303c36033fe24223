using System.Runtime.ExceptionServices;

namespace Torvanix.Desktop;

/// <summary>Work done on a thread of its own while the main thread does something else (opens the window).
/// The work may say when a first part of it is done (<see cref="WaitReady"/>), so the main thread can go on
/// with that part's result while the rest is still being made.</summary>
internal sealed class Meanwhile
{
    readonly Thread thread;
    readonly ManualResetEventSlim ready = new();
    volatile bool saidReady;
    ExceptionDispatchInfo? fault;

    public Meanwhile(string name, Action work) : this(name, _ => work())
    {
    }

    /// <param name="work">Called with the action that says its first part is done.</param>
    public Meanwhile(string name, Action<Action> work)
    {
        thread = new Thread(() =>
        {
            try
            {
                work(() =>
                {
                    saidReady = true;
                    ready.Set();
                });
            }
            catch (Exception e)
            {
                fault = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                ready.Set();
            }
        }) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>Waits until the work has said its first part is done, or has ended. A fault before that point
    /// is thrown here (the first part's result does not exist); a later one waits for <see cref="Finish"/>.</summary>
    public void WaitReady()
    {
        ready.Wait();
        if (!saidReady)
        {
            thread.Join();
            fault?.Throw();
        }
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
