/*
 * Checks the bridge between the game and its Java host: which host call each operation makes, and
 * how the host's answers reach the callbacks registered for them. Most tests build a headless host
 * with a recording activity through Make, fetch AndroidTool.single, register a callback with
 * CallAdEvent and then answer as the host would. An answer is either sent through the recording
 * activity, which needs a frame to arrive, or passed straight to AdSuccessCallBack. The rest cover
 * the stored store variant, a missing or failing host, and the desktop activity that is there when
 * no other is set.
 */
using Torvanix.Engine;
using Torvanix.Game;
using Torvanix.Game.Publisher;
using Torvanix.Tests.Android;
using Xunit;

namespace Torvanix.Tests.Publisher;

public sealed class AndroidToolTests
{
    /// <summary>A screen that asks for rewards, as the level chooser and the second garage do.</summary>
    sealed class Screen : Behaviour
    {
        public int Unlocks;
        public int CarUnlocks;
        public void UnlockLevel() => Unlocks++;
        public void UnlockCallBack() => CarUnlocks++;
    }

    /// <summary>
    /// The activity is installed after the host is built and before a test first asks for
    /// AndroidTool.single. The caller owns the host and must dispose it. With rethrow off, an error
    /// inside a frame is logged and the run goes on, where otherwise it would fail the test.
    /// </summary>
    static (HeadlessHost host, RecordingHostActivity java) Make(bool rethrow = true, string? dataFolder = null)
    {
        var host = new HeadlessHost(dataFolder, rethrowErrors: rethrow, services: new RecordingServices());
        var java = new RecordingHostActivity();
        JavaHost.Current.SetHostActivity(java);
        return (host, java);
    }

    static Screen NewScreen(string name = "LevelSelection") => new GameObject(name).AddComponent<Screen>();

    /// <summary>
    /// A copy, because comparing the live registry with itself after a call would pass whatever the
    /// call had changed.
    /// </summary>
    static Dictionary<int, AdCallBack?> Snapshot(AndroidTool tool) => new(tool.actions);

    /// <summary>
    /// Pairs each operation with the exact text the recording activity keeps for its call. Two
    /// tests walk these rows, and a new row also needs a case in Run.
    /// </summary>
    public static TheoryData<string, string> HostCalls => new()
    {
        { nameof(AndroidTool.IniVersion), "Version()" },
        { nameof(AndroidTool.Ad1Func), "GameVideo1(\"1\")" },
        { nameof(AndroidTool.Ad2Func), "ChaPing()" },
        { nameof(AndroidTool.Ad3Func), "BtnChaPing()" },
        { nameof(AndroidTool.KeFu), "KeFu()" },
        { nameof(AndroidTool.MoreGame), "MoreGame()" },
        { nameof(AndroidTool.ExitCallBack), "ExitGame()" },
        { nameof(AndroidTool.TimerAD), "TimerAD()" },
        { nameof(AndroidTool.DeleteAllAD), "DeleteAllAD()" },
        { nameof(AndroidTool.Yinsi), "YinSiXieYi()" },
    };

    /// <summary>
    /// Calls the operation directly instead of by reflection, so its errors arrive unwrapped; a
    /// name without a case throws and fails the test.
    /// </summary>
    static void Run(AndroidTool t, string op)
    {
        switch (op)
        {
            case nameof(AndroidTool.IniVersion): t.IniVersion(); break;
            case nameof(AndroidTool.Ad1Func): t.Ad1Func(AndroidToolEnum.VideoClick); break;
            case nameof(AndroidTool.Ad2Func): t.Ad2Func(); break;
            case nameof(AndroidTool.Ad3Func): t.Ad3Func(); break;
            case nameof(AndroidTool.KeFu): t.KeFu(); break;
            case nameof(AndroidTool.MoreGame): t.MoreGame(); break;
            case nameof(AndroidTool.ExitCallBack): t.ExitCallBack(); break;
            case nameof(AndroidTool.TimerAD): t.TimerAD(); break;
            case nameof(AndroidTool.DeleteAllAD): t.DeleteAllAD(); break;
            case nameof(AndroidTool.Yinsi): t.Yinsi(); break;
            default: throw new ArgumentException(op);
        }
    }

    [Theory]
    [MemberData(nameof(HostCalls))]
    public void Each_operation_logs_one_line_then_makes_exactly_one_host_call(string op, string expectedCall)
    {
        var (host, java) = Make();
        using var _ = host;
        var tool = AndroidTool.single;
        // Counted once the tool exists, so lines logged while it was being made are not taken for
        // the operation's own.
        var linesBefore = host.LogLines.Count;

        Run(tool, op);

        Assert.Equal([expectedCall], java.CallLines);
        var newLines = host.LogLines.Skip(linesBefore).ToArray();
        Assert.Single(newLines);
        Assert.StartsWith(op, newLines[0]);
        if (op == nameof(AndroidTool.Ad1Func)) Assert.Contains("VideoClick", newLines[0]);
    }

    [Fact]
    public void The_bridge_is_made_once_as_AndroidObj_and_keeps_its_registry_across_scene_loads()
    {
        var (host, _) = Make();
        using var _h = host;
        host.Runtime.Scenes.Register("A", _ => { });
        host.Runtime.Scenes.Register("B", _ => { });
        host.LoadScene("A");

        var tool = AndroidTool.single;
        Assert.Same(tool, AndroidTool.single);
        Assert.Equal("AndroidObj", tool.gameObject.name);
        // Both keys, 0 for None and 1 for VideoClick, exist from the start with null values. A
        // known request without a callback can thus be told from an unknown number.
        Assert.Equal([0, 1], tool.actions.Keys.Order());
        Assert.All(tool.actions.Values, Assert.Null);
        Assert.NotNull(tool.jo);

        AdCallBack callBack = () => { };
        tool.CallAdEvent(AndroidToolEnum.VideoClick, callBack);
        SceneManager.LoadScene("B");
        // The scene change asked for above is complete only after this frame, so the checks that
        // the bridge survived must follow it.
        host.Frame();
        Assert.Equal("B", SceneManager.GetActiveScene().name);

        Assert.True(tool.IsAlive);
        Assert.Same(tool, AndroidTool.single);
        Assert.Same(tool.gameObject, GameObject.Find("AndroidObj"));
        Assert.Same(callBack, tool.actions[1]);
        Assert.Single(EngineObject.FindObjectsOfType<AndroidTool>());
    }

    [Fact]
    public void A_success_answer_runs_the_latest_request_every_time_and_keeps_it_registered()
    {
        var (host, java) = Make();
        using var _h = host;
        var levels = NewScreen();
        var garage = NewScreen("VehicleMenuOffRoad");
        host.Frame();
        var tool = AndroidTool.single;

        tool.CallAdEvent(AndroidToolEnum.VideoClick, levels.UnlockLevel);
        // Both requests use the same key, so this one replaces the level screen's callback, yet
        // each still makes its own host call.
        tool.CallAdEvent(AndroidToolEnum.VideoClick, garage.UnlockCallBack);
        Assert.Equal(["GameVideo1(\"1\")", "GameVideo1(\"1\")"], java.CallLines);
        Assert.Contains(host.LogLines, l => l.StartsWith("Ad1Func") && l.Contains("VideoClick"));

        // Answers come back as messages to "AndroidObj", as the host sends them.
        java.Answer("AndroidObj", "AdSuccessCallBack", "1");
        host.Frame();
        Assert.Equal((0, 1), (levels.Unlocks, garage.CarUnlocks));

        java.Answer("AndroidObj", "AdSuccessCallBack", "1");
        host.Frame();
        Assert.Equal((0, 2), (levels.Unlocks + levels.CarUnlocks, garage.CarUnlocks));
    }

    /// <summary>
    /// Three kinds of failure are kept apart. 0 is a known key with no callback, so the operation
    /// is invalid; 2 and -1 parse but are not in the registry, so the key is not found; abc and 1.0
    /// do not parse as whole numbers, so the format is wrong.
    /// </summary>
    [Theory]
    [InlineData("0", typeof(InvalidOperationException), "None")]
    [InlineData("2", typeof(KeyNotFoundException), "2")]
    [InlineData("-1", typeof(KeyNotFoundException), "-1")]
    [InlineData("abc", typeof(FormatException), null)]
    [InlineData("", typeof(FormatException), null)]
    [InlineData("1.0", typeof(FormatException), null)]
    public void A_bad_success_answer_raises_and_changes_nothing(string answer, Type error, string? named)
    {
        var (host, _) = Make();
        using var _h = host;
        var screen = NewScreen();
        host.Frame();
        var tool = AndroidTool.single;
        tool.CallAdEvent(AndroidToolEnum.VideoClick, screen.UnlockLevel);
        var before = Snapshot(tool);

        // Called directly, not through the activity, so the exception reaches the test at once
        // instead of surfacing in a later frame.
        var e = Assert.Throws(error, () => tool.AdSuccessCallBack(answer));

        if (named != null) Assert.Contains(named, e.Message);
        if (answer == "0") Assert.Contains("no callback registered", e.Message);
        Assert.Equal(before, tool.actions);
        Assert.Equal(0, screen.Unlocks);
    }

    [Fact]
    public void A_bad_answer_ends_only_its_own_message_and_the_game_goes_on()
    {
        // Errors must not be rethrown here: the first answer fails on purpose, and the second has
        // to be handled in the same frame.
        var (host, java) = Make(rethrow: false);
        using var _h = host;
        var screen = NewScreen();
        host.Frame();
        var tool = AndroidTool.single;
        tool.CallAdEvent(AndroidToolEnum.VideoClick, screen.UnlockLevel);

        java.Answer("AndroidObj", "AdSuccessCallBack", "0");
        java.Answer("AndroidObj", "AdSuccessCallBack", "1");
        host.Frame();

        Assert.Contains(host.LogLines, l => l.Contains("no callback registered for None"));
        Assert.Equal(1, screen.Unlocks);
    }

    [Fact]
    public void RemoveEvent_drops_only_an_equal_callback()
    {
        var (host, _) = Make();
        using var _h = host;
        var screen = NewScreen();
        var other = NewScreen("Other");
        host.Frame();
        var tool = AndroidTool.single;
        tool.CallAdEvent(AndroidToolEnum.VideoClick, screen.UnlockLevel);

        tool.RemoveEvent(AndroidToolEnum.VideoClick, other.UnlockLevel);   // same method, other screen
        tool.RemoveEvent(AndroidToolEnum.VideoClick, screen.UnlockCallBack); // same screen, other method
        // The slot for None holds null, which equals no callback, so this changes nothing and must
        // not throw.
        tool.RemoveEvent(AndroidToolEnum.None, screen.UnlockLevel);
        tool.AdSuccessCallBack("1");
        Assert.Equal(1, screen.Unlocks);

        // Delegates are equal when target and method both match, so a new instance over the same
        // screen and method still removes the registered one.
        tool.RemoveEvent(AndroidToolEnum.VideoClick, new AdCallBack(screen.UnlockLevel)); // a fresh but equal callback
        // Removal empties the slot but keeps its key, which is why the next answer raises the
        // no-callback error and not a missing key.
        Assert.Null(tool.actions[1]);
        Assert.Throws<InvalidOperationException>(() => tool.AdSuccessCallBack("1"));
        Assert.Equal([0, 1], tool.actions.Keys.Order());
    }

    [Fact]
    public void A_reward_for_a_screen_that_is_gone_is_logged_and_not_run()
    {
        var (host, java) = Make();
        using var _h = host;
        host.Runtime.Scenes.Register("UIScene", _ => NewScreen());
        host.Runtime.Scenes.Register("MegaRamp_City", _ => { });
        host.LoadScene("UIScene");
        var screen = EngineObject.FindObjectOfType<Screen>()!;
        AndroidTool.single.CallAdEvent(AndroidToolEnum.VideoClick, screen.UnlockLevel);

        SceneManager.LoadScene("MegaRamp_City");
        host.Frame();
        Assert.False(screen.IsAlive);

        java.Answer("AndroidObj", "AdSuccessCallBack", "1");
        host.Frame();

        Assert.Equal(0, screen.Unlocks);
        Assert.Contains(host.LogLines, l => l.StartsWith("AdSuccessCallBack") && l.Contains("VideoClick") && l.Contains("gone"));
        // The callback stays registered even though its screen is gone; only running it is
        // refused.
        Assert.NotNull(AndroidTool.single.actions[1]);
    }

    [Fact]
    public void The_store_variant_answer_is_kept_under_VersionNum_across_restarts()
    {
        var folder = Path.Combine(Path.GetTempPath(), "torvanix-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This host is disposed before the next one opens the same folder, which is what makes
            // the second block a restart.
            using (var host = new HeadlessHost(folder))
            {
                JavaHost.Current.UseDesktopHost("Vivo");
                var tool = AndroidTool.single;
                Assert.Equal("", tool.GetVersion());
                tool.IniVersion();
                // The variant comes back from the host as an answer, so it is stored only once a
                // frame has run.
                host.Frame();
                Assert.Equal("Vivo", PlayerPrefs.GetString("VersionNum"));
            }
            using (new HeadlessHost(folder))
            {
                Assert.Equal("Vivo", AndroidTool.single.GetVersion());
                AndroidTool.single.SetVersion("Oppo");
                Assert.Equal("Oppo", PlayerPrefs.GetString("VersionNum"));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The expected values are in the order privacy, kefu, moregame, while UpdateVersion takes
    /// kefu, moregame, privacy. Names match by exact case: Vivo shows two buttons, vivo none.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData("", false, false, false)]
    [InlineData("Vivo", true, true, false)]
    [InlineData("HuaWei", true, true, false)]
    [InlineData("Oppo", true, true, true)]
    [InlineData("Other", false, false, true)] // unchanged: as the scene had them
    [InlineData("vivo", false, false, false)]
    [InlineData("Xiaomi", false, false, false)]
    public void UpdateVersion_shows_the_publisher_buttons_by_store_variant(string? stored, bool privacy, bool kefu, bool moregame)
    {
        var (host, _) = Make();
        using var _h = host;
        var kefuButton = new GameObject("KeFuButton");
        var moreButton = new GameObject("MoreGameButton");
        var privacyButton = new GameObject("PrivacyButton");
        // Two buttons start hidden and one shown, so the Other row, which leaves them alone, gives
        // a different result from the rows that hide all three.
        kefuButton.SetActive(false);
        privacyButton.SetActive(false);
        // A null row stores nothing at all, which tests the state before any variant has been set.
        if (stored != null) AndroidTool.single.SetVersion(stored);

        AndroidTool.single.UpdateVersion(kefuButton, moreButton, privacyButton);

        Assert.Equal((privacy, kefu, moregame),
            (privacyButton.activeSelf, kefuButton.activeSelf, moreButton.activeSelf));
        Assert.Contains(host.LogLines, l => l.StartsWith("UpdateVersion"));
    }

    [Fact]
    public void Without_a_host_or_with_a_failing_host_every_operation_returns()
    {
        var (host, java) = Make();
        using var _h = host;
        java.OnCall = c => throw new AndroidJavaException($"java.lang.RuntimeException: {c.Method} failed");
        var failing = AndroidTool.single;
        foreach (var (op, _) in HostCalls.Select(r => ((string)r[0], (string)r[1]))) Run(failing, op);
        // A call is recorded even when it throws, so equal counts show that each operation tried
        // the host once and was not stopped by an earlier failure.
        Assert.Equal(HostCalls.Count, java.Calls.Count);
        Assert.Contains(host.LogLines, l => l.Contains("ChaPing failed"));

        using var bare = new HeadlessHost();
        JavaHost.Current.SetHostActivity(null);
        // Fetched anew, since the tool above belongs to the first host and still has its failing
        // activity.
        var tool = AndroidTool.single;
        Assert.Null(tool.jo);
        foreach (var (op, _) in HostCalls.Select(r => ((string)r[0], (string)r[1]))) Run(tool, op);
        // There is no assertion because returning without an exception is the result being
        // checked.
        tool.CallAdEvent(AndroidToolEnum.VideoClick, () => { });
    }

    [Fact]
    public void On_the_desktop_a_video_unlock_pays_out_after_the_stand_in_video_even_in_slow_time()
    {
        // Make is not used, as it would replace the desktop activity with the recording one.
        var host = new HeadlessHost(services: new RecordingServices());
        using var _h = host;
        Assert.Equal(DesktopHostActivity.ExitMethod, AndroidTool.gameVideo6);
        var screen = NewScreen();
        host.Frame();
        // At this scale the 6 s allowed below give only 0.006 s of game time, so a wait counted in
        // scaled time would never finish within the limit.
        Time.timeScale = 0.001f;

        AndroidTool.single.CallAdEvent(AndroidToolEnum.VideoClick, screen.UnlockLevel);

        Assert.True(host.RunUntil(() => screen.Unlocks == 1, 6f));
        // The lower bound shows that the reward waits for the whole five seconds, the upper one
        // that it follows promptly.
        Assert.InRange(Time.realtimeSinceStartup, 5f, 5.1f);
    }
}
