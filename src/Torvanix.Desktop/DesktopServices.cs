using System.Diagnostics;
using Torvanix.Engine;
using Debug = Torvanix.Engine.Debug;

namespace Torvanix.Desktop;

/// <summary>
/// What the desktop does for the game: web addresses open in the system's browser, text goes to
/// the clipboard, notices appear as toasts over the game, quitting closes the window.
/// </summary>
internal sealed class DesktopServices : PlatformServices
{
    readonly Func<ProcessStartInfo, bool> start;
    readonly List<(string text, double until)> notices = new();

    /// <param name="start">Starts a process; replaced in tests so nothing is launched.</param>
    public DesktopServices(Func<ProcessStartInfo, bool>? start = null) => this.start = start ?? StartProcess;

    /// <summary>True while a window exists to receive the clipboard text.</summary>
    public bool HasWindow { get; set; }

    public IReadOnlyList<(string text, double until)> Notices => notices;

    /// <summary>The address goes to the system opener as one argument, never through a shell, and only
    /// when it is an http or https address: anything else (files, scripts, other schemes) is refused.</summary>
    public override void OpenAddress(Uri address)
    {
        if (!Application.IsWebAddress(address.OriginalString, out var checkedUri) || checkedUri is null)
        {
            Debug.Log($"Refused to open '{address.OriginalString}': only http and https addresses are opened");
            return;
        }
        var info = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(checkedUri.AbsoluteUri);
        try
        {
            if (start(info)) Debug.Log($"Opened {checkedUri.AbsoluteUri}");
            else Debug.Log($"Could not open {checkedUri.AbsoluteUri}: {info.FileName} did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.Log($"Could not open {checkedUri.AbsoluteUri}: {e.Message}");
        }
    }

    static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    static bool StartProcess(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        return p != null;
    }

    public override void CopyToClipboard(string text)
    {
        if (HasWindow) Raylib_cs.Raylib.SetClipboardText(text);
        Debug.Log(HasWindow ? "Copied to the clipboard" : "Not copied to the clipboard: there is no window");
    }

    public override void ShowNotice(string text)
    {
        LastNotice = text;
        Debug.Log(text);
        var now = Runtime.HasCurrent ? Runtime.Current.Clock.UnscaledTime : 0;
        notices.Add((text, now + 3.0));
        if (notices.Count > 3) notices.RemoveAt(0);
    }

    /// <summary>Called every frame: a loop, as a lambda over <paramref name="now"/> would allocate each time.</summary>
    public void ExpireNotices(double now)
    {
        for (var i = notices.Count - 1; i >= 0; i--)
            if (notices[i].until <= now) notices.RemoveAt(i);
    }

    public override void Quit()
    {
        base.Quit();
        Debug.Log("Quit requested");
    }
}
