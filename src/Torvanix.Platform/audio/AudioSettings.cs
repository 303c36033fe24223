namespace Torvanix.Engine;

/// <summary>The listener's state: the global volume every source is scaled by.</summary>
public sealed class AudioSettings
{
    float volume = 1f;

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Paused { get; set; }
}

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
