using System.Globalization;

namespace Torvanix.Engine.Android;

/// <summary>
/// The host activity on a desktop: answers the publisher methods the way the publisher layer
/// on a phone would, with what a desktop has. A rewarded video is a sponsor's panel with a
/// countdown (<see cref="SponsorPanel"/>); only when the countdown has run out does the reward
/// answer go back to the bridge object, and giving up before then sends nothing, as a phone
/// sends nothing for a video closed early. Interstitials are only logged; the
/// publisher's pages open in the browser; the exit request quits; a share intent copies its
/// text to the clipboard; the store-variant question is answered with <see cref="StoreVariant"/>.
/// </summary>
public sealed class DesktopHostActivity : HostActivityStandIn
{
    /// <summary>The scene object the publisher layer addresses its answers to.</summary>
    public const string AnswerObject = "AndroidObj";
    public const string RewardAnswer = "AdSuccessCallBack";
    public const string VersionAnswer = "SetVersion";

    /// <summary>The host's exit method; the game's bridge calls it by this name.</summary>
    public const string ExitMethod = "ExitGame";

    public const string DefaultStoreVariant = "Other";

    string? pendingReward;

    /// <param name="storeVariant">What "Version" answers: "Vivo", "Oppo", "HuaWei", "Other" or any other text.</param>
    public DesktopHostActivity(string storeVariant = DefaultStoreVariant) => StoreVariant = storeVariant;

    public override string ClassName => "com.torvanix.desktop.HostActivity";

    public string StoreVariant { get; set; }

    /// <summary>How long the stand-in rewarded video plays, in real seconds.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;

    /// <summary>The sponsor's panel on screen while a rewarded video plays.</summary>
    public SponsorPanel? Panel { get; private set; }

    /// <summary>What the panel offers; the promotions of the game's publisher.</summary>
    public string SponsorTitle { get; set; } = "Trophy Run";
    public string SponsorText { get; set; } = "Race the trophy trucks across the dunes. From the makers of Torvanix.";

    /// <summary>The publisher's pages by method name. Only http and https addresses are ever opened.</summary>
    public Dictionary<string, string> PageAddresses { get; } = new(StringComparer.Ordinal)
    {
        ["KeFu"] = "https://torvanix.example/support",
        ["MoreGame"] = "https://torvanix.example/games",
        ["YinSiXieYi"] = "https://torvanix.example/privacy",
    };

    /// <summary>
    /// The game's own pages for the publisher's page methods ("KeFu", "MoreGame", "YinSiXieYi"):
    /// when it gives a page for a method, that page is shown inside the game instead of a web address.
    /// </summary>
    public Func<string, HostPage?>? PageSource { get; set; }

    /// <summary>The page on screen; null when none shows.</summary>
    public HostPagePanel? PagePanel { get; private set; }

    /// <summary>The rewarded video playing now, for the desktop host to draw; null when none plays.</summary>
    public HostOverlay? Overlay { get; private set; }

    public override object? Call(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case "GameVideo1":
                PlayRewardedVideo(StringArg(ClassName, methodName, args, 0, 1) ?? "");
                return null;
            case "ChaPing" or "BtnChaPing" or "TimerAD":
                NoArgs(ClassName, methodName, args);
                Log($"Desktop publisher: advertisement {methodName} skipped (no advertisements on the desktop)");
                return null;
            case "DeleteAllAD":
                NoArgs(ClassName, methodName, args);
                Log("Desktop publisher: no advertisements to remove");
                return null;
            case "KeFu" or "MoreGame" or "YinSiXieYi":
                NoArgs(ClassName, methodName, args);
                OpenPage(methodName);
                return null;
            case ExitMethod:
                NoArgs(ClassName, methodName, args);
                Log("Desktop publisher: exit requested");
                Services.Quit();
                return null;
            case "Version":
                NoArgs(ClassName, methodName, args);
                RequireHost().SendMessage(AnswerObject, VersionAnswer, StoreVariant);
                return null;
            case "startActivity":
                if (args is not [IntentStandIn intent]) throw NoSuchMethod(ClassName, methodName, args);
                StartActivity(intent);
                return null;
            default:
                return base.Call(methodName, args);
        }
    }

    void PlayRewardedVideo(string type)
    {
        var runtime = RequireHost().Runtime;
        if (Overlay != null)
        {
            Log("Desktop publisher: a rewarded video is already playing; the new request is ignored");
            return;
        }
        var now = runtime.Clock.UnscaledTime;
        Overlay = new HostOverlay(SponsorTitle, SponsorText, now, now + RewardedVideoSeconds);
        pendingReward = type;
        Panel = SponsorPanel.Build(Overlay, GiveUp).Panel;
        runtime.Input.BackKeyHolder = Panel;
        Log($"Desktop publisher: rewarded video {type} playing for {RewardedVideoSeconds.ToString("0.##", CultureInfo.InvariantCulture)} s");
    }

    /// <summary>The player closed the video early: no reward, and nothing is sent back.</summary>
    public void GiveUp()
    {
        if (Overlay == null) return;
        Log($"Desktop publisher: rewarded video {pendingReward} given up; no reward");
        ClosePanel();
        Services.ShowNotice("Video closed early: no reward.");
    }

    void ClosePanel()
    {
        Overlay = null;
        pendingReward = null;
        ReleaseBackKey(Panel);
        if (Panel != null && Panel.IsAlive) EngineObject.Destroy(Panel.gameObject);
        Panel = null;
    }

    /// <summary>A panel closed by the back key keeps it to the end of the frame, so the screen below
    /// does not take the same press as its own.</summary>
    void ReleaseBackKey(object? holder)
    {
        if (holder != null && Host != null && ReferenceEquals(Host.Runtime.Input.BackKeyHolder, holder)) releasing.Add(holder);
    }

    readonly List<object> releasing = new();

    void Tick()
    {
        if (Host == null) return;
        foreach (var holder in releasing)
            if (ReferenceEquals(Host.Runtime.Input.BackKeyHolder, holder)) Host.Runtime.Input.BackKeyHolder = null;
        releasing.Clear();
        if (Overlay == null) return;
        if (Host.Runtime.Clock.UnscaledTime + 1e-6 < Overlay.EndsAt) return;
        var type = pendingReward ?? "";
        ClosePanel();
        Host.SendMessage(AnswerObject, RewardAnswer, type);
    }

    void OpenPage(string methodName)
    {
        if (PageSource?.Invoke(methodName) is { } page)
        {
            ShowPage(page);
            return;
        }
        if (!PageAddresses.TryGetValue(methodName, out var address) || !Application.IsWebAddress(address, out var uri))
        {
            Log($"Desktop publisher: no web page for {methodName}");
            Services.ShowNotice("This page is not available on the desktop.");
            return;
        }
        Services.OpenAddress(uri!);
    }

    void ShowPage(HostPage page)
    {
        ClosePage();
        Log($"Desktop publisher: showing the page {page.Title}");
        PagePanel = HostPagePanel.Build(page, ClosePage).Panel;
        RequireHost().Runtime.Input.BackKeyHolder ??= PagePanel;
    }

    /// <summary>Closes the page on screen, if any.</summary>
    public void ClosePage()
    {
        if (PagePanel == null) return;
        ReleaseBackKey(PagePanel);
        if (PagePanel.IsAlive) EngineObject.Destroy(PagePanel.gameObject);
        PagePanel = null;
    }

    void StartActivity(IntentStandIn intent)
    {
        if (intent.Action != IntentStandIn.ACTION_SEND || intent.GetExtra(IntentStandIn.EXTRA_TEXT) is not { } text)
        {
            Log($"Desktop publisher: nothing on the desktop handles the intent {intent.Action ?? "(no action)"}");
            return;
        }
        Services.CopyToClipboard(text);
        Services.ShowNotice("Share text copied to the clipboard.");
    }

    protected override void OnAttached(JavaHost host) => host.Runtime.AfterUpdate += Tick;

    protected override void OnDetached(JavaHost host)
    {
        host.Runtime.AfterUpdate -= Tick;
        ClosePanel();
        ClosePage();
        foreach (var holder in releasing)
            if (ReferenceEquals(host.Runtime.Input.BackKeyHolder, holder)) host.Runtime.Input.BackKeyHolder = null;
        releasing.Clear();
    }

    JavaHost RequireHost() =>
        Host ?? throw new AndroidJavaException("java.lang.IllegalStateException: the activity is not running");

    PlatformServices Services => RequireHost().Runtime.Services;

    void Log(string line) => RequireHost().Runtime.Log.Write(line);
}
