namespace Pellmore.Game;

/// <summary>What each digit place of a number display shows for one number, and where the number sits.</summary>
/// <param name="Frames">Per place (0 = ones): the frame to show, or null for a hidden place.</param>
/// <param name="Length">Characters of the number written in decimal, a minus sign included.</param>
public sealed record SpriteNumberLayout(string?[] Frames, int Length)
{
    /// <summary>The largest number <paramref name="_places"/> digit places can show: 10^n − 1.</summary>
    public static int MaxFor(int _places)
    {
        var max = 0;
        var unit = 9;
        for (var i = 0; i < _places; i++)
        {
            max += unit;
            unit = unit > int.MaxValue / 10 ? unit : unit * 10;
        }
        return max;
    }

    /// <summary>Lays out <paramref name="_num"/> over <paramref name="_places"/> digit places.</summary>
    /// <remarks>
    /// A number longer than the places is clamped to the largest that fits, but its real length is kept for the
    /// alignment. A negative number shows its minus frame in its last character's place when that place exists.
    /// </remarks>
    public static SpriteNumberLayout Of(int _num, int _places, bool _isZeroFill, string _spriteName, string _minusSpriteName)
    {
        var length = _num.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        // |int.MinValue| does not fit an int; it is clamped like any other over-long number.
        long p = Math.Min(Math.Abs((long)_num), MaxFor(_places));
        var frames = new string?[_places];
        for (var b = 0; b < _places; b++)
        {
            if (b < length)
            {
                if (_num < 0 && b == length - 1) frames[b] = _minusSpriteName;
                else
                {
                    frames[b] = _spriteName + (p % 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    p /= 10;
                }
            }
            else if (_isZeroFill) frames[b] = _spriteName + "0";
        }
        return new SpriteNumberLayout(frames, length);
    }

    /// <summary>The local x of the digits' root for this length and alignment.</summary>
    public float RootX(float _defaultPosX, float _numberSpace, SpriteNumbers.VERTICAL_CENTER _center) => _center switch
    {
        SpriteNumbers.VERTICAL_CENTER.LEFT => _defaultPosX + _numberSpace * (Length - 1),
        SpriteNumbers.VERTICAL_CENTER.CENTER => _defaultPosX + _numberSpace * 0.5f * (Length - 1),
        _ => _defaultPosX,
    };

    /// <summary>How far the edge decorations move out from their rest places: the extra width of the number.</summary>
    public float EdgeShift(float _numberSpace, SpriteNumbers.VERTICAL_CENTER _center)
    {
        var w = _numberSpace * (Length - 1);
        return _center == SpriteNumbers.VERTICAL_CENTER.CENTER ? w * 0.5f : w;
    }
}
