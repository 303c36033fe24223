namespace Torvanix.Engine.Audio;

/// <summary>The global listener volume, as the game sets it (1 = sound on, 0 = off).</summary>
public static class AudioListener
{
    public static float volume
    {
        get => Runtime.Current.Audio.Volume;
        set => Runtime.Current.Audio.Volume = value;
    }

    public static bool pause
    {
        get => Runtime.Current.Audio.Paused;
        set => Runtime.Current.Audio.Paused = value;
    }
}
