namespace Torvanix.Engine;

/// <summary>A running timed sequence; yield it from another sequence to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, System.Collections.IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Behaviour Owner { get; }
    internal Stack<System.Collections.IEnumerator> Stack { get; } = new();
    internal WaitKind Kind;
    internal double WakeTime;
    internal Func<bool>? Until;
    internal Coroutine? WaitingFor;
    internal CustomYieldInstruction? Custom;
    /// <summary>What the last step's MoveNext answered.</summary>
    internal bool Moved;
    public bool IsDone { get; internal set; }
}
