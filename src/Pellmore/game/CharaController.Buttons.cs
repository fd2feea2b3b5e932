using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Game;

public sealed partial class CharaController
{
    /// <summary>True while a touch's ray hits the button's collider in this frame (a hidden button cannot be touched).</summary>
    private static bool IsTouched(GameObject? _button)
        => _button != null && _button.ActiveInHierarchy && TouchManager.Instance is { } touch && touch.CheckHitObject(_button, -1);

    private static void SetButtonColor(GameObject? _button, Color _color)
    {
        if (_button?.GetComponent<SpriteController>() is { } sprite) sprite.Color = _color;
    }
}
