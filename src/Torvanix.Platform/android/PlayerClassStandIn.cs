namespace Torvanix.Engine.Android;

/// <summary>The engine's player class on the Android side: its one static field is the host activity.</summary>
internal sealed class PlayerClassStandIn(JavaHost host) : JavaClassStandIn
{
    public override string Name => JavaHost.PlayerClassName;

    public override object? GetStatic(string fieldName) =>
        fieldName == JavaHost.CurrentActivityField ? host.HostActivity : base.GetStatic(fieldName);
}
