/*
 * Forwards each read to the current runtime's clock and keeps no state, so values follow whichever
 * runtime is current.
 */
namespace Torvanix.Engine;

/// <summary>The clock as the game reads it. During a physics step, deltaTime is the step.</summary>
public static class Time
{
    static Clock C => Runtime.Current.Clock;

    /// <summary>
    /// Narrowed from double: past 16384 seconds a float moves in steps of about 2 ms, so long spans
    /// are better measured with timeAsDouble.
    /// </summary>
    public static float time => (float)C.Time;
    public static double timeAsDouble => C.Time;
    public static float deltaTime => C.InFixedStep ? C.fixedDeltaTime : C.DeltaTime;
    public static float unscaledTime => (float)C.UnscaledTime;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    public static float realtimeSinceStartup => (float)C.UnscaledTime;
    public static float fixedTime => (float)C.FixedTime;
    public static int frameCount => C.FrameCount;

    public static float fixedDeltaTime
    {
        get => C.fixedDeltaTime;
        set => C.fixedDeltaTime = value;
    }

    public static float timeScale
    {
        get => C.timeScale;
        set => C.timeScale = value;
    }
}
