using System.Numerics;
using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>The top bar's back button: shown on every menu but the main one.</summary>
public sealed class TopBarBack : Behaviour
{
    public GameObject button = null!;

    protected override void LateUpdate()
    {
        var nav = MainMenuManager.Instance;
        var show = nav && nav.currentMenuName != MenuNames.MAIN_MENU;
        if (button.activeSelf != show) button.SetActive(show);
    }
}

/// <summary>Gives the keyboard focus to a screen's main button each time the screen is shown, so
/// arrows and Enter work at once, and hands it back to what had it when the screen closes (a pop-up
/// over a menu returns the focus to the menu; over a race, to nothing). <see cref="first"/> is the
/// most likely choice; <see cref="alternates"/> are tried in order when it is hidden (a results panel
/// shows NEXT after a win and RETRY after a loss). A screen whose button shows a frame later gets it then.</summary>
public sealed class ScreenFocus : Behaviour
{
    public Selectable? first;
    public Selectable[] alternates = [];

    /// <summary>Choose at the end of the first frame shown, once the screen's own parts have decided which
    /// of their buttons show (the level chooser lights the selected level in its Start).</summary>
    public bool chooseAfterShow;

    Selectable? previous;
    bool pending;

    protected override void OnEnable()
    {
        var current = EventSystem.current.currentSelected;
        previous = current != null && !current.transform.IsChildOf(transform) ? current : null;
        pending = chooseAfterShow || !TryFocus();
    }

    protected override void LateUpdate()
    {
        if (pending) pending = !TryFocus();
    }

    bool TryFocus()
    {
        if (Usable(first))
        {
            first!.Select();
            return true;
        }
        foreach (var a in alternates)
            if (Usable(a))
            {
                a.Select();
                return true;
            }
        return false;
    }

    static bool Usable(Selectable? s) => s != null && s.IsAlive && s.gameObject.activeInHierarchy && s.IsInteractable();

    protected override void OnDisable()
    {
        if (!Runtime.HasCurrent) return;
        var es = EventSystem.current;
        var now = es.currentSelected;
        // Only if the focus is still ours (or gone): a screen that opened on top keeps its own.
        if (now != null && now.IsAlive && !now.transform.IsChildOf(transform) && now.gameObject.activeInHierarchy) return;
        if (Usable(previous)) es.SetSelected(previous);
        else es.SetSelected(null);
        previous = null;
    }
}

/// <summary>Plays the click sound whenever a button or toggle of the menus is used.</summary>
public sealed class MenuClickSound : Behaviour
{
    public AudioSource source = null!;
    public AudioClip? clip;

    protected override void OnEnable() => EventSystem.current.Clicked += OnClicked;

    protected override void OnDisable()
    {
        if (Runtime.HasCurrent) EventSystem.current.Clicked -= OnClicked;
    }

    void OnClicked(Selectable _)
    {
        if (clip != null) source.PlayOneShot(clip);
    }
}

/// <summary>The garage's labels that follow the shown car: its name, its number and its upgrades.</summary>
public sealed class GarageLabels : Behaviour
{
    public VehicleMenuManager? garage;
    public VehicleMenuManagerOffRoad? showroom;
    public Text carName = null!;
    public Text carIndex = null!;
    public Text? upgradeLevel;
    public string[] names = [];

    int shownCar = -1;
    int shownLevel = -1;

    protected override void OnEnable() => shownCar = shownLevel = -1;

    protected override void LateUpdate()
    {
        var record = PlayerDataController.Instance.playerData;
        var car = record.CurrentSelectedVehicle;
        if (car < 1 || car > record.CarsList.Count) return;
        var level = record.CarsList[car - 1].UpgradeLevel;
        if (car == shownCar && level == shownLevel) return;
        shownCar = car;
        shownLevel = level;
        var count = garage != null ? 5 : showroom != null ? showroom.GarageCars.Length : record.CarsList.Count;
        carName.text = car - 1 < names.Length ? names[car - 1] : "CAR " + car;
        carIndex.text = "CAR " + car.ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture);
        if (upgradeLevel != null)
            upgradeLevel.text = "UPGRADES " + Math.Min(level, 5).ToString(CultureInfo.InvariantCulture) + " / 5";
    }
}

/// <summary>
/// An environment card of the level screen: a locked environment goes to the chooser's buy
/// offer; an open one becomes the current environment, and its card lights up.
/// </summary>
public sealed class EnvironmentCard : Behaviour
{
    public int EnvironmentId;
    public EnviornmentSelectionMenu chooser = null!;
    public Image frame = null!;
    public Color normalOutline = Color.clear;
    public Color selectedOutline = Color.white;

    static readonly Sprite?[] pictures = new Sprite?[EnvironmentLook.All.Count];

    /// <summary>The look's picture at the right of a card (and of its lock, so a locked environment shows
    /// what it sells), and the look's caption under the name.</summary>
    public static Image AddPicture(Transform card, int environment, string name = "EnvironmentPicture")
    {
        var look = EnvironmentLook.For(environment);
        var i = Math.Clamp(environment, 1, pictures.Length) - 1;
        var sprite = pictures[i] ??= Sprite.Create(look.CardPicture(140, 96), "EnvironmentCard" + environment);
        var picture = Ui.Image(card, name, Color.white, sprite, UiTheme.CornerRadius)
            .At(Anchor.Right, new Vector2(-12, 0), new Vector2(140, 96), new Vector2(1, 0.5f));
        picture.raycastTarget = false;
        return picture;
    }

    public void Press()
    {
        var record = PlayerDataController.Instance.playerData;
        var env = record.envioronmentList[EnvironmentId - 1];
        if (env.isLocked)
        {
            chooser.SelectEnviornMent(EnvironmentId);
            return;
        }
        record.CurrentEnvironment = EnvironmentId;
    }

    protected override void LateUpdate()
    {
        var selected = PlayerDataController.Instance.playerData.CurrentEnvironment == EnvironmentId;
        frame.outlineColor = selected ? selectedOutline : normalOutline;
        frame.outlineWidth = selected ? 4f : 2f;
    }
}

/// <summary>The level screen's heading: which ladder the levels belong to.</summary>
public sealed class LevelScreenHeader : Behaviour
{
    public Text title = null!;

    protected override void OnEnable() => title.text = MConstants.CurrentGameMode switch
    {
        MConstants.GAME_MODES.MEGA => "MEGA RAMP",
        MConstants.GAME_MODES.LEVEL => "CAREER",
        _ => "FREE DRIVE",
    };
}

/// <summary>
/// The car on the stage behind the menus that are not the garage: the selected car, turning
/// slowly on the turntable. The garage shows its own cars.
/// </summary>
public sealed class MenuShowcase : Behaviour
{
    public GameObject[] cars = [];
    public float degreesPerSecond = 12f;

    float yaw = 200f;

    protected override void LateUpdate()
    {
        var nav = MainMenuManager.Instance;
        var inGarage = nav && nav.currentMenuName == MenuNames.VEHICLE_MENU;
        var selected = PlayerDataController.Instance ? PlayerDataController.Instance.playerData.CurrentSelectedVehicle : 1;
        yaw += degreesPerSecond * Time.unscaledDeltaTime;
        for (var i = 0; i < cars.Length; i++)
        {
            var show = !inGarage && i == selected - 1;
            if (cars[i].activeSelf != show) cars[i].SetActive(show);
            if (show) cars[i].transform.eulerAngles = new System.Numerics.Vector3(0, yaw, 0);
        }
    }
}

/// <summary>The garage screen's two faces: the garage itself and the showroom. The screen always
/// opens on the garage; the showroom's own button leads back.</summary>
public sealed class GarageShowroomSwitch : Behaviour
{
    public GameObject garage = null!;
    public GameObject showroom = null!;

    protected override void OnEnable() => OpenGarage();

    public void OpenShowroom()
    {
        garage.SetActive(false);
        showroom.SetActive(true);
    }

    public void OpenGarage()
    {
        showroom.SetActive(false);
        garage.SetActive(true);
    }
}

/// <summary>Keeps one object shown exactly while another is (a caption with its picture).</summary>
public sealed class FollowActive : Behaviour
{
    public GameObject? source;
    public GameObject? follower;

    protected override void LateUpdate()
    {
        if (source == null || follower == null) return;
        if (follower.activeSelf != source.activeSelf) follower.SetActive(source.activeSelf);
    }
}
