namespace Torvanix.Engine;

/// <summary>
/// The one clock: scaled game time, unscaled real time, the global time scale, the frame
/// delta and the fixed physics step. Physics steps run from accumulated scaled time, so a
/// time scale of 0.001 nearly stops a race and 0 stops it.
/// </summary>
public sealed class Clock
{
    /// <summary>Physics runs at 100 Hz: fine enough that a car at 300 km/h moves 0.83 m a step
    /// (less than a ramp's thickness plus the contact margin), cheap enough for five cars.</summary>
    public const float DefaultFixedStep = 0.01f;

    /// <summary>At most this many physics steps per frame, so one long frame never snowballs.</summary>
    public int MaxStepsPerFrame { get; set; } = 10;

    /// <summary>A frame never counts as longer than this, in real seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public float timeScale { get; set; } = 1f;
    public float fixedDeltaTime { get; set; } = DefaultFixedStep;

    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>Fraction (0..1) of a physics step that has passed since the last one, for smooth drawing.</summary>
    public float FixedAlpha => fixedDeltaTime <= 0 ? 0 : (float)(accumulator / fixedDeltaTime);

    public bool InFixedStep { get; internal set; }

    /// <summary>Every frame is of a set length whatever the wall clock says (headless runs, tests, a window on a
    /// fixed step): a run must then play the same every time, so nothing may spend a number of frames waiting
    /// for work on another thread; it waits for it within the frame instead.</summary>
    public bool Repeatable { get; set; }

    double accumulator;

    /// <summary>Starts a frame of <paramref name="realDelta"/> seconds; returns how many physics steps it holds.</summary>
    internal int BeginFrame(float realDelta)
    {
        realDelta = MathF.Max(0f, MathF.Min(realDelta, MaximumDeltaTime));
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        DeltaTime = realDelta * MathF.Max(0f, timeScale);
        Time += DeltaTime;
        accumulator += DeltaTime;
        var steps = 0;
        while (accumulator >= fixedDeltaTime && steps < MaxStepsPerFrame)
        {
            accumulator -= fixedDeltaTime;
            steps++;
        }
        if (steps == MaxStepsPerFrame && accumulator > fixedDeltaTime) accumulator = 0;
        return steps;
    }

    internal void AdvanceFixed() => FixedTime += fixedDeltaTime;

    /// <summary>A scene that takes over starts its physics on a step's boundary: the part of a step left over
    /// from the scene before belongs to that scene, and carried over it would make a race's steps fall at
    /// another moment of its frames whenever its load took a frame more or less.</summary>
    internal void StartStepsAfresh() => accumulator = 0;
}
