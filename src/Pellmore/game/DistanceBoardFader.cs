using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Resources;
using Pellmore.Engine.Sprites;
using Color = Pellmore.Engine.Core.Color;

namespace Pellmore.Game;

/// <summary>Keeps the distance boards readable whatever the window's shape: a board that would stand under a panel of
/// the display, on top of a nearer board or behind the swing's frame, fades out until it stands clear again.</summary>
/// <remarks>
/// Boards are taken nearest first, so the near ones (the distances a shoe usually reaches) always win, and far boards
/// that crowd together towards the horizon thin out to every other one, every third one, and so on. Runs after the
/// camera and the boards have moved for the frame.
/// </remarks>
public sealed class DistanceBoardFader : Behaviour
{
    /// <summary>Seconds a board takes to fade fully in or out.</summary>
    public const float FADE_TIME = 0.25f;

    /// <summary>Pixels of clear space kept around a board and around a panel.</summary>
    public const float MARGIN = 4f;

    // Set on the scene object.
    /// <summary>The camera that films the boards.</summary>
    public Camera? fieldCamera;

    /// <summary>The boards, nearest first; each carries the board picture as a mesh on a child.</summary>
    public List<GameObject> boards = [];

    /// <summary>The board picture's width and height, in the board's own units.</summary>
    public Vector2 boardSize = new(0.6f, 0.3f);

    /// <summary>The display's panels that boards must not stand under (score, time and pause, gauge and buttons).</summary>
    public List<GameObject> hudPanels = [];

    /// <summary>The swing's posts and top bar: a board they stand in front of on the screen fades out too.</summary>
    public List<MeshRenderer> occluders = [];

    private float[] alphas = [];
    private Rect?[] rects = [];
    // Kept from frame to frame: the fader runs every frame and makes nothing new.
    private readonly List<Rect> taken = [];
    private readonly List<ScreenCapsule> frame = [];
    private readonly List<BaseSprite> sprites = [];
    private readonly List<MeshRenderer> renderers = [];

    protected override void LateUpdate()
    {
        // Fading is all the fader does: in a process that never shows a picture there is nothing to keep readable.
        if (fieldCamera == null || Presentation.ShowsNothing) return;
        if (alphas.Length != boards.Count)
        {
            alphas = [.. Enumerable.Repeat(1f, boards.Count)];
            rects = new Rect?[boards.Count];
        }
        taken.Clear();
        foreach (var panel in hudPanels) if (PanelRect(panel) is { } r) taken.Add(r);
        frame.Clear();
        foreach (var part in occluders) if (ScreenCapsule.Of(fieldCamera, part) is { } c) frame.Add(c);
        var step = World.Time.UnscaledDeltaTime / FADE_TIME;
        for (var i = 0; i < boards.Count; i++)
        {
            var rect = BoardRect(boards[i]);
            rects[i] = rect;
            var clear = rect is { } r && !OverlapsAny(taken, r) && !BehindFrame(boards[i], r);
            if (clear) taken.Add(rect!.Value);
            alphas[i] = Math.Clamp(alphas[i] + (clear ? step : -step), 0f, 1f);
            Show(boards[i], alphas[i]);
        }
    }

    /// <summary>Whether a part of the swing's frame nearer the camera than the board covers it on the screen.</summary>
    private bool BehindFrame(GameObject _board, Rect _rect)
    {
        if (frame.Count == 0) return false;
        var depth = fieldCamera!.WorldToScreenPoint(_board.Transform.Position).Z;
        foreach (var part in frame)
            if (part.NearDepth < depth && part.Covers(_rect)) return true;
        return false;
    }

    /// <summary>Where board <paramref name="_index"/> stood on screen this frame (margin included); null when off screen.</summary>
    public Rect? ScreenRectOf(int _index) => _index >= 0 && _index < rects.Length ? rects[_index] : null;

    /// <summary>Whether board <paramref name="_index"/> is shown at all this frame.</summary>
    public bool IsShown(int _index) => _index >= 0 && _index < alphas.Length && alphas[_index] > 0f;

    /// <summary>The board's picture on screen, or null when it is behind the camera or off the screen.</summary>
    private Rect? BoardRect(GameObject _board)
    {
        if (!_board.ActiveInHierarchy) return null;
        var t = _board.Transform;
        float w = boardSize.X / 2f, h = boardSize.Y / 2f;
        Span<Vector3> corners = [new(-w, -h, 0f), new(-w, h, 0f), new(w, h, 0f), new(w, -h, 0f)];
        var rect = ScreenRect(fieldCamera!, t, corners);
        return rect is { } r && Overlaps(fieldCamera!.PixelRect, r) ? r : null;
    }

    /// <summary>The panel's sprites on screen, through the camera that draws them.</summary>
    private Rect? PanelRect(GameObject _panel)
    {
        if (!_panel.ActiveInHierarchy) return null;
        Rect? all = null;
        _panel.GetComponentsInChildren(sprites);
        foreach (var sprite in sprites)
        {
            if (!sprite.GameObject.ActiveInHierarchy || Camera.ForLayer(World, sprite.GameObject.Layer) is not { } camera) continue;
            var b = sprite.LocalBounds;
            Span<Vector3> corners = [new(b.X, b.Y, 0f), new(b.X, b.Y + b.Height, 0f), new(b.X + b.Width, b.Y + b.Height, 0f), new(b.X + b.Width, b.Y, 0f)];
            if (ScreenRect(camera, sprite.Transform, corners) is not { } r) continue;
            all = all is { } a ? Union(a, r) : r;
        }
        return all;
    }

    private static Rect? ScreenRect(Camera _camera, Transform _at, ReadOnlySpan<Vector3> _corners)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in _corners)
        {
            var s = _camera.WorldToScreenPoint(_at.TransformPoint(c));
            if (!(s.Z > 0f) || !float.IsFinite(s.X) || !float.IsFinite(s.Y)) return null;
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        return new Rect(minX - MARGIN, minY - MARGIN, maxX - minX + 2 * MARGIN, maxY - minY + 2 * MARGIN);
    }

    private static bool OverlapsAny(List<Rect> _rects, Rect _r)
    {
        foreach (var t in _rects)
            if (Overlaps(t, _r)) return true;
        return false;
    }

    private static bool Overlaps(Rect _a, Rect _b)
        => _a.X < _b.X + _b.Width && _b.X < _a.X + _a.Width && _a.Y < _b.Y + _b.Height && _b.Y < _a.Y + _a.Height;

    private static Rect Union(Rect _a, Rect _b)
    {
        var x = MathF.Min(_a.X, _b.X);
        var y = MathF.Min(_a.Y, _b.Y);
        return new Rect(x, y, MathF.Max(_a.X + _a.Width, _b.X + _b.Width) - x, MathF.Max(_a.Y + _a.Height, _b.Y + _b.Height) - y);
    }

    private void Show(GameObject _board, float _alpha)
    {
        _board.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            renderer.Enabled = _alpha > 0f;
            if (renderer.Material is { } m) m.Color = new Color(1f, 1f, 1f, _alpha);
        }
    }
}
