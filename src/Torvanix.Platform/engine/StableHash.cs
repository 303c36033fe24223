namespace Torvanix.Engine;

/// <summary>
/// A string's hash that is the same on every start and every machine (32-bit FNV-1a over the
/// UTF-16 code units), for seeds and anything else that must come out the same next time.
/// string.GetHashCode is randomised per process and is banned for that reason.
/// </summary>
public static class StableHash
{
    public static int Of(string text)
    {
        var h = 2166136261u;
        foreach (var c in text)
        {
            h = (h ^ (byte)c) * 16777619u;
            h = (h ^ (byte)(c >> 8)) * 16777619u;
        }
        return unchecked((int)h);
    }
}
