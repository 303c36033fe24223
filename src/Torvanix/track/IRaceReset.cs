namespace Torvanix.Game.Track;

/// <summary>
/// A race component that holds state of its own for one race (a flag, a counter, a pending timer). A restart
/// keeps the level scene and calls <see cref="RaceReset"/> on each of them, lowest <see cref="RaceResetOrder"/>
/// first, after the level's objects are back as they stood at the start; the component then puts its own
/// fields back to what a fresh load of the scene gives them.
/// </summary>
public interface IRaceReset
{
    /// <summary>The race's rules and screens (the default).</summary>
    public const int RulesOrder = 0;
    /// <summary>The player's car is put back after the race rules, so it starts under a clean race.</summary>
    public const int CarOrder = 100;
    /// <summary>What follows the car (the grid, the helpers that watch the car) comes after it.</summary>
    public const int AfterCarOrder = 200;

    int RaceResetOrder => RulesOrder;

    void RaceReset();
}
