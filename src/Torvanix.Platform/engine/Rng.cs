namespace Torvanix.Engine;

/// <summary>The game's random draws. Whole numbers: lower bound included, upper bound excluded.</summary>
public static class Rng
{
    static Random R => Runtime.Current.Random;

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : R.Next(minInclusive, maxExclusive);

    /// <summary>A float from min to max, both included.</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    public static float value => (float)R.NextDouble();
}
