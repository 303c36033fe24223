using System.Globalization;
using Torvanix.Engine;

namespace Torvanix.Game.Publisher;

/// <summary>
/// The game's one way to the publisher layer on the host: it calls the host activity's
/// methods by name (advertisements, pages, exit, store variant) and receives the host's
/// answers as messages to its scene object "AndroidObj". Created on first use of
/// <see cref="single"/>, it survives every scene load and keeps its callback registry.
/// </summary>
public sealed class AndroidTool : Behaviour
{
    static AndroidTool? _single;
    static Runtime? singleRuntime;

    public static readonly string objName = "AndroidObj";
    public static readonly string gameVideo1 = "GameVideo1";
    public static readonly string gameVideo2 = "ChaPing";
    public static readonly string gameVideo3 = "BtnChaPing";
    public static readonly string gameVideo4 = "KeFu";
    public static readonly string gameVideo5 = "MoreGame";
    public static readonly string gameVideo6 = "ExitGame";
    public static readonly string gameVideo7 = "TimerAD";
    public static readonly string gameVideo8 = "DeleteAllAD";
    public static readonly string Version = "Version";
    public static readonly string privacy = "YinSiXieYi";

    /// <summary>Stored-settings key of the store variant the host reported.</summary>
    public const string VersionKey = "VersionNum";

    /// <summary>The engine's player class on the host, owner of the host activity.</summary>
    public AndroidJavaClass? jc;

    /// <summary>The host activity; every publisher call goes to it. Null on a machine without a host.</summary>
    public AndroidJavaObject? jo;

    /// <summary>One entry per ad event type, from creation on; an entry is empty or holds the latest request's callback.</summary>
    public Dictionary<int, AdCallBack?> actions = null!;

    bool created;

    /// <summary>The bridge, made (with its scene object) the first time anything asks for it.</summary>
    public static AndroidTool single
    {
        get
        {
            // A bridge of an earlier game run (tests start many) is not this run's bridge.
            if (_single != null && _single.IsAlive && singleRuntime == Runtime.Current) return _single;

            var go = new GameObject(objName);
            DontDestroyOnLoad(go);
            var tool = go.AddComponent<AndroidTool>();
            tool.Create();
            _single = tool;
            singleRuntime = Runtime.Current;
            return tool;
        }
    }

    protected override void Awake() => Create();

    void Create()
    {
        if (created) return;
        created = true;

        actions = new Dictionary<int, AdCallBack?>();
        foreach (var type in Enum.GetValues<AndroidToolEnum>().OrderBy(t => (int)t))
            actions.Add((int)type, null);

        try
        {
            jc = new AndroidJavaClass(JavaHost.PlayerClassName);
            jo = jc.GetStatic<AndroidJavaObject>(JavaHost.CurrentActivityField);
        }
        catch (AndroidJavaException e)
        {
            Debug.Log($"AndroidTool: no host player class ({e.Message})");
        }
        if (jo == null) Debug.Log("AndroidTool: no host activity; publisher calls will do nothing");
        // On a desktop the publisher's pages are the game's own, shown inside the game.
        if (jo?.Target is DesktopHostActivity desktop) desktop.PageSource ??= PublisherPages.Page;
    }

    /// <summary>Asks the host for its store variant; the answer comes back through <see cref="SetVersion"/>.</summary>
    public void IniVersion()
    {
        Debug.Log("IniVersion: asking the host for the store version");
        CallHost(Version);
    }

    /// <summary>Registers <paramref name="callBack"/> for <paramref name="type"/> (replacing the last one) and requests a video.</summary>
    public void CallAdEvent(AndroidToolEnum type, AdCallBack callBack)
    {
        if (!actions.ContainsKey((int)type))
        {
            Debug.Log($"CallAdEvent: {type} is not an ad event type; no video requested");
            return;
        }
        actions[(int)type] = callBack;
        Ad1Func(type);
    }

    public void Ad1Func(AndroidToolEnum i)
    {
        Debug.Log($"Ad1Func: rewarded video requested for {i}");
        CallHost(gameVideo1, ((int)i).ToString(CultureInfo.InvariantCulture));
    }

    public void Ad2Func()
    {
        Debug.Log("Ad2Func: interstitial requested");
        CallHost(gameVideo2);
    }

    public void Ad3Func()
    {
        Debug.Log("Ad3Func: button interstitial requested");
        CallHost(gameVideo3);
    }

    public void KeFu()
    {
        Debug.Log("KeFu: customer service requested");
        CallHost(gameVideo4);
    }

    public void MoreGame()
    {
        Debug.Log("MoreGame: more games requested");
        CallHost(gameVideo5);
    }

    /// <summary>Hands the quit request to the host, which decides how the game ends.</summary>
    public void ExitCallBack()
    {
        Debug.Log("ExitCallBack: exit requested");
        CallHost(gameVideo6);
    }

    public void TimerAD()
    {
        Debug.Log("TimerAD: timed advertisement requested");
        CallHost(gameVideo7);
    }

    public void DeleteAllAD()
    {
        Debug.Log("DeleteAllAD: removal of all advertisements requested");
        CallHost(gameVideo8);
    }

    public void Yinsi()
    {
        Debug.Log("Yinsi: privacy agreement requested");
        CallHost(privacy);
    }

    /// <summary>Drops <paramref name="callBack"/> from the entry of <paramref name="type"/>; any other registered callback stays.</summary>
    public void RemoveEvent(AndroidToolEnum type, AdCallBack callBack)
    {
        if (!actions.TryGetValue((int)type, out var entry)) return;
        actions[(int)type] = (AdCallBack?)Delegate.Remove(entry, callBack);
    }

    /// <summary>
    /// The host's answer that a rewarded video paid out, with the number it was asked with.
    /// Runs the registered callback and leaves it registered. A text that is not a number, a
    /// number that is no ad event type, and a type with nothing registered all raise and change
    /// nothing. A callback whose screen has been destroyed since it asked is not run.
    /// </summary>
    public void AdSuccessCallBack(string iStr)
    {
        var n = int.Parse(iStr ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (!actions.TryGetValue(n, out var entry))
            throw new KeyNotFoundException($"AdSuccessCallBack: {n} is not an ad event type");
        if (entry == null)
            throw new InvalidOperationException($"AdSuccessCallBack: no callback registered for {(AndroidToolEnum)n}");

        foreach (var callBack in entry.GetInvocationList().Cast<AdCallBack>())
        {
            if (callBack.Target is EngineObject screen && !screen)
            {
                Debug.Log($"AdSuccessCallBack: the screen that asked for {(AndroidToolEnum)n} is gone; its reward is not given");
                continue;
            }
            callBack();
        }
    }

    /// <summary>The host's answer to <see cref="IniVersion"/>: the store variant, kept across restarts.</summary>
    public void SetVersion(string _A) => PlayerPrefs.SetString(VersionKey, _A ?? "");

    public string GetVersion() => PlayerPrefs.GetString(VersionKey, "");

    /// <summary>Shows or hides the main menu's publisher buttons for the stored store variant.</summary>
    public void UpdateVersion(GameObject kefu, GameObject moregame, GameObject privacy)
    {
        Debug.Log("UpdateVersion: updating the publisher buttons for the store version");
        switch (GetVersion())
        {
            case "Vivo" or "HuaWei":
                privacy.SetActive(true);
                kefu.SetActive(true);
                moregame.SetActive(false);
                break;
            case "Oppo":
                privacy.SetActive(true);
                kefu.SetActive(true);
                moregame.SetActive(true);
                break;
            case "Other":
                break;
            default:
                privacy.SetActive(false);
                kefu.SetActive(false);
                moregame.SetActive(false);
                break;
        }
    }

    /// <summary>One call of a host method; the game goes on whatever the host makes of it.</summary>
    void CallHost(string method, params object?[] args)
    {
        if (jo == null) return;
        try
        {
            jo.Call(method, args);
        }
        catch (AndroidJavaException e)
        {
            Debug.Log($"The host activity could not run {method}: {e.Message}");
        }
    }
}
