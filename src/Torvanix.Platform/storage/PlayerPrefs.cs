/*
 * Passes each call to the Storage of Runtime.Current, looked up anew every time, so no setting is
 * held here. Integers are stored as culture-invariant text, because the store holds only strings.
 */
namespace Torvanix.Engine.Storage;

/// <summary>The persistent key/value settings store, as the game calls it.</summary>
public static class PlayerPrefs
{
    static Storage S => Runtime.Current.Storage;

    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();

    /// <summary>
    /// A missing key, text that is not a whole number and a number beyond the int range all give
    /// defaultValue.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(S.GetString(key), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static void SetInt(string key, int value) => S.SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
