using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Input;

namespace Pellmore.Engine.UI;

/// <summary>A touchable element of the canvas: squashes while held and reports a click when the finger that went down
/// on it is lifted over it.</summary>
/// <remarks>Reads <see cref="World.Input"/> on unscaled time, so it works while the game is paused. Put it beside the
/// element (an image) that draws the face; that element's rectangle is what is hit.</remarks>
public sealed class Button : Behaviour
{
    private int finger = -1;
    private Vector3 restScale = Vector3.One;

    /// <summary>Scale while held, relative to the resting scale. Default value: 0.95.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>False: touches do nothing. Default value: true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while a finger that went down on the button is still down.</summary>
    public bool IsPressed => finger >= 0;

    /// <summary>Raised on a click.</summary>
    public event Action? Clicked;

    private UIElement? HitElement => GetComponent<UIElement>();

    protected internal override void OnDisable() => Release();

    protected internal override void Update()
    {
        foreach (var t in World.Input.Touches)
        {
            if (finger < 0 && t.Phase == TouchPhase.Began && Interactable && HitElement is { } e && e.ContainsScreenPoint(t.Position))
            {
                finger = t.FingerId;
                restScale = Transform.LocalScale;
                Transform.LocalScale = restScale * new Vector3(PressedScale, PressedScale, 1);
            }
            else if (t.FingerId == finger && t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Release();
                // Checked after the scale is back, so the rectangle tested is the resting one.
                if (t.Phase == TouchPhase.Ended && Interactable && HitElement is { } hit && hit.ContainsScreenPoint(t.Position)) Clicked?.Invoke();
            }
        }
    }

    private void Release()
    {
        if (finger < 0) return;
        finger = -1;
        Transform.LocalScale = restScale;
    }
}
