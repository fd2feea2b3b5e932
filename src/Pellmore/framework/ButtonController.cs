using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

/// <summary>The game's handle on a toolkit button: its face, label, press feel and click listeners.</summary>
public sealed class ButtonController : Behaviour
{
    public enum SPRITE_TYPE
    {
        NONE = 0,
        SPRITE = 1,
        SLICED = 2,
    }

    public ToolkitButton? button;
    public SpriteController? sprite;
    public SlicedSpriteController? slicedSprite;
    /// <summary>Optional text label.</summary>
    public TextMesh? text;
    /// <summary>Optional sprite used as the label.</summary>
    public BaseSprite? textSprite;
    /// <summary>Scale while held, relative to rest. Default value: 1.1.</summary>
    public float targetScale = 1.1f;
    /// <summary>Seconds to reach the held scale. Default value: 0.05.</summary>
    public float scaleTime = 0.05f;
    /// <summary>Seconds the pressed frame shows after a click. Default value: 0.3.</summary>
    public float pressedWaitTime = 0.3f;
    public List<Action> clickEvent = [];
    public SPRITE_TYPE spriteType = SPRITE_TYPE.NONE;
    public Color colorTemp;

    private bool mIsSetUp;

    protected override void Awake() => SetUp();

    /// <summary>The toolkit button, set up on first use.</summary>
    public ToolkitButton Button
    {
        get
        {
            SetUp();
            return button!;
        }
    }

    public TextMesh? Text => text;

    public BaseSprite? TextSprite => textSprite;

    /// <summary>The face wrapper: a sliced face for a nine-sliced sprite, a plain one otherwise; null without a sprite.</summary>
    public SpriteController? Sprite
    {
        get
        {
            if (spriteType == SPRITE_TYPE.NONE)
            {
                if (GetComponent<SlicedSprite>() != null)
                {
                    slicedSprite = GetComponent<SlicedSpriteController>() ?? GameObject.AddComponent<SlicedSpriteController>();
                    spriteType = SPRITE_TYPE.SLICED;
                }
                else if (GetComponent<BaseSprite>() != null)
                {
                    sprite = GetComponent<SpriteController>() ?? GameObject.AddComponent<SpriteController>();
                    spriteType = SPRITE_TYPE.SPRITE;
                }
            }
            return spriteType switch
            {
                SPRITE_TYPE.SLICED => slicedSprite,
                SPRITE_TYPE.SPRITE => sprite,
                _ => null,
            };
        }
    }

    private void SetUp()
    {
        if (mIsSetUp && button != null) return;
        mIsSetUp = true;
        button = GetComponent<ToolkitButton>() ?? GameObject.AddComponent<ToolkitButton>();
        button.PressedWaitTime = pressedWaitTime;
        button.ScaleTime = scaleTime;
        button.TargetScale = targetScale;
        button.Target = GameObject;
        button.MessageName = nameof(ButtonClick);
        button.ButtonDownSprite = "";
        button.ButtonPressedSprite = "";
        button.ButtonUpSprite = "";
    }

    public string TextureName
    {
        get => Sprite?.TextureName ?? "";
        set { if (Sprite is { } s) s.TextureName = value; }
    }

    public Color Color
    {
        get => Sprite?.Color ?? Color.White;
        set { if (Sprite is { } s) s.Color = value; }
    }

    public float ColorR { get => Sprite?.ColorR ?? 0f; set { if (Sprite is { } s) s.ColorR = value; } }

    public float ColorG { get => Sprite?.ColorG ?? 0f; set { if (Sprite is { } s) s.ColorG = value; } }

    public float ColorB { get => Sprite?.ColorB ?? 0f; set { if (Sprite is { } s) s.ColorB = value; } }

    /// <summary>The face's alpha; setting it fades the label with it.</summary>
    public float ColorA
    {
        get => Sprite?.ColorA ?? 0f;
        set
        {
            if (Sprite is { } s) s.ColorA = value;
            if (text != null) text.Color = text.Color with { A = value };
            if (textSprite != null) textSprite.Color = textSprite.Color with { A = value };
        }
    }

    public string TextureNameDown { set => Button.ButtonDownSprite = value; }

    public string TextureNamePressed { set => Button.ButtonPressedSprite = value; }

    public string TextureNameUp { set => Button.ButtonUpSprite = value; }

    /// <summary>Where the toolkit button sends its click.</summary>
    public void SetTartget(GameObject _target) => Button.Target = _target;

    public void SetMessageName(string _name) => Button.MessageName = _name;

    public void AddClickEvent(Action _callBack) => clickEvent.Add(_callBack);

    /// <summary>Removes one listener; null removes them all.</summary>
    public void RemoveClickEvent(Action? _callBack)
    {
        if (_callBack == null) clickEvent.Clear();
        else clickEvent.Remove(_callBack);
    }

    /// <summary>Runs the click listeners (the toolkit button's click lands here).</summary>
    public void ButtonClick()
    {
        foreach (var listener in clickEvent.ToArray()) listener();
    }
}
