using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Resources;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Engine.Sprites;

using static Pellmore.Content.Palette;

namespace Pellmore.Content;

/// <summary>
/// The sprite collection "share": the result's two share buttons (a sky-blue one with a speech bubble for Twitter, a
/// green one with a chat bubble for LINE) and the preview dialog's buttons, drawn once per run.
/// </summary>
public static class ShareArt
{
    public const string COLLECTION = "share";

    /// <summary>Size of each of the result's share buttons: two of them fill the slot of one board button.</summary>
    public static readonly Vector2 SHARE_BUTTON = new(142, 112);

    private static readonly Color SKY_EDGE = Color.FromHex("#3C8FCC");
    private static readonly Color GREEN_EDGE = Color.FromHex("#3A8C3E");

    private static readonly Lazy<SpriteCollection> collection = new(() => ContentCache.GetOrBuild(COLLECTION, Build), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SpriteCollection Collection => collection.Value;

    private static SpriteCollection Build()
    {
        var font = Font.Default;
        var b = new SpriteCollectionBuilder();
        b.Add("btn_twitter", ShareButton(font, "Twitter", SKY_TOP, SKY_EDGE));
        b.Add("btn_line", ShareButton(font, "LINE", GOOD, GREEN_EDGE));
        b.Add("btn_share_post", ButtonFace.WordButton(font, "シェアする", 300, GOOD, GREEN_EDGE, Color.White));
        b.Add("btn_share_close", ButtonFace.WordButton(font, "とじる", 300, Color.White, Color.FromHex("#C9CFDD"), INK));
        return b.Build(COLLECTION);
    }

    /// <summary>A share button: a white speech bubble over the service's name.</summary>
    private static PixelCanvas ShareButton(Font? _font, string _name, Color _fill, Color _edge)
    {
        var w = (int)SHARE_BUTTON.X;
        var h = (int)SHARE_BUTTON.Y;
        var c = new PixelCanvas(w, h);
        var r = ButtonFace.Large(c, w, h, 24, _fill, _edge, 14, 14);
        var cx = r.CenterX;
        c.FillRoundedRect(new RectF(cx - 22, 16, 44, 30), 12, Color.White);
        ReadOnlySpan<Vector2> tail = [new(cx - 10, 44), new(cx - 2, 44), new(cx - 14, 54)];
        c.FillPolygon(tail, Color.White);
        for (var i = -1; i <= 1; i++) c.FillCircle(cx + i * 11, 31, 3.5f, _edge);
        if (_font != null) c.DrawTextOutlined(_font, _name, cx, 54, 28, Color.White, INK, 3, TextAlign.Center);
        return c;
    }
}
