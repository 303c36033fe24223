using Torvanix.Engine;

namespace Torvanix.Game.State;

/// <summary>A default environment as the menu scene supplies it; the fields of <see cref="PlayerEnvironment"/>.</summary>
public sealed class PlayerEnvironmentDefaultData : Component
{
    public int ID;
    public int UnlockPrice;
    public bool isLocked;
}
