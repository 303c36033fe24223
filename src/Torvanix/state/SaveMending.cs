using System.Globalization;

namespace Torvanix.Game.State;

/// <summary>
/// The one rule for save files that decode cleanly but hold values the game cannot use: at load,
/// each such value is mended in memory to the nearest sound one (a car's rating that is not a number
/// or off its garage scale to the scene's default, a missing car or environment from the scene's
/// defaults, a selection outside its list to 1, a promotion number into its range), one log line
/// names each mended field, and the file keeps its old bytes until the game next saves.
/// </summary>
public static class SaveMending
{
    /// <summary>The top of each rating's garage bar; the defaults after every upgrade stay below it.</summary>
    public const float MaxSpeed = 220f, MaxAcceleration = 50f, MaxControl = 100f, MaxN2O = 100f;

    /// <summary>Upgrades a car can take (each raises its ratings by a tenth).</summary>
    public const int MaxUpgradeLevel = 5;

    /// <summary>Mends <paramref name="record"/> in place against the scene's <paramref name="defaults"/>;
    /// returns one plain line per mended field (empty when the record was sound).</summary>
    public static List<string> Mend(PlayerDataSerializeable record, PlayerData defaults)
    {
        var notes = new List<string>();
        void Note(string field, object? was, object? now) =>
            notes.Add(string.Create(CultureInfo.InvariantCulture, $"{field} was {Show(was)}, mended to {Show(now)}"));

        record.CarsList ??= new List<PlayerCar>();
        var cars = defaults.CarsList;
        for (var i = 0; i < cars.Count; i++)
        {
            var d = cars[i];
            if (i >= record.CarsList.Count || record.CarsList[i] == null)
            {
                var fresh = NewCar(d);
                if (i >= record.CarsList.Count) record.CarsList.Add(fresh);
                else record.CarsList[i] = fresh;
                Note($"CarsList[{i}]", "missing", $"car {d.ID} from the defaults");
                continue;
            }
            var c = record.CarsList[i];
            var field = $"CarsList[{i}]";
            if (c.ID != i + 1) { Note(field + ".ID", c.ID, i + 1); c.ID = i + 1; }
            c.Speed = Rating(c.Speed, d.Speed, MaxSpeed, field + ".Speed", Note);
            c.Acceleration = Rating(c.Acceleration, d.Acceleration, MaxAcceleration, field + ".Acceleration", Note);
            c.Control = Rating(c.Control, d.Control, MaxControl, field + ".Control", Note);
            c.N2O = Rating(c.N2O, d.N2O, MaxN2O, field + ".N2O", Note);
            if (c.UnlockPrice < 0) { Note(field + ".UnlockPrice", c.UnlockPrice, d.UnlockPrice); c.UnlockPrice = d.UnlockPrice; }
            if (c.UpgradePrice < 0) { Note(field + ".UpgradePrice", c.UpgradePrice, d.UpgradePrice); c.UpgradePrice = d.UpgradePrice; }
            if (c.UpgradeLevel is < 0 or > MaxUpgradeLevel)
            {
                var level = Math.Clamp(c.UpgradeLevel, 0, MaxUpgradeLevel);
                Note(field + ".UpgradeLevel", c.UpgradeLevel, level);
                c.UpgradeLevel = level;
            }
        }

        record.envioronmentList ??= new List<PlayerEnvironment>();
        var envs = defaults.envioronmentList;
        for (var i = 0; i < envs.Count; i++)
        {
            var d = envs[i];
            if (i >= record.envioronmentList.Count || record.envioronmentList[i] == null)
            {
                var fresh = new PlayerEnvironment { ID = d.ID, UnlockPrice = d.UnlockPrice, isLocked = d.isLocked };
                if (i >= record.envioronmentList.Count) record.envioronmentList.Add(fresh);
                else record.envioronmentList[i] = fresh;
                Note($"envioronmentList[{i}]", "missing", $"environment {d.ID} from the defaults");
                continue;
            }
            var e = record.envioronmentList[i];
            if (e.ID != i + 1) { Note($"envioronmentList[{i}].ID", e.ID, i + 1); e.ID = i + 1; }
            if (e.UnlockPrice < 0) { Note($"envioronmentList[{i}].UnlockPrice", e.UnlockPrice, d.UnlockPrice); e.UnlockPrice = d.UnlockPrice; }
        }

        record.StarsList ??= new List<int>();
        for (var i = 0; i < record.StarsList.Count; i++)
            if (record.StarsList[i] is < 0 or > 3)
            {
                var s = Math.Clamp(record.StarsList[i], 0, 3);
                Note($"StarsList[{i}]", record.StarsList[i], s);
                record.StarsList[i] = s;
            }

        record.CurrentSelectedVehicle = Selection(record.CurrentSelectedVehicle, record.CarsList.Count, "CurrentSelectedVehicle", Note);
        record.CurrentEnvironment = Selection(record.CurrentEnvironment, record.envioronmentList.Count, "CurrentEnvironment", Note);
        if (record.SelectedControl is < 0 or > 2) { Note("SelectedControl", record.SelectedControl, 0); record.SelectedControl = 0; }

        // One past the ladder is what the ladder's last win stores; anything further is not.
        var ladder = PlayerDataDefaults.TotalLevels + 1;
        record.LastUnlockedLevel = Selection(record.LastUnlockedLevel, ladder, "LastUnlockedLevel", Note);
        record.currentSelectLevel = Selection(record.currentSelectLevel, ladder, "currentSelectLevel", Note);
        record.LastUnlockedRaceModeLevel = Selection(record.LastUnlockedRaceModeLevel, ladder, "LastUnlockedRaceModeLevel", Note);
        record.currentSelectRaceModeLevel = Selection(record.currentSelectRaceModeLevel, ladder, "currentSelectRaceModeLevel", Note);

        if (!float.IsFinite(record.SensivityValue) || record.SensivityValue <= 0f)
        {
            Note("SensivityValue", record.SensivityValue, 1f);
            record.SensivityValue = 1f;
        }
        if (float.IsNaN(record.BestTime)) { Note("BestTime", record.BestTime, 500000f); record.BestTime = 500000f; }
        return notes;
    }

    /// <summary>Mends the promotion record: an entry's number outside 1..<paramref name="promotions"/>
    /// (the pictures the button has) is brought to the nearest one in range.</summary>
    public static List<string> Mend(PromoDataSrialized record, int promotions)
    {
        var notes = new List<string>();
        record.PromoListList ??= new List<PromoDataSerializeableScript>();
        if (promotions < 1) return notes;
        for (var i = 0; i < record.PromoListList.Count; i++)
        {
            var p = record.PromoListList[i];
            if (p == null || p.Id is >= 1 && p.Id <= promotions) continue;
            var id = Math.Clamp(p.Id, 1, promotions);
            notes.Add(string.Create(CultureInfo.InvariantCulture, $"PromoListList[{i}].Id was {p.Id}, mended to {id}"));
            p.Id = id;
        }
        return notes;
    }

    static PlayerCar NewCar(DataContainerCar d) => new()
    {
        ID = d.ID,
        UnlockPrice = d.UnlockPrice,
        UpgradePrice = d.UpgradePrice,
        UpgradeLevel = d.UpgradeLevel,
        Speed = d.Speed,
        Acceleration = d.Acceleration,
        Control = d.Control,
        N2O = d.N2O,
        isLocked = d.isLocked,
        isFullyUpgraded = d.isFullyUpgraded,
    };

    static float Rating(float value, float fallback, float max, string field, Action<string, object?, object?> note)
    {
        if (float.IsFinite(value) && value > 0f && value <= max) return value;
        note(field, value, fallback);
        return fallback;
    }

    static int Selection(int value, int count, string field, Action<string, object?, object?> note)
    {
        if (value >= 1 && value <= Math.Max(1, count)) return value;
        note(field, value, 1);
        return 1;
    }

    static string Show(object? v) => v switch
    {
        null => "missing",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}
