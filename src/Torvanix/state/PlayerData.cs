using Torvanix.Engine;

namespace Torvanix.Game.State;

/// <summary>The scene's defaults for a first start (and for the full reset of the menus).</summary>
public sealed class PlayerData : Component
{
    public int PlayerGold = 100;
    public int PlayerCash = 100;
    /// <summary>Read by nothing.</summary>
    public int CurrentPlayerLevel = 1;
    /// <summary>Read by nothing.</summary>
    public int CurrentMode = 1;
    /// <summary>Number of entries of the record's StarsList; must cover the highest level any button shows.</summary>
    public int TotalLevels = 15;
    /// <summary>The default cars, in car-number order.</summary>
    public List<DataContainerCar> CarsList = new();
    /// <summary>The default environments, in environment-number order.</summary>
    public List<PlayerEnvironmentDefaultData> envioronmentList = new();
}
