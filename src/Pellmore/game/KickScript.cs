using System.Globalization;
using System.Text.Json;

namespace Pellmore.Game;

/// <summary>A scripted player for one whole game: for each kick, when the swing button is held and when the kick button is touched.</summary>
/// <remarks>Times are seconds from the start of each kick (the end of the countdown for the first, the hand-over for the second).</remarks>
public sealed class KickScript
{
    /// <summary>One kick: the spans the swing button is held, and the moment of the kick (null: the time limit kicks).</summary>
    public sealed record Kick(IReadOnlyList<(float from, float to)> Holds, float? KickAt);

    public KickScript(IReadOnlyList<Kick> _kicks) => Kicks = _kicks;

    public IReadOnlyList<Kick> Kicks { get; }

    /// <summary>The kick of index <paramref name="_no"/> (0 right shoe, 1 left shoe); kicks past the script do nothing.</summary>
    public Kick KickOf(int _no) => _no >= 0 && _no < Kicks.Count ? Kicks[_no] : new Kick([], null);

    /// <summary>Whether the swing button is held <paramref name="_time"/> seconds into kick <paramref name="_no"/>.</summary>
    public bool IsHolding(int _no, float _time)
    {
        foreach (var (from, to) in KickOf(_no).Holds)
            if (_time >= from && _time < to) return true;
        return false;
    }

    /// <summary>A script from the command line's hold and kick lists: kick i holds from 0 to H[i] and kicks at T[i].</summary>
    public static KickScript FromLists(IReadOnlyList<float>? _holds, IReadOnlyList<float>? _kickAts)
    {
        var kicks = new List<Kick>();
        for (var i = 0; i < 2; i++)
        {
            var hold = _holds != null && i < _holds.Count ? _holds[i] : 0f;
            float? at = _kickAts != null && i < _kickAts.Count ? _kickAts[i] : null;
            kicks.Add(new Kick(hold > 0f ? [(0f, hold)] : [], at));
        }
        return new KickScript(kicks);
    }

    /// <summary>Parses <c>{"kicks":[{"hold":[[t0,t1],…],"kick":t}, …]}</c>.</summary>
    /// <exception cref="FormatException">The text is not such a script; the message says where and what is wrong.</exception>
    public static KickScript Parse(string _json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(_json); }
        catch (JsonException e) { throw new FormatException($"not valid JSON: {e.Message}", e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kicks", out var kicksElement))
                throw new FormatException("expected an object with a \"kicks\" array");
            if (kicksElement.ValueKind != JsonValueKind.Array) throw new FormatException("\"kicks\" must be an array");
            var kicks = new List<Kick>();
            var k = 0;
            foreach (var kick in kicksElement.EnumerateArray())
            {
                var where = $"kicks[{k}]";
                if (kick.ValueKind != JsonValueKind.Object) throw new FormatException($"{where} must be an object");
                var holds = new List<(float, float)>();
                if (kick.TryGetProperty("hold", out var holdElement))
                {
                    if (holdElement.ValueKind != JsonValueKind.Array) throw new FormatException($"{where}.hold must be an array of [from, to] pairs");
                    var h = 0;
                    foreach (var span in holdElement.EnumerateArray())
                    {
                        var spanWhere = $"{where}.hold[{h++}]";
                        if (span.ValueKind != JsonValueKind.Array || span.GetArrayLength() != 2)
                            throw new FormatException($"{spanWhere} must be a pair [from, to]");
                        var from = Seconds(span[0], spanWhere);
                        var to = Seconds(span[1], spanWhere);
                        if (to < from) throw new FormatException($"{spanWhere} ends before it starts ({Text(from)} > {Text(to)})");
                        holds.Add((from, to));
                    }
                }
                float? at = null;
                if (kick.TryGetProperty("kick", out var kickElement) && kickElement.ValueKind != JsonValueKind.Null)
                    at = Seconds(kickElement, $"{where}.kick");
                kicks.Add(new Kick(holds, at));
                k++;
            }
            return new KickScript(kicks);
        }
    }

    private static float Seconds(JsonElement _value, string _where)
    {
        if (_value.ValueKind != JsonValueKind.Number || !_value.TryGetDouble(out var d) || d < 0 || d > 3600)
            throw new FormatException($"{_where}: {_value.GetRawText()} is not a time in seconds from 0 to 3600");
        return (float)d;
    }

    private static string Text(float _value) => _value.ToString(CultureInfo.InvariantCulture);
}
