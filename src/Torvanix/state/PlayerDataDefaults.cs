using Torvanix.Engine;

namespace Torvanix.Game.State;

/// <summary>
/// The game's first-start progress, in one place: the menu scene builds its defaults object
/// from here, and the command line's reset writes the record built from the same values.
/// </summary>
public static class PlayerDataDefaults
{
    public const int StartGold = 1000;
    public const int StartCash = 2000;
    public const int TotalLevels = 20;

    /// <summary>Car k at position k-1: gold to unlock, cash per upgrade, then the four ratings.
    /// Each rating stays on its garage bar's scale (speed 220, acceleration 50, control and boost
    /// 100) even after five 10 % upgrades (×1.61), and rises from car to car.</summary>
    static readonly (int unlock, int upgrade, float speed, float acceleration, float control, float n2o)[] Cars =
    [
        (0, 500, 100f, 20f, 40f, 34f),
        (2000, 800, 108f, 23f, 45f, 41f),
        (4000, 1200, 116f, 26f, 50f, 48f),
        (7000, 1800, 126f, 28f, 56f, 55f),
        (12000, 2500, 135f, 31f, 62f, 62f),
    ];

    /// <summary>Environment k at position k-1: gold to unlock.</summary>
    static readonly int[] Environments = [0, 3000, 6000];

    public static int CarCount => Cars.Length;
    public static int EnvironmentCount => Environments.Length;

    /// <summary>The defaults as components not attached to any scene object (for tools and tests).</summary>
    public static PlayerData Build()
    {
        var data = new PlayerData();
        Fill(data, _ => new DataContainerCar(), _ => new PlayerEnvironmentDefaultData());
        return data;
    }

    /// <summary>Builds the scene object "DefaultPlayerData" with its <see cref="PlayerData"/> and one child
    /// per default car ("DefaultCar1"…) and environment ("DefaultEnvironment1"…). Parent it under the
    /// progress owner so it survives scene loads with it.</summary>
    public static GameObject CreateObject(Transform? parent = null)
    {
        var go = GameObject.Create("DefaultPlayerData", parent);
        var data = go.AddComponent<PlayerData>();
        Fill(data,
            k => GameObject.Create($"DefaultCar{k}", go.transform).AddComponent<DataContainerCar>(),
            k => GameObject.Create($"DefaultEnvironment{k}", go.transform).AddComponent<PlayerEnvironmentDefaultData>());
        return go;
    }

    /// <summary>The record a first start (or the full reset) writes.</summary>
    public static PlayerDataSerializeable FirstStartRecord() => PlayerDataController.BuildDefaultRecord(Build());

    static void Fill(PlayerData data, Func<int, DataContainerCar> newCar, Func<int, PlayerEnvironmentDefaultData> newEnvironment)
    {
        data.PlayerGold = StartGold;
        data.PlayerCash = StartCash;
        data.TotalLevels = TotalLevels;
        data.CarsList = new List<DataContainerCar>(Cars.Length);
        for (var i = 0; i < Cars.Length; i++)
        {
            var (unlock, upgrade, speed, acceleration, control, n2o) = Cars[i];
            var car = newCar(i + 1);
            car.ID = i + 1;
            car.UnlockPrice = unlock;
            car.UpgradePrice = upgrade;
            car.UpgradeLevel = 0;
            car.Speed = speed;
            car.Acceleration = acceleration;
            car.Control = control;
            car.N2O = n2o;
            car.isLocked = i != 0;
            car.isFullyUpgraded = false;
            data.CarsList.Add(car);
        }
        data.envioronmentList = new List<PlayerEnvironmentDefaultData>(Environments.Length);
        for (var i = 0; i < Environments.Length; i++)
        {
            var env = newEnvironment(i + 1);
            env.ID = i + 1;
            env.UnlockPrice = Environments[i];
            env.isLocked = i != 0;
            data.envioronmentList.Add(env);
        }
    }
}
