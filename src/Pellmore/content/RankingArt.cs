/*
 * Draws the ranking screen's pictures in code and packs them into one named collection. The first
 * read of Collection runs Build through ContentCache, and later reads get the same object. Each
 * helper paints a canvas of its own and Build gives it a name; RankingScreen looks pictures up by
 * those strings, so a name has to change in both places. Pictures meant to be stretched are added
 * with a border.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Resources;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Engine.Sprites;

using static Pellmore.Content.Palette;

namespace Pellmore.Content;

/// <summary>
/// The sprite collection "ranking": the gold, silver and bronze crowns, the light row bands, the own-row band, the
/// headings, the tabs, the name field (resting and focused) and the name dialog's buttons, drawn once per run.
/// </summary>
public static class RankingArt
{
    public const string COLLECTION = "ranking";

    /// <summary>
    /// Borders keep the rounded corners out of the stretched middle. A Band corner ends at 2 + 16 =
    /// 18, inside the 20, and leaves 24 of 64 pixels to stretch; a Field corner ends at 4 + 22 =
    /// 26, inside the 28, and leaves 40 of 96. A larger radius needs a larger border.
    /// </summary>
    public static readonly Vector4 BAND_BORDER = new(20, 20, 20, 20);
    public static readonly Vector4 FIELD_BORDER = new(28, 28, 28, 28);

    /// <summary>
    /// One thread builds while others wait, and an exception from the build is kept and thrown
    /// again on later reads. Building late also matters for order: the crown colours below are
    /// static fields that are initialised after this one, and Build needs them set.
    /// </summary>
    private static readonly Lazy<SpriteCollection> collection = new(() => ContentCache.GetOrBuild(COLLECTION, Build), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SpriteCollection Collection => collection.Value;

    private static readonly Color GOLD = Color.FromHex("#FFC21A"), GOLD_DARK = Color.FromHex("#C98A00");
    private static readonly Color SILVER = Color.FromHex("#D7DEE8"), SILVER_DARK = Color.FromHex("#8E9AAB");
    private static readonly Color BRONZE = Color.FromHex("#E39A5B"), BRONZE_DARK = Color.FromHex("#9C5B2A");

    private static SpriteCollection Build()
    {
        var font = Font.Default;
        var b = new SpriteCollectionBuilder();
        b.Add("crown_gold", Crown(GOLD, GOLD_DARK));
        b.Add("crown_silver", Crown(SILVER, SILVER_DARK));
        b.Add("crown_bronze", Crown(BRONZE, BRONZE_DARK));
        b.Add("row_band_odd", Band(Color.FromHex("#FFFFFF"), Color.FromHex("#E3E8F0")), BAND_BORDER);
        b.Add("row_band_even", Band(Color.FromHex("#EEF6FF"), Color.FromHex("#D5E3F2")), BAND_BORDER);
        b.Add("my_rank_band", Band(ACCENT with { A = 0.9f }, Color.FromHex("#E0B800")), BAND_BORDER);
        b.Add("row_underline", Solid(8, 4, Color.FromHex("#C9D3E0")));
        b.Add("total_ranking", Heading("総合ランキング", font));
        b.Add("today_ranking", Heading("今日のランキング", font));
        b.Add("yesterday_ranking", Heading("昨日のランキング", font));
        b.Add("tab_on", Tab(ACCENT, Color.FromHex("#D9B800")), BAND_BORDER);
        b.Add("tab_off", Tab(Color.FromHex("#EEF1F6"), Color.FromHex("#C3C9D6")), BAND_BORDER);
        // Both states share canvas size and border and differ only in the outline's colour and
        // width, so swapping them does not move the field's edges.
        b.Add("name_field", Field(Color.FromHex("#9AA5B8"), 3), FIELD_BORDER);
        b.Add("name_field_focus", Field(SKY_TOP, 6), FIELD_BORDER);
        b.Add("name_ok", Button(223, GOOD, Color.FromHex("#3A8C3E"), "OK", font, false));
        b.Add("name_cancel", Button(223, Color.FromHex("#EEF1F6"), Color.FromHex("#C3C9D6"), "キャンセル", font, true));
        return b.Build(COLLECTION);
    }

    /// <summary>
    /// A single flat colour has no corners to protect, so the row underline needs no border
    /// although RankingScreen stretches it to 600 by 3.
    /// </summary>
    private static PixelCanvas Solid(int _w, int _h, Color _c)
    {
        var c = new PixelCanvas(_w, _h);
        c.Clear(_c);
        return c;
    }

    /// <summary>A crown of three points with jewels, outlined, with a light streak.</summary>
    private static PixelCanvas Crown(Color _fill, Color _dark)
    {
        var c = new PixelCanvas(96, 80);
        c.FillSoftRoundedRect(new RectF(10, 62, 76, 12), 6, 6, SHADOW);
        // The points run from the bottom left over the three tips to the bottom right, with y
        // growing downwards, and mirror about x = 48. The base is the closing edge from the last
        // point to the first.
        Vector2[] shape = [new(10, 66), new(6, 22), new(28, 42), new(48, 10), new(68, 42), new(90, 22), new(86, 66)];
        var outline = shape.Select(p => p).ToArray();
        DrawOutlinedPolygon(c, outline, _fill, INK);
        // Painting order counts from here: the base band covers the polygon's lower edge, and the
        // balls cover the outline where it meets at the tips.
        c.FillRoundedRect(new RectF(12, 54, 72, 12), 3, _dark);
        c.StrokeRoundedRect(new RectF(12, 54, 72, 12), 3, 3, INK);
        foreach (var (x, y) in new[] { (6f, 22f), (48f, 10f), (90f, 22f) })
        {
            c.FillCircle(x, y, 7, _fill);
            c.StrokeCircle(x, y, 7, 3, INK);
        }
        c.FillCircle(48, 40, 7, Color.FromHex("#E53935"));
        c.StrokeCircle(48, 40, 7, 2, INK);
        c.FillCircle(28, 48, 4, Color.FromHex("#4FC3F7"));
        c.FillCircle(68, 48, 4, Color.FromHex("#4FC3F7"));
        c.DrawLine(new Vector2(20, 30), new Vector2(30, 48), 3, Color.FromHex("#FFFFFF90"));
        return c;
    }

    private static void DrawOutlinedPolygon(PixelCanvas _c, Vector2[] _points, Color _fill, Color _outline)
    {
        _c.FillPolygon(_points, _fill);
        // The remainder closes the shape: with seven points, the last pass draws from point 6 back
        // to point 0. The lines come after the fill so that they lie on top of its edge.
        for (var i = 0; i < _points.Length; i++) _c.DrawLine(_points[i], _points[(i + 1) % _points.Length], 4, _outline);
    }

    /// <summary>A rounded light band with a thin edge (rows and the own-row highlight).</summary>
    private static PixelCanvas Band(Color _fill, Color _edge)
    {
        var c = new PixelCanvas(64, 64);
        var r = new RectF(2, 2, 60, 60);
        c.FillRoundedRect(r, 16, _fill);
        c.StrokeRoundedRect(r, 16, 2, _edge);
        return c;
    }

    /// <summary>A heading ribbon: an accent pill with a dark outline and the title in white with an outline.</summary>
    private static PixelCanvas Heading(string _text, Font? _font)
    {
        var c = new PixelCanvas(520, 112);
        var r = new RectF(8, 8, 504, 88);
        c.DrawButton(r, 40, Color.FromHex("#FF8A3D"), Color.FromHex("#D9602A"), 8, INK, 4, SHADOW);
        // The gloss fades to white with zero alpha rather than to another colour, so only its
        // strength changes on the way down.
        c.FillRoundedRectGradient(new RectF(r.X + 24, r.Y + 8, r.Width - 48, 18), 9, Color.FromHex("#FFFFFF70"), Color.FromHex("#FFFFFF00"));
        // Without a font the ribbon is still returned, only blank, so the collection keeps its
        // full set of names.
        if (_font != null) c.DrawTextOutlined(_font, _text, r.CenterX, r.Y + 18, 48, Color.White, INK, 4, TextAlign.Center);
        return c;
    }

    private static PixelCanvas Tab(Color _fill, Color _edge)
    {
        var c = new PixelCanvas(64, 64);
        var r = new RectF(3, 3, 58, 56);
        c.DrawButton(r, 18, _fill, _edge, 6, INK, 3, SHADOW);
        return c;
    }

    /// <summary>The name field: white, rounded, with an outline that is thick and sky blue when focused.</summary>
    private static PixelCanvas Field(Color _outline, float _width)
    {
        var c = new PixelCanvas(96, 96);
        var r = new RectF(4, 4, 88, 88);
        c.FillRoundedRect(r, 22, Color.White);
        c.FillRoundedRectGradient(new RectF(r.X + 4, r.Y + 4, r.Width - 8, 18), 14, Color.FromHex("#E8EEF6"), Color.FromHex("#FFFFFF00"));
        // The outline goes on last, over the edges of the fill and of the shading along the top.
        c.StrokeRoundedRect(r, 22, _width, _outline);
        return c;
    }

    private static PixelCanvas Button(int _w, Color _fill, Color _edge, string _text, Font? _font, bool _dark)
    {
        const int h = 100;
        var c = new PixelCanvas(_w, h);
        // Menu paints the face and answers the rectangle that the label is placed in.
        var rect = ButtonFace.Menu(c, _w, h, _fill, _edge);
        if (_font == null) return c;
        const float size = 40f;
        // Centres the text in the face less 8 pixels at the bottom, then lifts it by 2. A
        // rectangle 90 high would give (90 - 8 - 40) / 2 - 2 = 19 below its top.
        var top = rect.Y + (rect.Height - 8 - size) / 2 - 2;
        // Pale faces take plain ink text; coloured ones take white with an ink outline, which
        // keeps it readable.
        if (_dark) c.DrawText(_font, _text, rect.CenterX, top, size, INK, TextAlign.Center);
        else c.DrawTextOutlined(_font, _text, rect.CenterX, top, size, Color.White, INK, 3f, TextAlign.Center);
        return c;
    }
}
