using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The garage screen's widgets, for its managers and for tests.</summary>
public sealed record GarageView(
    GameObject Screen,
    VehicleMenuManager Garage,
    VehicleMenuManagerOffRoad Showroom,
    Button Play,
    Button PreviousCar,
    Button NextCar,
    Button Buy,
    Button Upgrade,
    Button ToShowroom,
    Button ShowroomPreviousCar,
    Button ShowroomNextCar,
    Button ShowroomUnlock,
    Button BackToGarage,
    Button ShowroomPlay,
    Text CarName,
    Text CarIndex,
    Text UpgradeLevel);
