using Torvanix.Engine;

namespace Torvanix.Game.State;

/// <summary>
/// The values the menu scene and the level scenes hand each other. They live in memory only,
/// start with fixed values when the process starts and no scene load ever resets them.
/// </summary>
public sealed class MConstants
{
    /// <summary>The game modes, stored as 32-bit integers.</summary>
    public enum GAME_MODES
    {
        FREE = 0,
        LEVEL = 1,
        MEGA = 2,
    }

    /// <summary>The store page opened by the rate buttons when nothing else is configured.</summary>
    public const string DefaultStorePage = "https://play.google.com/store/apps/details?id=com.torvanix.stunts";

    /// <summary>The settings key that overrides the store page address.</summary>
    public const string StorePageSettingKey = "RATE_US";

    /// <summary>Number of the level to play, counted from 1 within the current ladder.</summary>
    public static int CurrentLevelNumber = 1;

    /// <summary>The level of a ladder that a stored number stands for. Winning the last level stores one
    /// past it (the whole ladder open, the last level selected); a race, its clock and its results only
    /// ever see a level that exists.</summary>
    public static int PlayableLevel(int n) => Math.Clamp(n, 1, PlayerDataDefaults.TotalLevels);

    public static bool isPlayerWin;

    public static string Env_1 = "MegaRamp_City";
    public static string Env_2 = "MegaRamp_City";
    public static string Env_3 = "MegaRamp_City";

    /// <summary>
    /// The game's store page. A setting: the settings store key <see cref="StorePageSettingKey"/>
    /// wins, then the environment variable TORVANIX_RATE_US, then <see cref="DefaultStorePage"/>.
    /// Whatever it holds is opened only if it is an http or https address (Application.OpenURL checks).
    /// </summary>
    public static string RATE_US
    {
        get
        {
            if (Runtime.HasCurrent)
            {
                var configured = Runtime.Current.Storage.GetString(StorePageSettingKey);
                if (!string.IsNullOrWhiteSpace(configured)) return configured;
            }
            var fromEnvironment = Environment.GetEnvironmentVariable("TORVANIX_RATE_US");
            return string.IsNullOrWhiteSpace(fromEnvironment) ? DefaultStorePage : fromEnvironment;
        }
    }

    public static bool isTimeOver;
    public static bool isGameOver;
    public static bool isGameStarted;

    public static GAME_MODES CurrentGameMode = GAME_MODES.MEGA;

    /// <summary>Puts every value back to what a fresh process starts with. The game never calls this:
    /// it exists for tests and tools that run many games in one process.</summary>
    public static void ResetToStartValues()
    {
        CurrentLevelNumber = 1;
        isPlayerWin = false;
        Env_1 = Env_2 = Env_3 = "MegaRamp_City";
        isTimeOver = false;
        isGameOver = false;
        isGameStarted = false;
        CurrentGameMode = GAME_MODES.MEGA;
    }
}
