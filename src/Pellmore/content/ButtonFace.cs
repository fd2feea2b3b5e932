using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;

using static Pellmore.Content.Palette;

namespace Pellmore.Content;

/// <summary>
/// The game's pushable button face, painted the same way on every screen: a rounded face over a darker lower edge,
/// the ink outline, the drop shadow, and a glossy streak along the top.
/// </summary>
public static class ButtonFace
{
    /// <summary>
    /// Paints a face in <paramref name="_rect"/>. The streak starts <paramref name="_glossInset"/> in from each side,
    /// 7 below the top, and is <paramref name="_glossHeight"/> tall.
    /// </summary>
    public static void Paint(PixelCanvas _c, RectF _rect, float _radius, Color _fill, Color _edge, float _depth, float _glossInset, float _glossHeight = 16)
    {
        _c.DrawButton(_rect, _radius, _fill, _edge, _depth, INK, 4, SHADOW);
        var gloss = new RectF(_rect.X + _glossInset, _rect.Y + 7, _rect.Width - _glossInset * 2, _glossHeight);
        _c.FillRoundedRectGradient(gloss, _glossHeight / 2, Color.FromHex("#FFFFFF80"), Color.FromHex("#FFFFFF00"));
    }

    /// <summary>The face of the dialogs' big buttons: frame <paramref name="_w"/> by <paramref name="_h"/>, room below for the shadow.</summary>
    public static RectF Large(PixelCanvas _c, int _w, int _h, float _radius, Color _fill, Color _edge, float _glossInset = 16, float _glossHeight = 16)
    {
        var r = new RectF(4, 4, _w - 8, _h - 14);
        Paint(_c, r, _radius, _fill, _edge, 9, _glossInset, _glossHeight);
        return r;
    }

    /// <summary>The face of the menus' buttons (title, options, ranking): a little thinner edge than <see cref="Large"/>.</summary>
    public static RectF Menu(PixelCanvas _c, int _w, int _h, Color _fill, Color _edge)
    {
        var r = new RectF(3, 3, _w - 6, _h - 12);
        Paint(_c, r, 24, _fill, _edge, 8, 14);
        return r;
    }

    /// <summary>
    /// A dialog's word button (OK, とじる, シェアする), 112 tall: white words outlined in ink, any other ink plain.
    /// </summary>
    public static PixelCanvas WordButton(Font? _font, string _text, int _w, Color _fill, Color _edge, Color _ink)
    {
        const int h = 112;
        var c = new PixelCanvas(_w, h);
        var r = Large(c, _w, h, 26, _fill, _edge);
        if (_font == null) return c;
        var top = r.Y + (r.Height - 9) / 2f - 22;
        if (_ink == Color.White) c.DrawTextOutlined(_font, _text, r.CenterX, top, 40, Color.White, INK, 4, TextAlign.Center);
        else c.DrawText(_font, _text, r.CenterX, top, 40, _ink, TextAlign.Center);
        return c;
    }
}
