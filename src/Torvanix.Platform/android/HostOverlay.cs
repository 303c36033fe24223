namespace Torvanix.Engine.Android;

/// <summary>What the desktop host draws over the game while a stand-in advertisement plays.</summary>
public sealed class HostOverlay(string title, string text, double startsAt, double endsAt)
{
    public string Title { get; } = title;
    public string Text { get; } = text;
    public double StartsAt { get; } = startsAt;
    public double EndsAt { get; } = endsAt;

    /// <summary>How far the advertisement has played, 0..1, at real time <paramref name="now"/>.</summary>
    public float ProgressAt(double now) =>
        EndsAt <= StartsAt ? 1f : (float)Math.Clamp((now - StartsAt) / (EndsAt - StartsAt), 0, 1);

    public float SecondsLeftAt(double now) => (float)Math.Max(0, EndsAt - now);
}
