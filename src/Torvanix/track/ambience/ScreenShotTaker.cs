using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>A keyboard aid for taking pictures of the game: with the designer keys on, P nearly stops
/// time and R restores it. The screenshot itself (S by default, four times the window's size) is the
/// program's screenshot key, which works on every screen and saves under the data folder's
/// "screenshots" folder.</summary>
public sealed class ScreenShotTaker : Behaviour
{
    public const float SlowTimeScale = 0.0001f;
    public const int SuperSize = 4;

    protected override void Update()
    {
        if (DesignerKeys.Down(KeyCode.P)) Time.timeScale = SlowTimeScale;
        else if (DesignerKeys.Down(KeyCode.R)) Time.timeScale = 1f;
    }

    /// <summary>Where a screenshot taken at this time goes: "screenshots" inside the data folder.</summary>
    public static string FileName(string folder, DateTime localTime) => ScreenCapture.DataFolderPath(folder, localTime);
}
