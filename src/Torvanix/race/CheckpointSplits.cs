using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>
/// The race clock's reading at every checkpoint passed, held against the best run's reading at the same
/// checkpoint: the difference shows under the clock for two seconds (green ahead, red behind), the results
/// list them, and the finished run's splits go to the level records with its time.
/// </summary>
public sealed class CheckpointSplits : Behaviour, IRaceReset
{
    public static CheckpointSplits? instance;

    /// <summary>Seconds a split stays on the screen.</summary>
    public const float ShowSeconds = 2f;

    public static readonly Color Ahead = Color.Hex("#4CD964");
    public static readonly Color Behind = Color.Hex("#FF5A5F");

    public Text? Label;

    readonly List<float> times = new(64);
    // The split is written here and the label copies it into a buffer of its own: no string per checkpoint.
    readonly char[] written = new char[32];
    IReadOnlyList<float> best = [];
    float hideAt = -1f;

    /// <summary>This run's clock at each checkpoint passed so far, seconds from the start.</summary>
    public IReadOnlyList<float> Times => times;

    /// <summary>The best run's splits this run is held against (empty when the level has no best yet).</summary>
    public IReadOnlyList<float> Best => best;

    /// <summary>False once the clock was started again in the middle of the run (a revive): its splits no
    /// longer measure one run, so they are neither shown against the best nor kept.</summary>
    public bool Whole { get; private set; } = true;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        best = LevelRecords.Current.Get(MConstants.CurrentGameMode, MConstants.CurrentLevelNumber).Splits;
        Label?.ReserveCharacters(written.Length);
        Hide();
    }

    // the run just ended may have set a new best: it is read again, as a load would
    void IRaceReset.RaceReset()
    {
        times.Clear();
        Whole = true;
        hideAt = -1f;
        Start();
    }

    /// <summary>A checkpoint was passed at <paramref name="raceTime"/> on the clock.</summary>
    public void Pass(float raceTime)
    {
        if (!Whole) return;
        var i = times.Count;
        times.Add(raceTime);
        if (Label == null) return;
        if (i < best.Count)
        {
            var delta = raceTime - best[i];
            Label.SetText(written.AsSpan(0, WriteDelta(delta, written)));
            Label.color = delta <= 0f ? Ahead : Behind;
        }
        else
        {
            // nothing to hold it against yet: the clock at the checkpoint itself
            Label.SetText(written.AsSpan(0, WriteClock(raceTime, written)));
            Label.color = UiTheme.TextColor;
        }
        hideAt = Time.time + ShowSeconds;
    }

    /// <summary>The clock was started again: the splits so far are dropped and no more are taken.</summary>
    public void Discard()
    {
        Whole = false;
        times.Clear();
        Hide();
    }

    /// <summary>The difference of split <paramref name="index"/> against the best run's, or null when there is none.</summary>
    public float? Delta(int index) => index < times.Count && index < best.Count ? times[index] - best[index] : null;

    protected override void Update()
    {
        if (hideAt >= 0f && Time.time >= hideAt)
        {
            hideAt = -1f;
            Hide();
        }
    }

    /// <summary>Whether a split is on the screen now.</summary>
    public bool Showing => Label != null && Label.Characters.Length > 0;

    // The label stays in place and goes blank: switching it on and off mid-race would rebuild the canvas's lists.
    void Hide()
    {
        if (Label != null) Label.text = "";
    }

    /// <summary>A difference in seconds with its sign, to the hundredth: "−0.42" ahead, "+1.10" behind
    /// (a true minus sign). A tie counts as ahead.</summary>
    public static string DeltaText(float delta)
    {
        Span<char> text = stackalloc char[32];
        return new string(text[..WriteDelta(delta, text)]);
    }

    /// <summary>A time on the clock as m:ss.hh.</summary>
    public static string ClockText(float seconds)
    {
        Span<char> text = stackalloc char[32];
        return new string(text[..WriteClock(seconds, text)]);
    }

    /// <summary><see cref="DeltaText"/> written into <paramref name="into"/> (32 characters hold any); its length.</summary>
    static int WriteDelta(float delta, Span<char> into)
    {
        var hundredths = (int)MathF.Round(MathF.Abs(delta) * 100f);
        into[0] = hundredths == 0 ? '\u00B1' : delta < 0f ? '\u2212' : '+';
        var n = 1;
        n += Write(hundredths / 100, "", into[n..]);
        into[n++] = '.';
        return n + Write(hundredths % 100, "00", into[n..]);
    }

    /// <summary><see cref="ClockText"/> written into <paramref name="into"/> (32 characters hold any); its length.</summary>
    static int WriteClock(float seconds, Span<char> into)
    {
        var hundredths = (int)MathF.Round(MathF.Max(0f, seconds) * 100f);
        var n = Write(hundredths / 6000, "", into);
        into[n++] = ':';
        n += Write(hundredths / 100 % 60, "00", into[n..]);
        into[n++] = '.';
        return n + Write(hundredths % 100, "00", into[n..]);
    }

    static int Write(int value, string format, Span<char> into)
    {
        value.TryFormat(into, out var written, format, CultureInfo.InvariantCulture);
        return written;
    }
}
