namespace Torvanix.Game.State;

/// <summary>One car's saved state. Field order is the save file's member order.</summary>
[Serializable]
public sealed class PlayerCar
{
    /// <summary>Car number, counted from 1 (its list position + 1).</summary>
    public int ID;
    /// <summary>Gold price of unlocking the car.</summary>
    public int UnlockPrice;
    /// <summary>Cash price of the next upgrade.</summary>
    public int UpgradePrice;
    public int UpgradeLevel;
    public float Speed;
    public float Acceleration;
    public float Control;
    public float N2O;
    /// <summary>The car is not yet bought.</summary>
    public bool isLocked;
    public bool isFullyUpgraded;
}
