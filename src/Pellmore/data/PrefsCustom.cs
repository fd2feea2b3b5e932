using System.Globalization;
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Storage;

namespace Pellmore.Data;

/// <summary>Arrays kept in the key-value store as one string value, elements joined with "|" (strings with a chosen separator).</summary>
/// <remarks>
/// Numbers are written and read in the invariant culture, so a value saved under one language setting reads back the
/// same under another. A piece that does not parse reads as the element's default and is reported in the log.
/// Values are set, not saved: the next save by anyone makes them durable.
/// </remarks>
public static class PrefsCustom
{
    private const char SEPARATOR = '|';
    private const char LINE_FEED = '\n';

    private static KeyValueStore Store
        => World.Current?.Store ?? throw new InvalidOperationException("Saved data needs a running world.");

    public static bool SetIntArray(string key, int[] intArray)
        => SetJoined(key, intArray, v => v.ToString(CultureInfo.InvariantCulture));

    public static bool SetFloatArray(string key, float[] floatArray)
        => SetJoined(key, floatArray, v => v.ToString(CultureInfo.InvariantCulture));

    public static bool SetBoolArray(string key, bool[] boolArray)
        => SetJoined(key, boolArray, v => v ? "True" : "False");

    public static int[] GetIntArray(string key) => Split(key, SEPARATOR, ParseInt) ?? [];

    public static float[] GetFloatArray(string key) => Split(key, SEPARATOR, ParseFloat) ?? [];

    public static bool[] GetBoolArray(string key) => Split(key, SEPARATOR, ParseBool) ?? [];

    public static int[] GetIntArray(string key, int defaultValue, int defaultSize)
        => Split(key, SEPARATOR, ParseInt) ?? Filled(defaultValue, defaultSize);

    public static float[] GetFloatArray(string key, float defaultValue, int defaultSize)
        => Split(key, SEPARATOR, ParseFloat) ?? Filled(defaultValue, defaultSize);

    public static bool[] GetBoolArray(string key, bool defaultValue, int defaultSize)
        => Split(key, SEPARATOR, ParseBool) ?? Filled(defaultValue, defaultSize);

    /// <summary>Stores x, y, z as a float array.</summary>
    public static bool SetVector3(string key, Vector3 vector) => SetFloatArray(key, [vector.X, vector.Y, vector.Z]);

    /// <summary>The stored vector; the zero vector when the key is absent or holds fewer than three numbers.</summary>
    public static Vector3 GetVector3(string key)
    {
        var a = GetFloatArray(key);
        return a.Length < 3 ? Vector3.Zero : new Vector3(a[0], a[1], a[2]);
    }

    public static bool SetStringArray(string key, string[] stringArray) => SetStringArray(key, LINE_FEED, stringArray);

    /// <summary>Stores the strings joined with <paramref name="separator"/>; an empty array stores nothing and answers false.</summary>
    public static bool SetStringArray(string key, char separator, string[] stringArray) => SetJoined(key, stringArray, s => s, separator);

    public static string[] GetStringArray(string key) => GetStringArray(key, LINE_FEED);

    public static string[] GetStringArray(string key, char separator) => Split(key, separator, (s, _) => s) ?? [];

    public static string[] GetStringArray(string key, string defaultValue, int defaultSize) => GetStringArray(key, LINE_FEED, defaultValue, defaultSize);

    public static string[] GetStringArray(string key, char separator, string defaultValue, int defaultSize)
        => Split(key, separator, (s, _) => s) ?? Filled(defaultValue, defaultSize);

    private static bool SetJoined<T>(string key, T[] values, Func<T, string> format, char separator = SEPARATOR)
    {
        if (values == null || values.Length == 0) return false;
        Store.SetString(key, string.Join(separator, values.Select(format)));
        return true;
    }

    private static T[]? Split<T>(string key, char separator, Func<string, string, T> parse)
    {
        var store = Store;
        if (!store.HasKey(key)) return null;
        var text = store.GetString(key, "");
        return text.Split(separator).Select(piece => parse(piece, key)).ToArray();
    }

    private static T[] Filled<T>(T value, int size) => size <= 0 ? [] : Enumerable.Repeat(value, size).ToArray();

    private static int ParseInt(string s, string key)
    {
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        Bad(s, key);
        return 0;
    }

    private static float ParseFloat(string s, string key)
    {
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        Bad(s, key);
        return 0f;
    }

    private static bool ParseBool(string s, string key)
    {
        if (bool.TryParse(s, out var v)) return v;
        Bad(s, key);
        return false;
    }

    private static void Bad(string piece, string key) => World.Current?.Log.Warning($"\"{piece}\" in the stored array {key} is not readable; it reads as the default.");
}
