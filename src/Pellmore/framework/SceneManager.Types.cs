namespace Pellmore.Framework;

public sealed partial class SceneManager
{
    /// <summary>The game's three screens; <see cref="MAX"/> as an argument means the scene recorded as next.</summary>
    public enum SceneType
    {
        TITLE = 0,
        MAIN_GAME = 1,
        SKIN_SELECT = 2,
        MAX = 3,
    }

    /// <summary>Why a layer's close callback is called.</summary>
    public enum LayerCloseType
    {
        /// <summary>Closed by the layer's own controls.</summary>
        NORMAL = 0,
        /// <summary>Closed because the scene changes.</summary>
        CHANGE_SCENE = 1,
        /// <summary>The back key was pressed.</summary>
        BACK_KEY = 2,
    }

    /// <summary>A layer's close callback, bound to an object; two are equal when they call the same method on the same object.</summary>
    public delegate void LayerClose(LayerCloseType _closeType);
}
