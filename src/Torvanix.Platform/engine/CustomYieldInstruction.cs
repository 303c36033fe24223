namespace Torvanix.Engine;

/// <summary>Something that tells for itself whether a sequence must keep waiting.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}
