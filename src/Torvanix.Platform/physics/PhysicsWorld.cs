namespace Torvanix.Engine;

/// <summary>A scene's rigid-body world.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Step(float dt) { }

    public void Dispose() { }
}
