/*
 * Turns each request for a platform service into a list entry or a count that tests read back
 * afterwards.
 */
using Torvanix.Engine;

namespace Torvanix.Tests.Android;

/// <summary>The host machine's services, recorded instead of done.</summary>
public sealed class RecordingServices : PlatformServices
{
    public readonly List<string> Opened = new();
    public readonly List<string> Clipboard = new();
    public readonly List<string> Notices = new();
    public int Quits;

    /// <summary>
    /// The Uri is stored as text, so tests compare plain strings.
    /// </summary>
    public override void OpenAddress(Uri address) => Opened.Add(address.ToString());
    public override void Quit() => Quits++;
    public override void CopyToClipboard(string text) => Clipboard.Add(text);
    public override void ShowNotice(string text) => Notices.Add(text);
}
