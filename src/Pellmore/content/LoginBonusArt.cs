using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Resources;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Engine.Sprites;

using static Pellmore.Content.Palette;

namespace Pellmore.Content;

/// <summary>
/// The sprite collection "loginbonus": the card's ribbon headings "login_1" … "login_12", the cell and its
/// highlighted "today" look, the red stamp, the card's and the points dialog's buttons, and the coin burst, drawn once
/// per run.
/// </summary>
public static class LoginBonusArt
{
    public const string COLLECTION = "loginbonus";

    /// <summary>Side of a cell, design units (the cells stand 112 apart).</summary>
    public const int CELL_SIZE = 104;

    public static readonly Color RED = BAD;
    public static readonly Color RED_EDGE = BAD_EDGE;
    public static readonly Color PINK = Color.FromHex("#FF7AA8");
    public static readonly Color PINK_EDGE = Color.FromHex("#D9507E");
    public static readonly Color CREAM = Color.FromHex("#FFF8E6");

    private static readonly Lazy<SpriteCollection> collection = new(() => ContentCache.GetOrBuild(COLLECTION, Build), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SpriteCollection Collection => collection.Value;

    private static SpriteCollection Build()
    {
        var font = Font.Default;
        var b = new SpriteCollectionBuilder();
        for (var month = 1; month <= 12; month++)
        {
            b.Add("login_" + month, Heading(font, month + "月のログインボーナス"));
            b.Add("login_" + month + "_English", Heading(font, "Login Bonus " + System.Globalization.CultureInfo.InvariantCulture.DateTimeFormat.GetAbbreviatedMonthName(month)));
        }
        b.Add("cell", Cell(CREAM, Color.FromHex("#E9D9B5")));
        b.Add("stamp", Stamp());
        b.Add("btn_close", ButtonFace.WordButton(font, "とじる", 300, Color.White, Color.FromHex("#C9CFDD"), INK));
        b.Add("btn_ok", ButtonFace.WordButton(font, "OK", 260, GOOD, Color.FromHex("#3A8C3E"), Color.White));
        b.Add("btn_video", VideoButton(font));
        b.Add("coin", Coin(96));
        return b.Build(COLLECTION);
    }

    /// <summary>A ribbon banner with the card's heading in white on orange.</summary>
    private static PixelCanvas Heading(Font? _font, string _text)
    {
        const int w = 600, h = 112;
        var c = new PixelCanvas(w, h);
        // The ribbon's folded tails behind the band.
        ReadOnlySpan<Vector2> left = [new(6, 34), new(70, 34), new(70, 92), new(6, 92), new(28, 63)];
        ReadOnlySpan<Vector2> right = [new(w - 6, 34), new(w - 70, 34), new(w - 70, 92), new(w - 6, 92), new(w - 28, 63)];
        c.FillPolygon(left, ORANGE_EDGE);
        c.FillPolygon(right, ORANGE_EDGE);
        var band = new RectF(44, 10, w - 88, 80);
        c.DrawButton(band, 22, ORANGE, ORANGE_EDGE, 8, INK, 4, SHADOW);
        c.FillRoundedRectGradient(new RectF(band.X + 16, band.Y + 6, band.Width - 32, 16), 8, Color.FromHex("#FFFFFF70"), Color.FromHex("#FFFFFF00"));
        if (_font != null) c.DrawTextOutlined(_font, _text, w / 2f, band.Y + 12, 44, Color.White, INK, 4, TextAlign.Center);
        return c;
    }

    /// <summary>A cell: a rounded cream tile with a soft shadow and an outline.</summary>
    private static PixelCanvas Cell(Color _fill, Color _edge)
    {
        var c = new PixelCanvas(CELL_SIZE + 8, CELL_SIZE + 10);
        var r = new RectF(4, 3, CELL_SIZE, CELL_SIZE);
        c.FillSoftRoundedRect(r.Offset(0, 4), 18, 4, SHADOW);
        c.FillRoundedRect(r, 18, _edge);
        c.FillRoundedRect(new RectF(r.X, r.Y, r.Width, r.Height - 6), 18, _fill);
        c.StrokeRoundedRect(r, 18, 3, INK with { A = 0.55f });
        return c;
    }

    /// <summary>The stamp: a red seal ring with a white check, a little worn at the edge like real ink.</summary>
    private static PixelCanvas Stamp()
    {
        const int s = 100;
        var c = new PixelCanvas(s, s);
        c.FillCircle(s / 2f, s / 2f + 2, 44, SHADOW);
        c.FillCircle(s / 2f, s / 2f, 44, RED);
        c.StrokeCircle(s / 2f, s / 2f, 37, 4, Color.White with { A = 0.85f });
        c.StrokeCircle(s / 2f, s / 2f, 44, 3, RED_EDGE);
        c.DrawLine(new Vector2(28, 52), new Vector2(44, 68), 11, Color.White);
        c.DrawLine(new Vector2(44, 68), new Vector2(74, 34), 11, Color.White);
        return c;
    }

    /// <summary>The double-points button: a pink button with a film-frame play icon and "動画で2倍！".</summary>
    private static PixelCanvas VideoButton(Font? _font)
    {
        const int w = 420, h = 118;
        var c = new PixelCanvas(w, h);
        var r = ButtonFace.Large(c, w, h, 28, PINK, PINK_EDGE);
        var cy = r.Y + (r.Height - 9) / 2f;
        c.FillRoundedRect(new RectF(34, cy - 24, 64, 48), 10, Color.White);
        c.StrokeRoundedRect(new RectF(34, cy - 24, 64, 48), 10, 3, INK);
        ReadOnlySpan<Vector2> play = [new(58, cy - 13), new(58, cy + 13), new(80, cy)];
        c.FillPolygon(play, PINK_EDGE);
        if (_font != null) c.DrawTextOutlined(_font, "動画で2倍！", 250, cy - 24, 44, Color.White, INK, 4, TextAlign.Center);
        return c;
    }

    /// <summary>A gold coin with a rim and a shine, shown beside the points won.</summary>
    private static PixelCanvas Coin(int _s)
    {
        var c = new PixelCanvas(_s, _s);
        var m = _s / 2f;
        c.FillCircle(m, m + 3, m - 4, SHADOW);
        c.FillCircle(m, m, m - 5, Color.FromHex("#D99A00"));
        c.FillCircle(m, m - 2, m - 9, Color.FromHex("#FFC83D"));
        c.StrokeCircle(m, m - 2, m - 18, 4, Color.FromHex("#D99A00"));
        c.FillCircle(m - 12, m - 14, 7, Color.FromHex("#FFFFFFA0"));
        c.StrokeCircle(m, m, m - 5, 3, INK);
        return c;
    }
}
