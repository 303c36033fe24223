namespace Torvanix.Engine;

/// <summary>
/// What the host machine does for the game: open a web address, quit, copy text, show a
/// short notice. The desktop host replaces the defaults; tests record the calls.
/// </summary>
public class PlatformServices
{
    /// <summary>Hands an address that passed <see cref="Application.OpenURL"/>'s check to the system.</summary>
    public virtual void OpenAddress(Uri address) => Debug.Log($"Open {address}");

    public virtual void Quit() => QuitRequested = true;

    public bool QuitRequested { get; protected set; }

    public virtual void CopyToClipboard(string text) => Debug.Log("Copied to the clipboard");

    /// <summary>A short message on screen (the desktop host draws it over the game for a few seconds).</summary>
    public virtual void ShowNotice(string text) => Debug.Log(text);

    public string? LastNotice { get; protected set; }
}
