/*
 * Tags an int, float or string with its kind, which the store checks before it reads the matching
 * field.
 */
namespace Pellmore.Engine.Storage;

/// <summary>What a key holds: its kind and the value of that kind.</summary>
internal readonly struct StoredValue
{
    /// <summary>
    /// These numbers are saved in each row's kind column, so renumbering them would misread
    /// existing files.
    /// </summary>
    public const int IntKind = 1;
    public const int FloatKind = 2;
    public const int StringKind = 3;

    private StoredValue(int kind, int i, float f, string? s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = s;
    }

    public int Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string? Text { get; }

    /// <summary>
    /// Each factory fills only its kind's field; the others stay zero or null.
    /// </summary>
    public static StoredValue OfInt(int value) => new(IntKind, value, 0f, null);
    public static StoredValue OfFloat(float value) => new(FloatKind, 0, value, null);
    public static StoredValue OfString(string value) => new(StringKind, 0, 0f, value);
}
