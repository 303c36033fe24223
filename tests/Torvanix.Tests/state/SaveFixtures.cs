/*
 * Builds the records that the save tests write, read and compare, and turns a record into text for
 * the comparison. Cars and environments take their numbers from their id, so a value read into the
 * wrong entry shows up. List capacities are set apart from the counts because the save format
 * writes a list's whole array, free slots included.
 */
using System.Text.Json;
using Torvanix.Game.State;

namespace Torvanix.Tests.State;

static class SaveFixtures
{
    /// <summary>
    /// Car 2, for example, costs 200, upgrades for 20, has level 1 and speed 102; car 3 alone is
    /// fully upgraded.
    /// </summary>
    public static PlayerCar Car(int id, bool locked = true) => new()
    {
        ID = id, UnlockPrice = 100 * id, UpgradePrice = 10 * id, UpgradeLevel = id - 1,
        Speed = 100f + id, Acceleration = 50.5f + id, Control = 40.25f + id, N2O = 30f + id,
        isLocked = locked, isFullyUpgraded = id == 3,
    };

    public static PlayerEnvironment Env(int id) => new() { ID = id, UnlockPrice = 1000 * id, isLocked = id > 1 };

    /// <summary>A record in which every field differs from its creation value.</summary>
    public static PlayerDataSerializeable Record(int cars = 3, int carCapacity = 4, int stars = 5, int starCapacity = 8, int envs = 2, int envCapacity = 2)
    {
        var r = new PlayerDataSerializeable
        {
            PlayerGold = 7, PlayerCash = 8, Rank = 2, xpoints = 3,
            CarsList = new List<PlayerCar>(carCapacity),
            StarsList = new List<int>(starCapacity),
            envioronmentList = new List<PlayerEnvironment>(envCapacity),
            CurrentSelectedVehicle = 2, CurrentMode = 4, CurrentEnvironment = 3, SelectedControl = 2,
            isSoundOn = false, isPromoClicked = true, currentSelectLevel = 6, isRateUSDone = true, isNotFirstTime = true,
            LastUnlockedLevel = 9, LastUnlockedRaceModeLevel = 11, currentSelectRaceModeLevel = 10,
            BestTime = 123.5f, isHighQuality = true, SensivityValue = 0.75f,
        };
        // Counts must not exceed the capacities, or Add grows the list and the written array has
        // another length than the test asked for.
        for (var i = 1; i <= cars; i++) r.CarsList.Add(Car(i, locked: i > 1));
        for (var i = 0; i < stars; i++) r.StarsList.Add(i % 4);
        for (var i = 1; i <= envs; i++) r.envioronmentList.Add(Env(i));
        return r;
    }

    /// <summary>
    /// JsonSerializer skips fields by default, which would make records differing only in fields
    /// dump alike.
    /// </summary>
    static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    /// <summary>Every field, lists included, as text: two records are equal when these are.</summary>
    public static string Dump(object record) => JsonSerializer.Serialize(record, record.GetType(), Fields);
}
