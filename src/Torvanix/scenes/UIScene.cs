/*
 * Assembles the menu scene step by step: Build wraps BuildSteps, which makes the data owners, sets
 * the render look, places the 3D cars and cameras, builds the canvas screens and finally hands the
 * finished lists to the navigator. The steps share one Parts object, which earlier steps fill and
 * later ones read, so their order matters: the garage screen, for instance, takes the car arrays
 * that Build3D made. Menus and pop-ups are stored under their enum values, and that gives the
 * navigator's lists their order.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;
using Torvanix.Game.Menus;
using Torvanix.Game.Publisher;
using Torvanix.Game.State;

namespace Torvanix.Game.Scenes;

/// <summary>
/// The menu scene "UIScene": the progress and promotion owners (created first, so they exist
/// before the navigator is first shown), the publisher bridge, the garage stage and the
/// showroom in 3D, and one canvas holding the four menus, the top bar, the twelve pop-ups, the rate
/// prompt and the exit screen. Each screen is laid out beside its manager in menus/ (XScreen.Build,
/// returning its view); this file only puts them together and hands them to the navigator.
/// </summary>
public static class UIScene
{
    public const string Name = "UIScene";

    /// <summary>The garage spot: where a car stands on the turntable, facing +X.</summary>
    public static readonly Vector3 GarageSpot = new(0f, 0.06f, 0f);
    /// <summary>The garage cars face a little towards the camera; they leave straight ahead.</summary>
    public const float GarageYaw = 118f;
    /// <summary>
    /// Sixteen units straight ahead of the parked car. Yaw 0 points along +Z, so the sine gives X
    /// and the cosine Z: 118 degrees is about (0.883, -0.469), which puts the exit near (14.1,
    /// 0.06, -7.5). Static fields initialise in textual order, so this must stay below GarageSpot.
    /// </summary>
    public static readonly Vector3 GarageExit = GarageSpot + new Vector3(MathF.Sin(GarageYaw * MathF.PI / 180f), 0, MathF.Cos(GarageYaw * MathF.PI / 180f)) * 16f;
    /// <summary>
    /// The showroom stands 80 units along Z from the garage at the origin. Its stage, its cars and
    /// the orbit camera are placed relative to this point, so moving it moves them together.
    /// </summary>
    public static readonly Vector3 ShowroomCentre = new(0f, 0f, 80f);
    public const float ShowroomSpacing = 7f;
    /// <summary>
    /// Sizes the garage, showcase and showroom arrays and bounds their loops. Cars are numbered
    /// from 1 but the arrays start at 0, so car k sits at index k - 1.
    /// </summary>
    public const int CarCount = 5;

    /// <summary>What the builder made, for the scene's own wiring; tests read the screens' views in <see cref="MenuViews"/>.</summary>
    sealed class Parts
    {
        public MainMenuManager nav = null!;
        public GameObject[] garageCars = [];
        public GameObject[] showcaseCars = [];
        public GameObject[] showroomCars = [];
        public Transform exit = null!;
        public OrbitCamera orbit = null!;
        public Transform canvas = null!;
        public VehicleMenuManager garage = null!;
        public EnviornmentSelectionMenu environments = null!;
        public LevelSelectionMenuManager levels = null!;
        /// <summary>
        /// Indexed by MenuNames, so those values must be distinct and lie in 0 to 3. The pop-ups
        /// below follow the same rule with SubMenuNames and 0 to 11.
        /// </summary>
        public readonly GameObject[] menus = new GameObject[4];
        public readonly GameObject[] popups = new GameObject[12];
        public GameObject exitMenu = null!;
        public GameObject ratePrompt = null!;
        public MenuViews views = null!;
    }

    /// <summary>
    /// BuildSteps is an iterator: calling it runs none of its body, and the work happens as the
    /// sequence is enumerated.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene) => Scenes.LoadClock.Timed(Name, BuildSteps(scene));

    /// <summary>
    /// Starts making, on worker threads, what the menus draw first (their pictures) and what the level scene
    /// needs most time for (the city and the courses). The program calls this before it opens its window.
    /// </summary>
    public static void Preload()
    {
        _ = Icons.PrepareAll();
        Scenes.MegaRampCity.PrepareWorld();
    }

    static IEnumerable<float> BuildSteps(Scene scene)
    {
        // Repeated here so that a scene built without the program's earlier call still starts this
        // work; both callees must therefore accept a second call.
        Preload();
        var p = new Parts();
        BuildOwners();
        // The yielded values rise to 1 as the build advances, and each yield hands control back to
        // the caller between two heavy steps.
        yield return 0.15f;
        BuildLook(scene);
        Build3D(p);
        yield return 0.45f;
        BuildInterface(p);
        yield return 0.9f;
        Wire(p);
        yield return 1f;
    }

    static void BuildOwners()
    {
        var progress = GameObject.Create("PlayerDataController");
        var defaults = PlayerDataDefaults.CreateObject(progress.transform);
        progress.AddComponent<PlayerDataController>().defaultPlayerDataObject = defaults;

        var promotion = GameObject.Create("PromoDataController");
        var promoDefaults = GameObject.Create("DefaultPromoData", promotion.transform);
        var promoData = promoDefaults.AddComponent<PromoData>();
        // Ids start at 1 and links at 0: DefaultPromo1 gets Id 1 and PromoLinks[0]. Three links
        // make three entries, and a longer array also raises the count passed to
        // MainMenuScreen.Build.
        for (var id = 1; id <= PromoLinks.Length; id++)
        {
            var entry = GameObject.Create("DefaultPromo" + id, promoDefaults.transform).AddComponent<PromoDataScript>();
            entry.Id = id;
            entry.gameLink = PromoLinks[id - 1];
            promoData.PromoListList.Add(entry);
        }
        promotion.AddComponent<PromoDataController>().defaultPlayerDataObject = promoDefaults;

        // The publisher bridge lives for the whole run; the first menu scene makes it.
        _ = AndroidTool.single;
    }

    static readonly string[] PromoLinks =
    [
        "https://play.google.com/store/apps/details?id=com.pellandor.trophyrun",
        "https://play.google.com/store/apps/details?id=com.pellandor.nitrorush",
        "https://play.google.com/store/apps/details?id=com.pellandor.offroadkings",
    ];

    static void BuildLook(Scene scene)
    {
        var r = scene.Render;
        r.skybox = new Material("MenuSky", Color.Hex("#0B1636"), MaterialKind.Sky) { secondaryColor = Color.Hex("#2B3C6E") };
        r.ambientLight = Color.Hex("#B4C0E6");
        r.fog = true;
        r.fogColor = Color.Hex("#101A38");
        // The garage camera stands about 10 units from the parked car and the showroom camera
        // about 8.5 from its centre, so the fog begins well behind the cars being looked at.
        r.fogStartDistance = 30f;
        r.fogEndDistance = 140f;
        r.sunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.5f));
        r.sunColor = Color.Hex("#FFFFFF");
        // The stage's hall never moves and its cameras rest between moves: only the cars turn.
        r.keepStaticPicture = true;
    }

    /// <summary>
    /// Makes three separate sets of the same five cars. It must run before BuildInterface, because
    /// GarageScreen.Build is given the garage and showroom arrays, the exit and the orbit camera
    /// created here.
    /// </summary>
    static void Build3D(Parts p)
    {
        MenuStage.Stage("GarageStage", Vector3.Zero);
        var cam = GameObject.Create("GarageCamera", null, new Vector3(1.2f, 2.6f, -9.6f));
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 42f;
        camera.farClipPlane = 400f;
        camera.backgroundColor = Color.Hex("#0B1636");
        cam.transform.LookAt(new Vector3(-1.9f, 1.0f, 0f));

        p.exit = GameObject.Create("GarageExit", null, GarageExit).transform;
        var holder = GameObject.Create("GarageCars");
        var showcase = GameObject.Create("ShowcaseCars");
        p.garageCars = new GameObject[CarCount];
        p.showcaseCars = new GameObject[CarCount];
        for (var k = 1; k <= CarCount; k++)
        {
            var car = MenuStage.Car("GarageCar" + k, k, holder.transform);
            // A garage car waits hidden at RestingPosition, while its entry records GarageSpot as
            // the place to stand. Its yaw is the one GarageExit was computed from, so from the
            // spot the exit lies dead ahead.
            car.transform.position = VehicleMenuManager.RestingPosition;
            car.transform.eulerAngles = new Vector3(0, GarageYaw, 0);
            car.AddComponent<GarageCarEntry>().restPosition = GarageSpot;
            car.SetActive(false);
            p.garageCars[k - 1] = car;

            // The showcase cars all stand on the same spot, so they start hidden; two shown at
            // once would overlap.
            var shown = MenuStage.Car("ShowcaseCar" + k, k, showcase.transform);
            shown.transform.position = GarageSpot;
            shown.SetActive(false);
            p.showcaseCars[k - 1] = shown;
        }
        showcase.AddComponent<MenuShowcase>().cars = p.showcaseCars;

        MenuStage.Showroom("Showroom", ShowroomCentre, CarCount, ShowroomSpacing);
        var row = GameObject.Create("ShowroomCars");
        p.showroomCars = new GameObject[CarCount];
        for (var k = 1; k <= CarCount; k++)
        {
            var car = MenuStage.Car("ShowroomCar" + k, k, row.transform);
            car.transform.position = ShowroomCentre + MenuStage.ShowroomSlot(k - 1, CarCount, ShowroomSpacing);
            // The cars fan out along the row, with yaws of 158, 166, 174, 182 and 190 degrees.
            car.transform.eulerAngles = new Vector3(0, 150 + k * 8, 0);
            p.showroomCars[k - 1] = car;
        }
        var orbitCam = GameObject.Create("ShowroomCamera", null, ShowroomCentre + new Vector3(0, 3, -8));
        var view = orbitCam.AddComponent<Camera>();
        view.fieldOfView = 50f;
        view.depth = 5f;
        view.farClipPlane = 400f;
        view.backgroundColor = Color.Hex("#0B1636");
        view.enabled = false;
        p.orbit = orbitCam.AddComponent<OrbitCamera>();
        p.orbit.view = view;
        p.orbit.distance = 8f;
        p.orbit.idleSpin = 12f;
        // A function rather than a number, so the camera gets the current HudMenuManager value at
        // each call instead of the one at build time.
        p.orbit.sensitivity = () => Race.HudMenuManager.sensitivity;
        p.orbit.enabled = false;

        var audio = GameObject.Create("MenuAudio");
        var source = audio.AddComponent<AudioSource>();
        var click = audio.AddComponent<MenuClickSound>();
        click.source = source;
        click.clip = Sounds.Click;
    }

    /// <summary>
    /// Builds the screens under one canvas. The level and garage screens come before the pop-ups
    /// because BuildPopups passes p.garage, p.environments and p.levels on by value; called
    /// earlier, it would hand out nulls.
    /// </summary>
    static void BuildInterface(Parts p)
    {
        var canvasGo = GameObject.Create("MenuCanvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        p.canvas = canvasGo.transform;
        p.views = canvasGo.AddComponent<MenuViews>();

        var menus = Ui.Node(p.canvas, "Menus").Fill();
        var nav = GameObject.Create("MenuNavigator").AddComponent<MainMenuManager>();
        p.nav = nav;

        // ratePrompt and exitMenu are still null here. The lambdas capture p and read the fields
        // only when invoked, after the lines further down have set them.
        var main = MainMenuScreen.Build(menus.transform, nav, () => p.ratePrompt.SetActive(true), () => p.exitMenu.SetActive(true), PromoLinks.Length);
        p.menus[(int)MenuNames.MAIN_MENU] = main.Screen;
        p.views.MainMenu = main;
        var modes = ModeScreen.Build(menus.transform);
        p.menus[(int)MenuNames.MODE_SELCT_MENU] = modes.Screen;
        p.views.Modes = modes;
        var levels = LevelScreen.Build(menus.transform, nav);
        p.environments = levels.Environments;
        p.levels = levels.Levels;
        p.menus[(int)MenuNames.ENVIORNMENT_SELECTION] = levels.Screen;
        p.views.Levels = levels;
        var garage = GarageScreen.Build(menus.transform, nav, p.garageCars, p.showroomCars, p.exit, p.orbit);
        p.garage = garage.Garage;
        p.menus[(int)MenuNames.VEHICLE_MENU] = garage.Screen;
        p.views.Garage = garage;

        p.views.TopBar = TopBarScreen.Build(p.canvas, nav);

        BuildPopups(p, Ui.Node(p.canvas, "Popups").Fill().transform);
        var rate = RateScreen.Build(p.canvas);
        p.ratePrompt = rate.Root;
        p.views.Rate = rate;
        var exit = ExitScreen.Build(p.canvas, p.nav);
        p.exitMenu = exit.Root;
        p.views.Exit = exit;
    }

    /// <summary>The pop-ups in the navigator's order (<see cref="SubMenuNames"/>), built over the menus.</summary>
    static void BuildPopups(Parts p, Transform parent)
    {
        var nav = p.nav;
        var v = p.views;
        v.Settings = SettingsScreen.Build(parent, nav);
        v.CarUnlock = CarUnlockScreen.BuildUnlock(parent, nav, p.garage);
        v.CarUpgrade = CarUnlockScreen.BuildUpgrade(parent, nav, p.garage);
        v.OutOfCash = OutOfCashScreen.Build(parent, nav);
        v.EnvironmentUnlock = EnvironmentUnlockScreen.Build(parent, nav, p.environments);
        v.Loading = LoadingScreen.Build(parent);
        v.Congrats = CongratsScreen.Build(parent, nav);
        v.FreeGold = FreeGoldScreen.Build(parent, nav);
        v.LevelUp = LevelUpScreen.Build(parent, nav);
        v.LevelUnlock = LevelUnlockScreen.Build(parent, nav, p.levels);
        v.NoVideo = MessageScreen.Build(parent, nav, "NoVideoPopup", "NO VIDEO", "No video is available right now. Please try again later.");
        v.ViewingAd = MessageScreen.Build(parent, nav, "ViewingAdPopup", "PLEASE WAIT", "Your video is starting...");

        // The slot comes from the enum value, not from the build order above, so reordering those
        // calls leaves the navigator's list unchanged.
        p.popups[(int)SubMenuNames.SETTING_MENU] = v.Settings.Root;
        p.popups[(int)SubMenuNames.CAR_UNLOCK_POPUP] = v.CarUnlock.Root;
        p.popups[(int)SubMenuNames.CAR_UPGRADE_POPUP] = v.CarUpgrade.Root;
        p.popups[(int)SubMenuNames.OUT_OF_CASH] = v.OutOfCash.Root;
        p.popups[(int)SubMenuNames.ENV_UNLOCK_POPUP] = v.EnvironmentUnlock.Root;
        p.popups[(int)SubMenuNames.LOADING] = v.Loading.Root;
        p.popups[(int)SubMenuNames.CONGRATS_POPUP] = v.Congrats.Root;
        p.popups[(int)SubMenuNames.FREE_GOLD_POPUP] = v.FreeGold.Root;
        p.popups[(int)SubMenuNames.LEVEL_UP] = v.LevelUp.Root;
        p.popups[(int)SubMenuNames.LEVEL_UNLOCK_POPUP] = v.LevelUnlock.Root;
        p.popups[(int)SubMenuNames.NO_VIDEO_POPUP] = v.NoVideo.Root;
        p.popups[(int)SubMenuNames.VIEWING_AD] = v.ViewingAd.Root;
    }

    static void Wire(Parts p)
    {
        var nav = p.nav;
        // ToList copies the arrays, so a screen stored in p afterwards would not reach the
        // navigator. This step therefore runs last, once the slots and exitMenu are filled.
        nav.menusList = p.menus.ToList();
        nav.subMenusList = p.popups.ToList();
        nav.exitMenu = p.exitMenu;
    }
}
