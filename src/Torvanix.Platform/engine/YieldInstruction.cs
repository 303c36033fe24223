namespace Torvanix.Engine;

/// <summary>What a timed sequence can wait for between two of its steps.</summary>
public abstract class YieldInstruction { }
