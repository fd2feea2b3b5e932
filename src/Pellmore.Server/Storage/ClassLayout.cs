namespace Pellmore.Server.Storage;

/// <summary>
/// Which fields of a class the store keeps in indexed columns: numbers (sortable, range-searchable) and texts
/// (equality), and which numeric fields keep score counts so range counts answer in logarithmic time.
/// </summary>
internal sealed record ClassLayout(IReadOnlyList<string> Numeric, IReadOnlyList<string> Text, IReadOnlyList<string> Counted)
{
    /// <summary>The number of indexed numeric columns a class can use.</summary>
    public const int NUMERIC_SLOTS = 2;

    /// <summary>The number of indexed text columns a class can use.</summary>
    public const int TEXT_SLOTS = 3;

    public static readonly ClassLayout Plain = new([], [], []);

    /// <summary>The numeric column slot (1-based) of a field, or 0.</summary>
    public int NumericSlot(string field) => IndexOf(Numeric, field);

    /// <summary>The text column slot (1-based) of a field, or 0.</summary>
    public int TextSlot(string field) => IndexOf(Text, field);

    /// <summary>True when range counts over the field are answered from its score counts.</summary>
    public bool IsCounted(string field) => Counted.Contains(field);

    private static int IndexOf(IReadOnlyList<string> list, string field)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == field)
            {
                return i + 1;
            }
        }
        return 0;
    }
}
