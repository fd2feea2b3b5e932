namespace Pellmore.Server.Storage;

/// <summary>The bound values of one statement; every outside value reaches SQL only through here.</summary>
internal sealed class SqlParameters
{
    // The first placeholders' names, made once: a ranking count binds some thirty values on every request.
    private static readonly string[] NAMES = Enumerable.Range(0, 64).Select(MakeName).ToArray();

    private readonly List<KeyValuePair<string, object>> values;

    /// <summary>Room for <paramref name="capacity"/> values before the list grows (a count knows its number).</summary>
    public SqlParameters(int capacity = 4)
    {
        values = new(capacity);
    }

    /// <summary>The placeholders and their values, in the order they were added.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Values => values;

    /// <summary>How many values were added; the next one's placeholder is <see cref="Name"/> of it.</summary>
    public int Count => values.Count;

    /// <summary>The placeholder of the value added at <paramref name="index"/> (from 0).</summary>
    public static string Name(int index) => index < NAMES.Length ? NAMES[index] : MakeName(index);

    /// <summary>Adds a value and answers its placeholder.</summary>
    public string Add(object value)
    {
        var name = Name(values.Count);
        values.Add(new(name, value));
        return name;
    }

    private static string MakeName(int index) => "@p" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Copies the values onto a command.</summary>
    public void BindTo(System.Data.Common.DbCommand command) => BindTo(command.Parameters, command.CreateParameter);

    /// <summary>
    /// Copies the values onto a kept command that ran before: onto its own parameters when they have the same names (a
    /// statement kept for its text always has), so a page or count run again makes no parameter objects.
    /// </summary>
    public void RebindTo(System.Data.Common.DbCommand command)
    {
        var parameters = command.Parameters;
        if (parameters.Count == values.Count)
        {
            var same = true;
            for (var i = 0; i < values.Count && same; i++)
            {
                same = parameters[i].ParameterName == values[i].Key;
            }
            if (same)
            {
                for (var i = 0; i < values.Count; i++)
                {
                    parameters[i].Value = values[i].Value;
                }
                return;
            }
        }
        parameters.Clear();
        BindTo(command);
    }

    /// <summary>Copies the values onto one statement of a batch.</summary>
    public void BindTo(System.Data.Common.DbBatchCommand command) => BindTo(command.Parameters, command.CreateParameter);

    private void BindTo(System.Data.Common.DbParameterCollection parameters, Func<System.Data.Common.DbParameter> create)
    {
        foreach (var (name, value) in values)
        {
            var parameter = create();
            parameter.ParameterName = name;
            parameter.Value = value;
            parameters.Add(parameter);
        }
    }
}
