using System.Text;
using System.Text.Json;
using Pellmore.Engine.Core;
using Pellmore.Engine.Storage;

namespace Pellmore.Data;

/// <summary>A list or a dictionary kept in the key-value store as the Base64 text of its serialised bytes (developer tools only).</summary>
/// <remarks>
/// The bytes are UTF-8 JSON, which reads back only plain data; a value that does not decode loads as an empty
/// collection and is reported in the log. Values are set, not saved.
/// </remarks>
public static class PrefsUtility
{
    private static KeyValueStore Store
        => World.Current?.Store ?? throw new InvalidOperationException("Saved data needs a running world.");

    public static void SaveList<T>(string key, List<T> list) => Store.SetString(key, Encode(list));

    public static List<T> LoadList<T>(string key) => Decode<List<T>>(key) ?? [];

    public static void SaveDict<TKey, TValue>(string key, Dictionary<TKey, TValue> dict) where TKey : notnull
        => Store.SetString(key, Encode(dict));

    public static Dictionary<TKey, TValue> LoadDict<TKey, TValue>(string key) where TKey : notnull
        => Decode<Dictionary<TKey, TValue>>(key) ?? [];

    private static string Encode<T>(T value) => Convert.ToBase64String(JsonSerializer.SerializeToUtf8Bytes(value));

    private static T? Decode<T>(string key) where T : class
    {
        var store = Store;
        if (!store.HasKey(key)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(Convert.FromBase64String(store.GetString(key, "")));
        }
        catch (Exception e) when (e is FormatException or JsonException or NotSupportedException or DecoderFallbackException)
        {
            World.Current?.Log.Warning($"The stored value of {key} cannot be read ({e.Message}); it loads as empty.");
            return null;
        }
    }
}
