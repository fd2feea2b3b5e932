using System.Numerics;
using System.Reflection;
using Pellmore.Engine.Core;
using Pellmore.Engine.Input;

namespace Pellmore.Engine.Sprites;

/// <summary>A touchable sprite button: shows its down / pressed / up frames, squashes while held and reports a click when
/// a finger that went down on it is lifted over it.</summary>
/// <remarks>Reads <see cref="World.Input"/> every frame on unscaled time, so buttons work while the game is paused.</remarks>
public sealed class ToolkitButton : Behaviour
{
    private Vector3 baseScale = Vector3.One;
    private bool baseScaleKnown;
    private int finger = -1;
    private bool over;
    private float scaleT;
    private float pressedTimer;

    /// <summary>Frame shown while held down; empty: unchanged. Default value: empty.</summary>
    public string ButtonDownSprite { get; set; } = "";

    /// <summary>Frame shown for <see cref="PressedWaitTime"/> after a click; empty: unchanged.</summary>
    public string ButtonPressedSprite { get; set; } = "";

    /// <summary>Frame shown at rest; empty: unchanged.</summary>
    public string ButtonUpSprite { get; set; } = "";

    /// <summary>Scale while held, relative to the resting scale. Default value: 0.95.</summary>
    public float TargetScale { get; set; } = 0.95f;

    /// <summary>Seconds to reach <see cref="TargetScale"/>. Default value: 0.05.</summary>
    public float ScaleTime { get; set; } = 0.05f;

    /// <summary>Seconds the pressed frame shows after a click. Default value: 0.3.</summary>
    public float PressedWaitTime { get; set; } = 0.3f;

    /// <summary>Object whose behaviours get <see cref="MessageName"/> called on a click; null: none.</summary>
    public GameObject? Target { get; set; }

    /// <summary>Method name called on <see cref="Target"/>'s behaviours on a click (no arguments, or this button). Default value: empty.</summary>
    public string MessageName { get; set; } = "";

    /// <summary>The sprite that is hit-tested and whose frames change: the one on this object.</summary>
    public BaseSprite? Sprite => GetComponent<BaseSprite>();

    /// <summary>True while a finger that went down on the button is still down.</summary>
    public bool IsPressed => finger >= 0;

    /// <summary>Raised on a click, before <see cref="MessageName"/> is sent.</summary>
    public event Action<ToolkitButton>? Clicked;

    /// <summary>Raised when a finger goes down on the button.</summary>
    public event Action<ToolkitButton>? Down;

    /// <summary>Raised when the holding finger is lifted (over the button or not).</summary>
    public event Action<ToolkitButton>? Released;

    protected internal override void Start() => RememberScale();

    protected internal override void OnDisable()
    {
        finger = -1;
        scaleT = 0;
        if (baseScaleKnown) Transform.LocalScale = baseScale;
    }

    /// <summary>Sets the scale the button returns to (when something else resized it).</summary>
    public void RememberScale()
    {
        baseScale = Transform.LocalScale;
        baseScaleKnown = true;
    }

    protected internal override void Update()
    {
        if (!baseScaleKnown) RememberScale();
        var sprite = Sprite;
        var input = World.Input;
        var dt = (float)World.Time.UnscaledDeltaTime;
        if (sprite != null)
        {
            foreach (var t in input.Touches)
            {
                if (finger < 0 && t.Phase == TouchPhase.Began && SpritePicker.Hits(sprite, t.Position))
                {
                    finger = t.FingerId;
                    over = true;
                    SetFrame(ButtonDownSprite);
                    Down?.Invoke(this);
                }
                else if (t.FingerId == finger)
                {
                    over = SpritePicker.Hits(sprite, t.Position);
                    if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                    {
                        finger = -1;
                        Released?.Invoke(this);
                        if (over && t.Phase == TouchPhase.Ended) Click();
                        else SetFrame(ButtonUpSprite);
                    }
                }
            }
        }

        if (pressedTimer > 0)
        {
            pressedTimer -= dt;
            if (pressedTimer <= 0) SetFrame(ButtonUpSprite);
        }
        var goal = finger >= 0 && over ? 1f : 0f;
        var step = ScaleTime > 0 ? dt / ScaleTime : 1f;
        scaleT = goal > scaleT ? Math.Min(goal, scaleT + step) : Math.Max(goal, scaleT - step);
        Transform.LocalScale = baseScale * (1 + (TargetScale - 1) * scaleT);
    }

    /// <summary>Acts as if clicked: pressed frame, <see cref="Clicked"/>, then the message to <see cref="Target"/>.</summary>
    public void Click()
    {
        if (!string.IsNullOrEmpty(ButtonPressedSprite))
        {
            SetFrame(ButtonPressedSprite);
            pressedTimer = PressedWaitTime;
        }
        else SetFrame(ButtonUpSprite);
        Clicked?.Invoke(this);
        if (Target != null && !string.IsNullOrEmpty(MessageName)) SendMessage(Target, MessageName);
    }

    private void SendMessage(GameObject target, string method)
    {
        foreach (var c in target.Components)
        {
            if (c is not Behaviour b) continue;
            var type = b.GetType();
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(ToolkitButton)]);
            if (m != null) { m.Invoke(b, [this]); continue; }
            m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            m?.Invoke(b, null);
        }
    }

    private void SetFrame(string name)
    {
        if (!string.IsNullOrEmpty(name)) Sprite?.SetSprite(name);
    }
}
