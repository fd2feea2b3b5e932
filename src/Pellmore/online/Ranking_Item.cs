using System.Globalization;
using System.Numerics;
using System.Text;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Engine.UI;

namespace Pellmore.Online;

/// <summary>One row of the ranking: the rank (or a crown for 1 to 3), the name, the distance and the own-row band.</summary>
public class Ranking_Item : Behaviour
{
    public const string OUT_OF_RANK = "ランク外";
    /// <summary>Ranks above this show <see cref="OUT_OF_RANK"/>.</summary>
    public const int MAX_SHOWN_RANK = 9999;
    public const string MY_RANK_NAME = "MyRank";

    public Text? mRank;
    public Text? mName;
    public Text? mScore;
    /// <summary>Shown instead of the rank number for ranks 1 to 3.</summary>
    public Image? crown;
    public SpriteDefinition? goldCrown;
    public SpriteDefinition? silverCrown;
    public SpriteDefinition? bronzeCrown;
    public Image? mMyRankBand;
    public Image? mUnderLine;
    /// <summary>The light band of the row, alternating with the row's parity; null: none.</summary>
    public Image? mRowBand;
    public SpriteDefinition? mRowBandEven;
    public SpriteDefinition? mRowBandOdd;

    /// <summary>Fills the row: rank, name, distance, the band when <paramref name="_myRankBand"/> is given, and the skin number.</summary>
    public void SetData(int _rank, string _name, float _score, SpriteDefinition? _myRankBand, int _skin)
    {
        if (mRank != null) mRank.Value = _rank < 0 ? "" : _rank > MAX_SHOWN_RANK ? OUT_OF_RANK : _rank.ToString(CultureInfo.InvariantCulture);
        if (mName != null) mName.Value = _name;
        if (mScore != null) mScore.Value = ToFullWidthDigit(_score.ToString("F2", CultureInfo.InvariantCulture) + "m");
        if (mMyRankBand != null)
        {
            if (_myRankBand != null) mMyRankBand.Sprite = _myRankBand;
            mMyRankBand.GameObject.SetActive(_myRankBand != null);
        }
        if (mRank != null && mRank.GameObject.Name == MY_RANK_NAME) mRank.GameObject.SetActive(true);
        mUnderLine?.GameObject.SetActive(true);
        if (mRowBand != null && _rank > 0) mRowBand.Sprite = _rank % 2 == 0 ? mRowBandEven : mRowBandOdd;
        if (crown != null)
        {
            var sprite = _rank switch { 1 => goldCrown, 2 => silverCrown, 3 => bronzeCrown, _ => null };
            var crowned = sprite != null;
            mRank?.GameObject.SetActive(!crowned);
            crown.GameObject.SetActive(crowned);
            if (crowned)
            {
                crown.Sprite = sprite;
                crown.Transform.LocalScale = Vector3.One;
            }
        }
    }

    /// <summary>Whether the row shows a crown, and which (1 gold, 2 silver, 3 bronze; 0 none).</summary>
    public int ShownCrown() =>
        crown == null || !crown.GameObject.ActiveSelf ? 0
        : crown.Sprite == goldCrown ? 1 : crown.Sprite == silverCrown ? 2 : crown.Sprite == bronzeCrown ? 3 : 0;

    /// <summary>Each digit "0" … "9" of <paramref name="s"/> made full-width (U+FF10 … U+FF19); every other character stays.</summary>
    public static string ToFullWidthDigit(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var c in s) sb.Append(c is >= '0' and <= '9' ? (char)('\uFF10' + (c - '0')) : c);
        return sb.ToString();
    }
}
