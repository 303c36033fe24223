namespace Torvanix.Engine;

/// <summary>The application as the game sees it: its data folder, quitting, opening addresses.</summary>
public static class Application
{
    /// <summary>The per-application persistent data folder (no trailing separator).</summary>
    public static string persistentDataPath => Runtime.Current.Storage.DataFolder;

    public static bool isPlaying => Runtime.HasCurrent;

    public static void Quit()
    {
        Debug.Log("Application.Quit");
        Runtime.Current.Services.Quit();
    }

    /// <summary>Opens a web address with the system's handler. Only absolute http and https
    /// addresses are passed on (as one argument, never through a shell); anything else is refused.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Debug.Log($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        Runtime.Current.Services.OpenAddress(uri!);
        return true;
    }

    public static bool IsWebAddress(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}
