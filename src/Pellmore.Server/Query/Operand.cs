namespace Pellmore.Server.Query;

/// <summary>The kind of a scalar value in a search condition.</summary>
internal enum OperandKind
{
    Number,
    String,
    Boolean,
    Null,
    Date,
}

/// <summary>A scalar value a condition compares a field with; dates hold their normalised ISO text.</summary>
internal readonly record struct Operand(OperandKind Kind, double Number, string? Text, bool Boolean)
{
    public static Operand FromNumber(double value) => new(OperandKind.Number, value, null, false);

    public static Operand FromString(string value) => new(OperandKind.String, 0, value, false);

    public static Operand FromBoolean(bool value) => new(OperandKind.Boolean, 0, null, value);

    public static Operand FromDate(string iso) => new(OperandKind.Date, 0, iso, false);

    public static readonly Operand Null = new(OperandKind.Null, 0, null, false);
}
