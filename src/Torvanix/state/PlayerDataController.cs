using Torvanix.Engine;
using Torvanix.Game.State.Nrbf;

namespace Torvanix.Game.State;

/// <summary>
/// Owns the progress record and its save file. Lives on a scene object of the menu scene that
/// survives scene loads, so one owner and one record serve the menus and every race.
/// </summary>
public sealed class PlayerDataController : Behaviour
{
    /// <summary>The owner every screen reaches the record through.</summary>
    public static PlayerDataController Instance = null!;

    /// <summary>The record. Screens change its fields in place and call <see cref="Save"/>.</summary>
    public PlayerDataSerializeable playerData = new();

    /// <summary>The scene object carrying the <see cref="PlayerData"/> defaults.</summary>
    public GameObject? defaultPlayerDataObject;

    /// <summary>The save file name, beginning with the path separator.</summary>
    internal const string SaveFileName = "/GameState.Gd";

    private string fileName = SaveFileName;

    /// <summary>Where the record lives: the persistent data folder followed by the file name.</summary>
    public string SavePath => Application.persistentDataPath + fileName;

    protected override void Awake()
    {
        // Loading the menu scene again builds a second owner. The first one, which survived the
        // loads, keeps serving: its record holds choices not yet saved (car browsing, selections)
        // that re-reading the file would throw away.
        if (SurvivedFromEarlierScene(Instance) && Instance != this)
        {
            if (!Instance.defaultPlayerDataObject) Instance.defaultPlayerDataObject = defaultPlayerDataObject;
            Destroy(this);
            return;
        }
        Instance = this;
        Menus.StorageNoticeBoard.AttachTo(gameObject);
        Load();
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Reads the record from the save file; builds and saves the defaults when there is none
    /// (or when the file cannot be read; it is then kept aside under another name).</summary>
    public void Load()
    {
        var path = SavePath;
        var loaded = SaveFiles.LoadOrSetAside(path, PlayerSaveFormat.Read, "progress", tellPlayer: true);
        if (loaded == null)
        {
            LoadSaveDeafultData();
            return;
        }
        playerData = loaded;
        // The grown list and any mended value reach the file with the next save.
        HandleIncreamentData();
        foreach (var line in SaveMending.Mend(playerData, Defaults()))
            Debug.Log($"The progress file {path} holds a value the game cannot use: {line}. The file is rewritten at the next save.");
    }

    /// <summary>Replaces the record by a fresh one built from the scene defaults, and saves it.</summary>
    public void LoadSaveDeafultData()
    {
        playerData = BuildDefaultRecord(Defaults());
        Save();
    }

    /// <summary>Grows StarsList to the defaults' TotalLevels; never shortens it, never touches the other lists.</summary>
    public void HandleIncreamentData()
    {
        var total = Defaults().TotalLevels;
        playerData.StarsList ??= new List<int>();
        while (playerData.StarsList.Count < total) playerData.StarsList.Add(0);
    }

    /// <summary>Writes the whole record. A failed write is logged and leaves the previous file intact.</summary>
    public void Save()
    {
        SaveFiles.SaveOrLog(SavePath, PlayerSaveFormat.Write(playerData), "progress", tellPlayer: true);
    }

    /// <summary>A fresh record: creation values, the defaults' currencies, TotalLevels zero stars,
    /// and one entry per default car and environment, in list order.</summary>
    public static PlayerDataSerializeable BuildDefaultRecord(PlayerData defaults)
    {
        var record = new PlayerDataSerializeable
        {
            PlayerCash = defaults.PlayerCash,
            PlayerGold = defaults.PlayerGold,
            CarsList = new List<PlayerCar>(),
            StarsList = new List<int>(),
        };
        for (var i = 0; i < defaults.TotalLevels; i++) record.StarsList.Add(0);
        foreach (var c in defaults.CarsList)
            record.CarsList.Add(new PlayerCar
            {
                ID = c.ID,
                UnlockPrice = c.UnlockPrice,
                UpgradePrice = c.UpgradePrice,
                UpgradeLevel = c.UpgradeLevel,
                Speed = c.Speed,
                Acceleration = c.Acceleration,
                Control = c.Control,
                N2O = c.N2O,
                isLocked = c.isLocked,
                isFullyUpgraded = c.isFullyUpgraded,
            });
        record.envioronmentList = new List<PlayerEnvironment>();
        foreach (var e in defaults.envioronmentList)
            record.envioronmentList.Add(new PlayerEnvironment { ID = e.ID, UnlockPrice = e.UnlockPrice, isLocked = e.isLocked });
        return record;
    }

    PlayerData Defaults()
    {
        var data = defaultPlayerDataObject ? defaultPlayerDataObject!.GetComponent<PlayerData>() : null;
        if (data != null) return data;
        Debug.Log("PlayerDataController has no defaults object in its scene; the game's built-in defaults are used");
        return PlayerDataDefaults.Build();
    }

    /// <summary>An owner kept from an earlier scene of this same game (not one left over from another
    /// game run in this process, as tests and tools do).</summary>
    internal static bool SurvivedFromEarlierScene(Behaviour? owner) =>
        owner && owner!.gameObject.scene == Runtime.Current.Scenes.Persistent;
}
