using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>Which of the game's cars a built vehicle is (its garage number, counted from 1), so a car
/// met on the course can be tuned with the garage's upgrades of that car.</summary>
public sealed class CarNumber : Component
{
    public int Number;
}
