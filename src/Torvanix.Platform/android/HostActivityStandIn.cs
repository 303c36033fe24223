namespace Torvanix.Engine.Android;

/// <summary>Base of the stand-ins for the host activity: they learn which game they serve when
/// the <see cref="JavaHost"/> takes them on, so they can answer through it.</summary>
public abstract class HostActivityStandIn : JavaStandIn
{
    protected JavaHost? Host { get; private set; }

    internal void Attach(JavaHost host)
    {
        Host = host;
        OnAttached(host);
    }

    internal void Detach()
    {
        if (Host != null) OnDetached(Host);
        Host = null;
    }

    protected virtual void OnAttached(JavaHost host) { }
    protected virtual void OnDetached(JavaHost host) { }
}
