namespace Pellmore.Server.Storage;

/// <summary>The bound values of one statement; every outside value reaches SQL only through here.</summary>
internal sealed class SqlParameters
{
    private readonly List<KeyValuePair<string, object>> values = [];

    /// <summary>The placeholders and their values, in the order they were added.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Values => values;

    /// <summary>Adds a value and answers its placeholder.</summary>
    public string Add(object value)
    {
        var name = "@p" + values.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        values.Add(new(name, value));
        return name;
    }

    /// <summary>Copies the values onto a command.</summary>
    public void BindTo(System.Data.Common.DbCommand command) => BindTo(command.Parameters, command.CreateParameter);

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
