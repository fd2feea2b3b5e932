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
    public void BindTo(System.Data.Common.DbCommand command)
    {
        foreach (var (name, value) in values)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
    }

    /// <summary>Copies the values onto one statement of a batch.</summary>
    public void BindTo(System.Data.Common.DbBatchCommand command)
    {
        foreach (var (name, value) in values)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
    }
}
