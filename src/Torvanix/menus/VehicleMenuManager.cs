/*
 * Runs a showroom with one car on stage at a time, the selection being a 1-based number kept in
 * the shared player data. A step method picks the neighbouring car and BeginChange records it and
 * starts the exit; Update then drives the old car off, frame by frame, before it brings on the new
 * one. After a step, a purchase or an upgrade, refreshContent redraws buttons, prices and bars
 * from the selected car's record. OnEnable has to load playerData before a step, while upgrade and
 * Unlock load it again themselves.
 */
using System.Globalization;
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>
/// The garage: steps through the five cars (the leaving car drives off to <see cref="target"/>,
/// then the next one makes its entry), buys locked cars with gold, upgrades owned cars with cash.
/// </summary>
public sealed class VehicleMenuManager : Behaviour
{
    public GameObject[] GarageCars = [];
    public MainMenuManager menuManger = null!;
    public GameObject carLock = null!;
    public Transform target = null!;
    public float speed = 30f;
    public GameObject BuyButton = null!;
    public GameObject UpgradeButton = null!;
    public GameObject FullyUpgradedButton = null!;
    public Text BuyPrice = null!;
    public Text UpgradePrice = null!;
    public Image[] SpeedBars = [];
    public Image[] AccBars = [];
    public Image[] CtrlBars = [];
    public Image[] N2oBars = [];

    /// <summary>
    /// True from BeginChange until the old car has left the stage; Update is idle otherwise.
    /// </summary>
    bool move;
    int currentCar = 1;
    int previousCar = 1;
    PlayerDataSerializeable playerData = null!;
    bool isMoveAble = true;
    bool isReset;

    const int minCars = 1;
    const int maxCars = 5;

    public static float MAX_SPEED = 220f;
    public static float MAX_ACC = 50f;
    public static float MAX_CTRL = 100f;
    public static float MAX_N2O = 100f;

    public static readonly Vector3 RestingPosition = new(-24.36f, 1.51f, 13.45f);

    protected override void OnEnable()
    {
        // Clears a step lock that an earlier visit may have left set.
        isMoveAble = true;
        playerData = PlayerDataController.Instance.playerData;
        currentCar = playerData.CurrentSelectedVehicle;
        // Selections count from 1 and the array from 0, so the stored number must lie between 1
        // and GarageCars.Length.
        var shown = GarageCars[playerData.CurrentSelectedVehicle - 1];
        SetAnimation(shown, true);
        shown.SetActive(true);
        refreshContent();
    }

    protected override void OnDisable()
    {
        // Without the data controller the selection can't be read, so the stage is left as it is.
        if (!PlayerDataController.Instance) return;
        // A car still driving off when the garage closes would stay on the stage, under the
        // next screen's car: finish its exit now, then put the selected one away too.
        if (move)
        {
            move = false;
            isReset = true;
            var leaving = GarageCars[previousCar - 1];
            leaving.transform.position = RestingPosition;
            leaving.SetActive(false);
        }
        var selected = GarageCars[PlayerDataController.Instance.playerData.CurrentSelectedVehicle - 1];
        selected.transform.position = target.position;
        selected.SetActive(false);
    }

    public void loadNextCar()
    {
        if (!isMoveAble) return;
        isMoveAble = false;
        // The lock ends by time, not on arrival: at speed 30 a car covers about 45 units in 1.5
        // seconds. A slower car or a farther target needs a longer delay, or the next step
        // overwrites previousCar while that car is still driving.
        Invoke(nameof(makeMoveAble), 1.5f);
        previousCar = currentCar;
        // Wraps at the end: 4 goes to 5, and 5 goes back to 1. GarageCars and CarsList both need
        // an entry for each number up to maxCars.
        currentCar = currentCar == maxCars ? minCars : currentCar + 1;
        BeginChange();
    }

    public void loadPreviousCar()
    {
        if (!isMoveAble) return;
        isMoveAble = false;
        Invoke(nameof(makeMoveAble), 1.5f);
        previousCar = currentCar;
        currentCar = currentCar == minCars ? maxCars : currentCar - 1;
        BeginChange();
    }

    /// <summary>
    /// Needs previousCar and currentCar already set. The selection, prices and bars change at once,
    /// even for a locked car, while the new car itself appears only when Update has finished the
    /// exit.
    /// </summary>
    void BeginChange()
    {
        isReset = false;
        move = true;
        playerData.CurrentSelectedVehicle = currentCar;
        refreshContent();
    }

    protected override void Update()
    {
        if (!move) return;
        var leaving = GarageCars[previousCar - 1].transform;
        var d = Vector3.Distance(leaving.position, target.position);
        // Within 2 units of the target counts as gone, so the exit doesn't depend on hitting the
        // exact point.
        if (d >= 2.0f || isReset)
        {
            leaving.position = MoveTowards(leaving.position, target.position, speed * Time.deltaTime);
            return;
        }
        isReset = true;
        move = false;
        // Puts the hidden car back at its resting place, so that its next turn doesn't begin at
        // the exit.
        leaving.position = RestingPosition;
        leaving.gameObject.SetActive(false);
        var next = GarageCars[currentCar - 1];
        next.SetActive(true);
        SetAnimation(next, true);
    }

    /// <summary>
    /// Takes one step of at most maxStep and lands on the goal instead of overshooting: with speed
    /// 30 and a frame of 0.02 seconds the step is 0.6 units. The zero-length test keeps the
    /// division from running on equal points.
    /// </summary>
    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var length = delta.Length();
        return length <= maxStep || length == 0f ? to : from + delta / length * maxStep;
    }

    /// <summary>The display object's entry animation: the first behaviour it carries that is one.</summary>
    static void SetAnimation(GameObject car, bool on)
    {
        var animation = car.GetComponent<GarageCarEntry>();
        if (animation != null)
        {
            // Re-enabling replays the entry, so a car that comes back makes its entrance again.
            animation.enabled = false;
            animation.enabled = on;
        }
    }

    public void refreshContent()
    {
        var c = playerData.CarsList[playerData.CurrentSelectedVehicle - 1];
        // Locked shows buy, owned shows upgrade, owned at full level shows the last button; the
        // conditions exclude one another, so just one holds.
        BuyButton.SetActive(c.isLocked);
        UpgradeButton.SetActive(!c.isLocked && !c.isFullyUpgraded);
        FullyUpgradedButton.SetActive(!c.isLocked && c.isFullyUpgraded);
        carLock.SetActive(c.isLocked);
        BuyPrice.text = c.UnlockPrice.ToString(CultureInfo.InvariantCulture);
        UpgradePrice.text = c.UpgradePrice.ToString(CultureInfo.InvariantCulture);
        FillBars(SpeedBars, c.Speed, MAX_SPEED);
        FillBars(AccBars, c.Acceleration, MAX_ACC);
        FillBars(CtrlBars, c.Control, MAX_CTRL);
        FillBars(N2oBars, c.N2O, MAX_N2O);
    }

    /// <summary>
    /// The bar at index 1 shows the present value and the others show it with 10% added, the same
    /// gain one upgrade brings. A speed of 100 against 220 fills index 1 to about 0.45 and the
    /// others to 0.5.
    /// </summary>
    static void FillBars(Image[] bars, float r, float max)
    {
        for (var i = 0; i < bars.Length; i++)
            bars[i].fillAmount = i == 1 ? r / max : (r + r * 10f / 100f) / max;
    }

    public void upgrade()
    {
        // The car pop-ups also serve screens shown before the garage ever was.
        playerData = PlayerDataController.Instance.playerData;
        var c = playerData.CarsList[playerData.CurrentSelectedVehicle - 1];
        if (c.isLocked || c.isFullyUpgraded) return;
        // Cash equal to the price is enough.
        if (playerData.PlayerCash < c.UpgradePrice)
        {
            // Never let the balance go below zero: say what is missing instead.
            OutOfCashMenu.isUpgrade = true;
            menuManger.showSubMenu(SubMenuNames.OUT_OF_CASH);
            return;
        }
        playerData.PlayerCash -= c.UpgradePrice;
        c.UpgradeLevel += 1;
        // Each gain builds on the last: 100 becomes 110, then 121.
        c.Speed = c.Speed + c.Speed * 10f / 100f;
        c.Acceleration = c.Acceleration + c.Acceleration * 10f / 100f;
        c.Control = c.Control + c.Control * 10f / 100f;
        c.N2O = c.N2O + c.N2O * 10f / 100f;
        if (c.UpgradeLevel >= 5) c.isFullyUpgraded = true;
        // Saves once payment, level and stats have all changed, so the stored state holds them
        // together.
        PlayerDataController.Instance.Save();
        menuManger.RefreshData();
        refreshContent();
    }

    public void Unlock()
    {
        playerData = PlayerDataController.Instance.playerData;
        var c = playerData.CarsList[playerData.CurrentSelectedVehicle - 1];
        if (!c.isLocked) return;
        if (playerData.PlayerGold < c.UnlockPrice)
        {
            // Both flags are set before the pop-up opens, since an earlier failed upgrade may have
            // left isUpgrade true.
            OutOfCashMenu.isCarBuy = true;
            OutOfCashMenu.isUpgrade = false;
            menuManger.showSubMenu(SubMenuNames.OUT_OF_CASH);
            return;
        }
        playerData.PlayerGold -= c.UnlockPrice;
        c.isLocked = false;
        PlayerDataController.Instance.Save();
        menuManger.RefreshData();
        refreshContent();
    }

    public void makeMoveAble() => isMoveAble = true;

    public void ShowRewardedAdd() { }
}
