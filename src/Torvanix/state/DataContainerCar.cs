using Torvanix.Engine;

namespace Torvanix.Game.State;

/// <summary>A default car as the menu scene supplies it; the same ten fields as <see cref="PlayerCar"/>.</summary>
public sealed class DataContainerCar : Component
{
    public int ID;
    public int UnlockPrice;
    public int UpgradePrice;
    public int UpgradeLevel;
    public float Speed;
    public float Acceleration;
    public float Control;
    public float N2O;
    public bool isLocked;
    public bool isFullyUpgraded;
}
