namespace Pellmore.Framework;

public sealed partial class ScrollManager
{
    /// <summary>Per axis, the way the content moves from its start to its end; also the bits of the over-scroll mask.</summary>
    public enum SCROLL_TYPE
    {
        NONE = 0,
        UP = 2,
        DOWN = 4,
        LEFT = 8,
        RIGHT = 16,
        NEAR = 32,
        FAR = 64,
    }

    /// <summary>Selects an axis.</summary>
    public enum SCROLL_DIR
    {
        VERTIVAL = 2,
        HORIZONTAL = 4,
        BACK = 8,
    }

    /// <summary>Where a drag may start: offsets from the scroll manager's own world position.</summary>
    public struct ScrollTourchArea
    {
        public float top;
        public float bottom;
        public float left;
        public float right;

        public ScrollTourchArea(float _top, float _bottom, float _left, float _right)
        {
            top = _top;
            bottom = _bottom;
            left = _left;
            right = _right;
        }
    }
}
