using Torvanix.Engine;
using Torvanix.Game.State.Nrbf;

namespace Torvanix.Game.State;

/// <summary>
/// Owns the promotion record and its file, like the progress owner does: published on creation,
/// loaded from the file or built from the scene's defaults, saved whole, kept across scene loads.
/// </summary>
public sealed class PromoDataController : Behaviour
{
    public static PromoDataController Instance = null!;

    /// <summary>The promotion record.</summary>
    public PromoDataSrialized playerData = new();

    /// <summary>The scene object carrying the <see cref="PromoData"/> defaults.</summary>
    public GameObject? defaultPlayerDataObject;

    private string fileName = "/Promodata.Gd";

    public string SavePath => Application.persistentDataPath + fileName;

    protected override void Awake()
    {
        // As with the progress owner: a second copy from a reloaded menu scene gives way to the first.
        if (PlayerDataController.SurvivedFromEarlierScene(Instance) && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        Load();
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Reads the record; builds and saves the defaults when there is no file (or when the file
    /// cannot be read; it is then kept aside). Promotions added to the scene later do not reach an existing file.</summary>
    public void Load()
    {
        var path = SavePath;
        if (File.Exists(path)) Debug.Log("Path " + path);
        var loaded = SaveFiles.LoadOrSetAside(path, PromoSaveFormat.Read, "promotion");
        if (loaded == null)
        {
            LoadSaveDeafultData();
            return;
        }
        playerData = loaded;
        var defaults = defaultPlayerDataObject ? defaultPlayerDataObject!.GetComponent<PromoData>() : null;
        if (defaults == null) return;
        foreach (var line in SaveMending.Mend(playerData, defaults.PromoListList.Count))
            Debug.Log($"The promotion file {path} holds a value the game cannot use: {line}. The file is rewritten at the next save.");
    }

    /// <summary>A fresh record with one entry per default promotion, in list order; then saved.</summary>
    public void LoadSaveDeafultData()
    {
        playerData = BuildDefaultRecord(defaultPlayerDataObject ? defaultPlayerDataObject!.GetComponent<PromoData>() : null);
        Save();
    }

    public void Save()
    {
        SaveFiles.SaveOrLog(SavePath, PromoSaveFormat.Write(playerData), "promotion");
    }

    public static PromoDataSrialized BuildDefaultRecord(PromoData? defaults)
    {
        var record = new PromoDataSrialized();
        if (defaults == null) return record;
        foreach (var p in defaults.PromoListList)
            record.PromoListList.Add(new PromoDataSerializeableScript { gameLink = p.gameLink, Id = p.Id, isPromoClicked = p.isPromoClicked });
        return record;
    }

}
