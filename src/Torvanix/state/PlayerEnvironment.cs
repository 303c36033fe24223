namespace Torvanix.Game.State;

/// <summary>One environment's saved state. Field order is the save file's member order.</summary>
[Serializable]
public sealed class PlayerEnvironment
{
    /// <summary>Environment number, counted from 1 (its list position + 1).</summary>
    public int ID;
    /// <summary>Gold price of unlocking the environment.</summary>
    public int UnlockPrice;
    public bool isLocked;
}
