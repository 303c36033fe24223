/*
 * Drives the Java bridge as game code does, through AndroidJavaClass and AndroidJavaObject, and
 * checks what reaches the host and what comes back. Make builds a HeadlessHost over
 * RecordingServices, and Activity() fetches the activity object that takes the calls. Answers
 * return as messages to a GameObject named AndroidObj, where a Receiver notes them. Messages wait
 * for the next frame, so a test runs the host before it looks at them.
 */
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Android;

public sealed class JavaBridgeTests
{
    /// <summary>
    /// The bridge finds these methods by the text of the message name, so renaming one breaks
    /// delivery. Thread and frame are noted too, because a test checks where and when a message
    /// lands.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<(string what, string arg, int thread, int frame)> Got = new();
        public void AdSuccessCallBack(string s) => Got.Add((nameof(AdSuccessCallBack), s, Environment.CurrentManagedThreadId, Time.frameCount));
        public void SetVersion(string s) => Got.Add((nameof(SetVersion), s, Environment.CurrentManagedThreadId, Time.frameCount));
    }

    /// <summary>
    /// The caller owns the host and must dispose it; the services come back beside it so that the
    /// test can read what was recorded.
    /// </summary>
    static (HeadlessHost host, RecordingServices services) Make(bool rethrow = true)
    {
        var services = new RecordingServices();
        return (new HeadlessHost(services: services, rethrowErrors: rethrow), services);
    }

    /// <summary>
    /// Reads the static field anew on each call, so it gives the host activity registered at that
    /// moment, or null when none is.
    /// </summary>
    static AndroidJavaObject Activity() =>
        new AndroidJavaClass(JavaHost.PlayerClassName).GetStatic<AndroidJavaObject>(JavaHost.CurrentActivityField);

    [Fact]
    public void A_share_intent_built_through_the_bridge_reaches_the_desktop_clipboard()
    {
        var (host, services) = Make();
        using var _ = host;

        var intentClass = new AndroidJavaClass("android.content.Intent");
        var intent = new AndroidJavaObject("android.content.Intent");
        intent.Call("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        intent.Call("setType", "text/plain");
        intent.Call<AndroidJavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), "Pellandor");
        // EXTRA_TEXT is read through the instance and EXTRA_SUBJECT through the class: a static
        // field must be reachable both ways.
        intent.Call("putExtra", intent.GetStatic<string>("EXTRA_TEXT"), "Free Download https://x.example/p");
        Activity().Call("startActivity", intent);

        // Target is the object behind the wrapper, which shows that the calls changed the intent
        // itself.
        var sent = Assert.IsType<IntentStandIn>(intent.Target);
        Assert.Equal(("android.intent.action.SEND", "text/plain"), (sent.Action, sent.Type));
        Assert.Equal("Pellandor", sent.GetExtra(IntentStandIn.EXTRA_SUBJECT));
        // Only the EXTRA_TEXT value is copied; the subject stays in the intent.
        Assert.Equal(["Free Download https://x.example/p"], services.Clipboard);
        Assert.Contains(services.Notices, n => n.Contains("clipboard"));
    }

    [Fact]
    public void Unknown_classes_members_and_wrong_arguments_fail_like_java()
    {
        var (host, _) = Make();
        using var _h = host;
        var intent = new AndroidJavaObject("android.content.Intent");

        Assert.Contains("ClassNotFoundException", Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass("com.nowhere.Nothing")).Message);
        Assert.Throws<AndroidJavaException>(() => new AndroidJavaObject("android.content.Intent", "no such constructor"));
        // The name is one letter short of setAction, so the lookup must fail rather than settle
        // for a near match.
        Assert.Contains("NoSuchMethodError", Assert.Throws<AndroidJavaException>(() => intent.Call("setActon", "x")).Message);
        Assert.Throws<AndroidJavaException>(() => intent.Call("putExtra", "only a key"));
        // The method exists but takes text: an int must be refused, not converted.
        Assert.Throws<AndroidJavaException>(() => intent.Call("setType", 42));
        Assert.Throws<AndroidJavaException>(() => intent.GetStatic<string>("EXTRA_NOTHING"));
        Assert.Throws<AndroidJavaException>(() => intent.Call<int>("setType", "text/plain")); // an Intent is not an int
        Assert.Throws<AndroidJavaException>(() => Activity().Call("NoSuchPublisherMethod"));
    }

    [Fact]
    public void Messages_from_any_thread_arrive_on_the_main_thread_next_frame_and_a_missing_object_drops_them()
    {
        var (host, _) = Make();
        using var _h = host;
        var receiver = new GameObject("AndroidObj").AddComponent<Receiver>();
        host.Frame();
        var main = Environment.CurrentManagedThreadId;
        var frameBefore = Time.frameCount;

        var java = JavaHost.Current;
        var sender = new Thread(() => java.SendMessage("AndroidObj", "AdSuccessCallBack", "1"));
        sender.Start();
        // Joining makes sure the message is already queued before the main thread goes on, so the
        // empty list below proves that it waits for a frame.
        sender.Join();
        java.SendMessage("NoSuchObject", "AdSuccessCallBack", "1");
        Assert.Empty(receiver.Got);
        host.Frame();

        // One entry only: it ran on the main thread, not the sender's, and exactly one frame after
        // frameBefore.
        Assert.Equal([("AdSuccessCallBack", "1", main, frameBefore + 1)], receiver.Got);
        Assert.Contains(host.LogLines, l => l.Contains("no active object is named 'NoSuchObject'"));

        // An inactive object counts as missing: the message is dropped, so the count stays at one.
        receiver.gameObject.SetActive(false);
        java.SendMessage("AndroidObj", "SetVersion", "Oppo");
        host.Frame();
        Assert.Single(receiver.Got);
    }

    [Fact]
    public void The_desktop_host_plays_a_rewarded_video_in_real_time_then_answers_with_the_same_text()
    {
        var (host, services) = Make();
        using var _h = host;
        var receiver = new GameObject("AndroidObj").AddComponent<Receiver>();
        host.Frame();
        var desktop = Assert.IsType<DesktopHostActivity>(JavaHost.Current.HostActivity);
        Time.timeScale = 0f; // the pause screen's slow time must not hold the reward back

        Activity().Call("GameVideo1", "1");
        Activity().Call("GameVideo1", "1"); // a second request while one plays is not a second reward
        Assert.NotNull(desktop.Overlay);
        Assert.Single(EngineObject.FindObjectsOfType<SponsorPanel>());

        // Game time stands still here, so only unscaled time can move the video. For a length of
        // five seconds, 4.9 / 5 = 0.98 lies within the range below; the next 0.2 seconds take it
        // past the end.
        host.Run(4.9f);
        Assert.Empty(receiver.Got);
        Assert.InRange(desktop.Overlay!.ProgressAt(host.Runtime.Clock.UnscaledTime), 0.95f, 1f);

        host.Run(0.2f);
        Assert.Equal([("AdSuccessCallBack", "1")], receiver.Got.Select(g => (g.what, g.arg)));
        Assert.Null(desktop.Overlay);
        Assert.Empty(EngineObject.FindObjectsOfType<SponsorPanel>());
        host.Run(3f);
        Assert.Single(receiver.Got);
    }

    [Fact]
    public void The_desktop_host_answers_pages_exit_version_and_interstitials_with_desktop_means()
    {
        var (host, services) = Make();
        using var _h = host;
        var receiver = new GameObject("AndroidObj").AddComponent<Receiver>();
        // The text given to the constructor comes back as the argument of SetVersion.
        var desktop = new DesktopHostActivity("HuaWei");
        // A file address is not a web page: the call must open nothing and only log a line.
        desktop.PageAddresses["MoreGame"] = "file:///etc/passwd";
        JavaHost.Current.SetHostActivity(desktop);
        host.Frame();
        var activity = Activity();

        // Of these eight calls two open a page, in call order, and one sends a message; the others
        // must simply be accepted without an exception.
        foreach (var m in new[] { "KeFu", "MoreGame", "YinSiXieYi", "ChaPing", "BtnChaPing", "TimerAD", "DeleteAllAD", "Version" })
            activity.Call(m);
        activity.Call(DesktopHostActivity.ExitMethod);
        host.Frame();

        Assert.Equal(["https://torvanix.example/support", "https://torvanix.example/privacy"], services.Opened);
        Assert.Contains(host.LogLines, l => l.Contains("no web page for MoreGame"));
        Assert.Equal(1, services.Quits);
        Assert.Equal([("SetVersion", "HuaWei")], receiver.Got.Select(g => (g.what, g.arg)));
        // A known name with an argument it does not take fails just as an unknown name does.
        Assert.Throws<AndroidJavaException>(() => activity.Call("ChaPing", "unexpected"));
    }

    [Fact]
    public void The_host_activity_is_whatever_the_registry_holds_when_it_is_read()
    {
        var (host, _) = Make();
        using var _h = host;
        var recording = new RecordingHostActivity();
        JavaHost.Current.SetHostActivity(recording);

        var activity = Activity();
        activity.Call("GameVideo1", "1");
        activity.Call("Version");
        // Covers each kind of argument: the record quotes strings, writes true and null as words
        // and 0.5f as 0.5.
        activity.Call("Mixed", 3, true, null, 0.5f);
        Assert.Same(recording, activity.Target);
        Assert.Equal(["GameVideo1(\"1\")", "Version()", "Mixed(3, true, null, 0.5)"], recording.CallLines);

        // With no activity registered the field reads as null itself, not as a wrapper around
        // null.
        JavaHost.Current.SetHostActivity(null);
        Assert.Null(Activity());

        // Every game run has its own Java side, fresh from the desktop defaults.
        using var other = new HeadlessHost();
        // JavaHost.Current now belongs to the newer host, although the first is not yet disposed;
        // JavaHost.For still reaches the first one's by its runtime.
        Assert.IsType<DesktopHostActivity>(JavaHost.Current.HostActivity);
        Assert.NotSame(JavaHost.For(host.Runtime), JavaHost.Current);
    }
}
