using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Pellmore.Server.Protocol;

namespace Pellmore.Server.Access;

/// <summary>What one field of a typed class may hold.</summary>
internal sealed record FieldRule(FieldType Type, double Min = 0, double Max = 0, int MaxLength = 0, Regex? Pattern = null)
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static FieldRule Integer(double min, double max) => new(FieldType.Integer, min, max);

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static FieldRule Number(double min, double max) => new(FieldType.Number, min, max);

    /// <summary>A text of at most <paramref name="maxLength"/> characters, matching <paramref name="pattern"/> when given.</summary>
    public static FieldRule Text(int maxLength, Regex? pattern = null) => new(FieldType.Text, MaxLength: maxLength, Pattern: pattern);

    /// <summary>Refuses a value of another type or outside the bounds.</summary>
    /// <exception cref="ApiError">The value does not fit.</exception>
    public void Check(string className, string field, JsonNode? value)
    {
        var kind = value?.GetValueKind();
        switch (Type)
        {
            case FieldType.Integer or FieldType.Number:
                if (kind != JsonValueKind.Number)
                {
                    throw ApiError.WrongType($"{className}.{field} takes a number");
                }
                var number = value!.GetValue<double>();
                if (Type == FieldType.Integer && Math.Floor(number) != number)
                {
                    throw ApiError.WrongType($"{className}.{field} takes a whole number");
                }
                if (!double.IsFinite(number) || number < Min || number > Max)
                {
                    throw ApiError.BadValue($"{className}.{field} must be from {Min} to {Max}");
                }
                return;
            default:
                if (kind != JsonValueKind.String)
                {
                    throw ApiError.WrongType($"{className}.{field} takes a text");
                }
                var text = value!.GetValue<string>();
                if (text.Length > MaxLength || (Pattern != null && !Pattern.IsMatch(text)))
                {
                    throw ApiError.BadValue($"{className}.{field} is not a valid value"
                        + (Pattern is null ? $" (at most {MaxLength} characters)" : ""));
                }
                return;
        }
    }
}

/// <summary>The value types of typed fields.</summary>
internal enum FieldType
{
    Integer,
    Number,
    Text,
}
