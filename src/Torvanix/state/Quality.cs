namespace Torvanix.Game.State;

/// <summary>The graphics quality presets; the values are not consecutive.</summary>
public enum Quality
{
    Lowest = 100,
    Poor = 190,
    Low = 200,
    Medium = 210,
    High = 300,
    Highest = 500,
}
