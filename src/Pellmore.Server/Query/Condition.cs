namespace Pellmore.Server.Query;

/// <summary>A parsed search condition; the tree that a <c>where</c> parameter describes.</summary>
internal abstract record Condition;

/// <summary>Every part holds (an empty list holds always).</summary>
internal sealed record AllOf(IReadOnlyList<Condition> Parts) : Condition;

/// <summary>At least one part holds.</summary>
internal sealed record AnyOf(IReadOnlyList<Condition> Parts) : Condition;

/// <summary>The inner condition does not hold; a missing field counts as not holding.</summary>
internal sealed record Not(Condition Inner) : Condition;

/// <summary>A field compared with one value.</summary>
internal sealed record Compare(string Field, CompareOp Op, Operand Value) : Condition;

/// <summary>A field equal to one of the values.</summary>
internal sealed record OneOf(string Field, IReadOnlyList<Operand> Values) : Condition;

/// <summary>A field present in the record (with any value, null included).</summary>
internal sealed record Exists(string Field) : Condition;

/// <summary>The comparisons a field condition can make.</summary>
internal enum CompareOp
{
    Eq,
    Lt,
    Lte,
    Gt,
    Gte,
}
