namespace Torvanix.Game.Menus;

/// <summary>
/// The menu scene's screens as their builders returned them, kept on the menu canvas: the
/// managers were handed their widgets at build time, and tests reach a screen's buttons and
/// labels here instead of searching the scene by name.
/// </summary>
public sealed class MenuViews : Torvanix.Engine.Component
{
    public MainMenuView? MainMenu;
    public ModeView? Modes;
    public LevelView? Levels;
    public GarageView? Garage;
    public RateView? Rate;
    public ExitView? Exit;
    public TopBarView? TopBar;

    // The pop-ups, in the navigator's order.
    public SettingsView? Settings;
    public CarUnlockView? CarUnlock;
    public CarUnlockView? CarUpgrade;
    public OutOfCashView? OutOfCash;
    public EnvironmentUnlockView? EnvironmentUnlock;
    public LoadingView? Loading;
    public CongratsView? Congrats;
    public FreeGoldView? FreeGold;
    public LevelUpView? LevelUp;
    public LevelUnlockView? LevelUnlock;
    public MessageView? NoVideo;
    public MessageView? ViewingAd;
}
