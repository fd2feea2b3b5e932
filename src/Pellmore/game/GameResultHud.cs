using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;

namespace Pellmore.Game;

/// <summary>The end of a game on the game screen: both distances and their total on a board, shown once the game reaches the result.</summary>
public sealed class GameResultHud : Behaviour
{
    // Set on the scene object.
    public GameObject? board;
    public TextMesh? rightText;
    public TextMesh? leftText;
    public TextMesh? totalText;

    /// <summary>The total shown last (metres, cut to centimetres).</summary>
    public float Total { get; private set; }

    protected override void Start() => board?.SetActive(false);

    /// <summary>Shows <paramref name="_right"/>, <paramref name="_left"/> and their sum.</summary>
    public void Show(float _right, float _left)
    {
        Total = KickDistance.CutToCentimetres(_right + _left);
        if (rightText != null) rightText.Text = "右  " + Metres(_right);
        if (leftText != null) leftText.Text = "左  " + Metres(_left);
        if (totalText != null) totalText.Text = "合計  " + Metres(Total);
        board?.SetActive(true);
        if (board != null)
        {
            var t = board.Transform;
            t.LocalScale = new System.Numerics.Vector3(0.6f);
            World.Tweens.ScaleLocal(t, 1f, 0.35f).WithEase(Engine.Tweening.Ease.OutBack);
        }
    }

    /// <summary>A distance as the game writes it: two decimals and "m".</summary>
    public static string Metres(float _metres) => _metres.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "m";
}
