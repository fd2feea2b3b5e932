using System.Globalization;
using System.Numerics;
using System.Text;

namespace Pellmore.Game;

/// <summary>The text of a game's two shoe flights for the ghost: points in whole centimetres, "x,y,z" apart by spaces, the kicks by "|"; the last point of a kick is where its shoe came to rest.</summary>
public static class GhostFlights
{
    public static string Encode(IReadOnlyList<IReadOnlyList<Vector3>> _kicks)
    {
        var text = new StringBuilder();
        for (var k = 0; k < _kicks.Count; k++)
        {
            if (k > 0) text.Append('|');
            for (var i = 0; i < _kicks[k].Count; i++)
            {
                var p = _kicks[k][i];
                if (i > 0) text.Append(' ');
                text.Append(CultureInfo.InvariantCulture, $"{Cm(p.X)},{Cm(p.Y)},{Cm(p.Z)}");
            }
        }
        return text.ToString();
    }

    /// <summary>The flight of kick <paramref name="_kick"/> (0 right shoe, 1 left); empty when the text has none or is damaged.</summary>
    public static IReadOnlyList<Vector3> Decode(string _text, int _kick)
    {
        var kicks = (_text ?? "").Split('|');
        if (_kick < 0 || _kick >= kicks.Length) return [];
        var points = new List<Vector3>();
        foreach (var point in kicks[_kick].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var v = point.Split(',');
            if (v.Length != 3 || !int.TryParse(v[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)
                || !int.TryParse(v[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y)
                || !int.TryParse(v[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var z)) return [];
            points.Add(new Vector3(x, y, z) / 100f);
        }
        return points;
    }

    private static int Cm(float _metres) => float.IsFinite(_metres) ? (int)MathF.Round(Math.Clamp(_metres, -10_000f, 10_000f) * 100f) : 0;
}
