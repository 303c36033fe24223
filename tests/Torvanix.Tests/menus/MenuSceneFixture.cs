using Torvanix.Engine;
using Torvanix.Game.Scenes;
using Xunit;
using Torvanix.Engine.UI;
using Torvanix.Game;
using Torvanix.Game.Menus;
using Torvanix.Game.State;

namespace Torvanix.Tests.Menus;

/// <summary>The real menu scene on a headless host, with helpers to press its buttons and read its screens.</summary>
internal sealed class MenuScene : IDisposable
{
    public HeadlessHost Host { get; }

    public MenuScene(string? dataFolder = null, Action<PlayerDataSerializeable>? prepare = null)
    {
        MConstants.ResetToStartValues();
        MainMenuManager.isGoToGrage = MainMenuManager.isGoToCampaign = MainMenuManager.isGoToMega = MainMenuManager.isRankUp = false;
        OutOfCashMenu.isCarBuy = OutOfCashMenu.isUpgrade = false;
        Host = new HeadlessHost(dataFolder);
        GameScenes.RegisterAll(Host.Runtime.Scenes);
        if (prepare != null)
        {
            // Write a save file first, so the scene loads exactly this record.
            var record = PlayerDataDefaults.FirstStartRecord();
            prepare(record);
            WriteSave(record);
        }
        Host.LoadScene(UIScene.Name);
        Host.Run(0.5f);
    }

    void WriteSave(PlayerDataSerializeable record)
    {
        Host.Runtime.Scenes.Register("Writer", _ =>
        {
            var owner = GameObject.Create("Owner").AddComponent<PlayerDataController>();
            owner.defaultPlayerDataObject = PlayerDataDefaults.CreateObject(owner.transform);
        });
        Host.LoadScene("Writer");
        PlayerDataController.Instance.playerData = record;
        PlayerDataController.Instance.Save();
        // The next owner must read the file afresh.
        EngineObject.Destroy(PlayerDataController.Instance.gameObject);
        Host.Frame();
        PlayerDataController.Instance = null!;
    }

    public MainMenuManager Nav => MainMenuManager.Instance;
    public PlayerDataSerializeable Record => PlayerDataController.Instance.playerData;

    /// <summary>The record as the save file holds it now.</summary>
    public PlayerDataSerializeable SavedRecord()
    {
        var path = PlayerDataController.Instance.SavePath;
        using var file = File.OpenRead(path);
        return Torvanix.Game.State.Nrbf.PlayerSaveFormat.Read(file);
    }

    /// <summary>Presses the named button through its click event, as the pointer would, then runs a frame.</summary>
    public void Press(string name)
    {
        var go = Find(name) ?? throw new InvalidOperationException($"No shown object named {name}");
        var b = go.GetComponent<Button>() ?? throw new InvalidOperationException($"{name} is not a button");
        Assert.True(b.IsInteractable(), $"{name} is not usable");
        b.onClick.Invoke();
        Host.Frame();
    }

    /// <summary>Presses a button of a screen's view through its click event, then runs a frame.</summary>
    public void Press(Button b)
    {
        Assert.True(b.isActiveAndEnabled, $"{b.name} is not shown");
        Assert.True(b.IsInteractable(), $"{b.name} is not usable");
        b.onClick.Invoke();
        Host.Frame();
    }

    /// <summary>The screens' views, as the scene's builder made them.</summary>
    public MenuViews Views => EngineObject.FindObjectOfType<MenuViews>(includeInactive: true)!;
    public GarageView Garage => Views.Garage!;
    public MainMenuView MainMenu => Views.MainMenu!;
    public ModeView Modes => Views.Modes!;
    public LevelView Levels => Views.Levels!;
    public TopBarView TopBar => Views.TopBar!;
    public ExitView Exit => Views.Exit!;
    public SettingsView Settings => Views.Settings!;
    public CarUnlockView CarUnlock => Views.CarUnlock!;
    public CarUnlockView CarUpgrade => Views.CarUpgrade!;
    public OutOfCashView OutOfCash => Views.OutOfCash!;
    public EnvironmentUnlockView EnvironmentUnlock => Views.EnvironmentUnlock!;
    public LoadingView Loading => Views.Loading!;
    public FreeGoldView FreeGold => Views.FreeGold!;
    public LevelUpView LevelUp => Views.LevelUp!;
    public LevelUnlockView LevelUnlock => Views.LevelUnlock!;

    /// <summary>Clicks the named widget through the real pointer path (hit test, topmost wins).</summary>
    public void Click(string name)
    {
        Assert.True(UiAutomation.Click(Host.Runtime, name), $"{name} is not on screen");
        Host.RunFrames(2);
    }

    /// <summary>Clicks a widget of a screen's view through the real pointer path (topmost at its centre wins).</summary>
    public void Click(Component widget) => Click(widget.gameObject);

    /// <inheritdoc cref="Click(Component)"/>
    public void Click(GameObject widget)
    {
        Assert.True(UiAutomation.Click(Host.Runtime, widget), $"{widget.name} is not on screen");
        Host.RunFrames(2);
    }

    /// <summary>Presses the button on this object of a view (a level's lock, an environment's lock).</summary>
    public void Press(GameObject widget) => Press(widget.GetComponent<Button>() ?? throw new InvalidOperationException($"{widget.name} is not a button"));

    /// <summary>Level <paramref name="n"/> (1 to 20) of the career chooser: its button, current look and lock.</summary>
    public LevelUIController Level(int n) => Levels.LevelButtons[n - 1];

    /// <summary>The lock of environment <paramref name="id"/> (1 to 3), over its card, with its price.</summary>
    public EnvironmentLockController EnvironmentLock(int id) => Levels.EnvironmentCards[id - 1].GetComponent<EnvironmentLockController>()!;

    public bool Shown(GameObject widget) => widget.activeInHierarchy;
    public bool Shown(Component widget) => widget.gameObject.activeInHierarchy;

    public GameObject? Find(string name) => GameObject.Find(name);
    public bool Shown(string name) => Find(name) != null;

    public GameObject Menu(MenuNames m) => Nav.menusList[(int)m];
    public GameObject Popup(SubMenuNames s) => Nav.subMenusList[(int)s];

    public IEnumerable<string> ShownMenus() => Nav.menusList.Where(m => m.activeSelf).Select(m => m.name);
    public IEnumerable<string> ShownPopups() => Nav.subMenusList.Where(m => m.activeSelf).Select(m => m.name);

    public void Back()
    {
        Host.Tap(KeyCode.Escape);
        // A tap is released on the next frame; only then can the next one count as a new press.
        Host.RunFrames(2);
    }

    public void Dispose() => Host.Dispose();
}
