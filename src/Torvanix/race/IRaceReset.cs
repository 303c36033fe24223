namespace Torvanix.Game.Race;

/// <summary>
/// A race component that holds state of its own for one race (a flag, a counter, a pending timer). A restart
/// keeps the level scene and calls <see cref="RaceReset"/> on each of them, lowest <see cref="RaceResetOrder"/>
/// first, after the level's objects are back as they stood at the start; the component then puts its own
/// fields back to what a fresh load of the scene gives them.
/// </summary>
public interface IRaceReset
{
    /// <summary>Orders the hooks: race rules first (0), then the player's car (<see cref="RaceRestart.CarOrder"/>),
    /// then what follows the car.</summary>
    int RaceResetOrder => 0;

    void RaceReset();
}
