namespace Torvanix.Engine;

/// <summary>What a timed sequence can wait for between two of its steps.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>Waits until the end of the current frame (after LateUpdate).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Something that tells for itself whether a sequence must keep waiting.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Waits until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

internal enum WaitKind { NextFrame, GameTime, RealTime, FixedStep, EndOfFrame, Until, Other }
