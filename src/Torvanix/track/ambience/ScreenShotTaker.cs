using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>A keyboard aid for taking pictures of the game: S saves a screenshot at four times the
/// window's size; with the designer keys on, P nearly stops time and R restores it.</summary>
public sealed class ScreenShotTaker : Behaviour
{
    public const float SlowTimeScale = 0.0001f;
    public const int SuperSize = 4;

    protected override void Update()
    {
        if (Race.DesignerKeys.Down(KeyCode.P)) Time.timeScale = SlowTimeScale;
        else if (Race.DesignerKeys.Down(KeyCode.R)) Time.timeScale = 1f;
        else if (Input.GetKeyDown(KeyCode.S))
        {
            var file = FileName(Application.persistentDataPath, WallClock.Now);
            ScreenCapture.CaptureScreenshot(file, SuperSize);
        }
    }

    /// <summary>The folder's path with the time stamp written straight after it, without a separator.</summary>
    public static string FileName(string folder, DateTime localTime) =>
        folder + localTime.ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture) + ".png";
}
