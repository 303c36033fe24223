/*
 * Lets the player step through cars by moving a camera's target, without switching the cars
 * themselves on or off. OnEnable loads the player data and settles on a valid, normally unlocked
 * selection; the step methods then change currentCar, and Retarget passes it to the camera, the
 * player data and the display. Unlock only requests a video: the car opens later, when AndroidTool
 * runs UnlockCallBack on the host's answer.
 */
using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Publisher;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>
/// The second garage: every car stays in view, an orbiting camera circles the chosen one,
/// and a locked car is unlocked only by watching a rewarded video.
/// </summary>
public sealed class VehicleMenuManagerOffRoad : Behaviour
{
    public MainMenuManager menuManger = null!;
    public GameObject carLock = null!;
    public Text BuyPrice = null!;
    public GameObject[] GarageCars = [];
    public PlayerDataSerializeable playerData = null!;
    public GameObject BuyButton = null!;
    public OrbitCamera? garageOrbitCamera;
    public bool isMoveAble = true;
    public int currentCar = 1;
    public int previousCar = 1;
    public int maxCars = 15;

    const int minCars = 1;

    protected override void OnEnable()
    {
        // The scene's array sets the wrap limit, replacing the field's initial 15; CarsList needs
        // a record for each of these cars.
        maxCars = GarageCars.Length;
        playerData = PlayerDataController.Instance.playerData;
        // Must come before the lock test below, which indexes the list: a stored 9 with five
        // records becomes 1.
        if (playerData.CurrentSelectedVehicle < 1 || playerData.CurrentSelectedVehicle > playerData.CarsList.Count)
            playerData.CurrentSelectedVehicle = 1;
        currentCar = playerData.CurrentSelectedVehicle;
        if (playerData.CarsList[currentCar - 1].isLocked)
        {
            // A locked car may be selected while browsing, so a selection left on one falls back
            // to car 1 on the next opening.
            currentCar = 1;
            playerData.CurrentSelectedVehicle = 1;
        }
        refreshContent();
        if (garageOrbitCamera != null)
        {
            garageOrbitCamera.enabled = true;
            garageOrbitCamera.target = GarageCars[currentCar - 1].transform;
        }
    }

    protected override void OnDisable()
    {
        if (garageOrbitCamera != null) garageOrbitCamera.enabled = false;
    }

    public void loadNextCar()
    {
        if (!isMoveAble) return;
        isMoveAble = false;
        Invoke(nameof(makeMoveAble), 0.25f);
        previousCar = currentCar;
        // With five cars, 5 is followed by 1.
        currentCar = currentCar == maxCars ? 1 : currentCar + 1;
        Retarget();
    }

    public void loadPreviousCar()
    {
        if (!isMoveAble) return;
        isMoveAble = false;
        Invoke(nameof(makeMoveAble), 0.2f);
        previousCar = currentCar;
        currentCar = currentCar == minCars ? maxCars : currentCar - 1;
        Retarget();
    }

    void Retarget()
    {
        // The camera is optional; without it the selection and the price still follow the step.
        if (garageOrbitCamera != null) garageOrbitCamera.target = GarageCars[currentCar - 1].transform;
        playerData.CurrentSelectedVehicle = currentCar;
        refreshContent();
    }

    public void refreshContent()
    {
        var car = playerData.CarsList[playerData.CurrentSelectedVehicle - 1];
        BuyButton.SetActive(car.isLocked);
        carLock.SetActive(car.isLocked);
        BuyPrice.text = car.UnlockPrice.ToString(CultureInfo.InvariantCulture);
    }

    public void Unlock()
    {
        // Registers the callback and returns at once. Without a host activity the request does
        // nothing, and the car stays locked.
        AndroidTool.single.CallAdEvent(AndroidToolEnum.VideoClick, new AdCallBack(UnlockCallBack));
    }

    public void UnlockCallBack()
    {
        Debug.Log("Current Unlock Car index :" + playerData.CurrentSelectedVehicle);
        // The lock is cleared before Save so that the reward is stored, and before the refresh so
        // that the buy button and lock disappear.
        playerData.CarsList[playerData.CurrentSelectedVehicle - 1].isLocked = false;
        PlayerDataController.Instance.Save();
        menuManger.RefreshData();
        refreshContent();
    }

    public void makeMoveAble() => isMoveAble = true;

    public void ShowRewardedAdd() { }
}
