namespace Torvanix.Game.State;

/// <summary>
/// All progress that outlives a restart. Screens change these fields in place through
/// <c>PlayerDataController.Instance.playerData</c> and call <c>Save</c> when a change is to last.
/// The field order is the save file's member order; do not reorder or rename.
/// </summary>
[Serializable]
public sealed class PlayerDataSerializeable
{
    public int PlayerGold = 10000;
    public int PlayerCash = 100000;
    public int Rank = 1;
    public int xpoints;
    /// <summary>Entry k-1 is car number k.</summary>
    public List<PlayerCar> CarsList = new();
    /// <summary>Best star rating (0 to 3) per level; entry k-1 is level k; one list serves both ladders.</summary>
    public List<int> StarsList = new();
    /// <summary>Entry k-1 is environment k.</summary>
    public List<PlayerEnvironment> envioronmentList = new();
    /// <summary>Selected car number, counted from 1.</summary>
    public int CurrentSelectedVehicle = 1;
    public int CurrentMode = 1;
    /// <summary>Selected environment number, counted from 1.</summary>
    public int CurrentEnvironment = 1;
    /// <summary>0 touch buttons, 1 tilt, 2 steering wheel.</summary>
    public int SelectedControl;
    public bool isSoundOn = true;
    public bool isPromoClicked;
    /// <summary>Selected level of the LEVEL ladder.</summary>
    public int currentSelectLevel = 1;
    public bool isRateUSDone;
    public bool isNotFirstTime;
    /// <summary>Highest unlocked level of the LEVEL ladder.</summary>
    public int LastUnlockedLevel = 1;
    /// <summary>Highest unlocked level of the MEGA ladder.</summary>
    public int LastUnlockedRaceModeLevel = 1;
    /// <summary>Selected level of the MEGA ladder.</summary>
    public int currentSelectRaceModeLevel = 1;
    public float BestTime = 500000f;
    public bool isHighQuality;
    /// <summary>Camera drag sensitivity; the settings screen treats values below 0.3 as 0.3.</summary>
    public float SensivityValue = 1f;
}
