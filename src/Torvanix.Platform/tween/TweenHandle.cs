namespace Torvanix.Engine.Tween;

/// <summary>A running tween: its progress, and a way to end it early.</summary>
public sealed class TweenHandle
{
    internal readonly Action<float> Apply;
    internal readonly float Duration;
    internal readonly Ease Ease;
    internal readonly bool IgnoreTimeScale;
    internal readonly TweenKind Kind;
    internal float Elapsed;

    internal TweenHandle(TweenKind kind, float duration, Ease ease, bool ignoreTimeScale, Action<float> apply)
    {
        Kind = kind;
        Duration = duration;
        Ease = ease;
        IgnoreTimeScale = ignoreTimeScale;
        Apply = apply;
    }

    public bool isDone { get; private set; }

    /// <summary>0..1 of the time.</summary>
    public float progress => Duration <= 0f ? 1f : MathEx.Clamp01(Elapsed / Duration);

    /// <summary>Called once when the tween reaches its end (also when completed early).</summary>
    public Action? onComplete { get; set; }

    /// <summary>Jumps to the end value now.</summary>
    public void Complete()
    {
        if (isDone) return;
        Elapsed = Duration;
        Apply(1f);
        Finish();
    }

    /// <summary>Ends the tween where it stands.</summary>
    public void Kill() => isDone = true;

    internal void Step(float dt)
    {
        if (isDone) return;
        Elapsed += dt;
        if (Elapsed >= Duration)
        {
            Complete();
            return;
        }
        Apply(Easing.Evaluate(Ease, Elapsed / Duration));
    }

    void Finish()
    {
        isDone = true;
        onComplete?.Invoke();
    }

    internal static TweenHandle Done(TweenKind kind) => new(kind, 0f, Ease.Linear, true, _ => { }) { isDone = true };
}
