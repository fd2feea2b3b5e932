using System.Numerics;
using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

/// <summary>One button of a dialog: a face chosen by its label, and a callback told the button's index.</summary>
/// <remarks>Its toolkit button sends the tap here as "ClickButton".</remarks>
public sealed class DMButton : Engine.Core.Behaviour
{
    /// <summary>Takes the button's index; answers whether the click was accepted.</summary>
    public delegate bool ButtonCallBack(int _no);

    /// <summary>Label size when the dialog gives none.</summary>
    public static readonly float DEF_CHAR_SIZE = 335f;

    public TextMesh? mText;
    public SlicedSpriteController? mTexture;
    /// <summary>The tap area; it follows the face's width.</summary>
    public ToolkitButton? collider;
    public bool mClick;
    public ButtonCallBack? mCallBack;
    public Vector2 mDefDimensions;

    protected override void Awake()
    {
        if (mTexture != null) mDefDimensions = mTexture.Dimensions;
        if (collider != null)
        {
            collider.Target = GameObject;
            collider.MessageName = nameof(ClickButton);
        }
    }

    /// <summary>Labels the button and stores the callback its tap calls.</summary>
    public void SetButtonData(string _text, float _charSize, ButtonCallBack _callBack)
    {
        SetButtonText(_text, _charSize);
        mCallBack = _callBack;
    }

    /// <summary>Chooses the face for <paramref name="_text"/>: the common answers have faces that carry their words, any other text goes on a plain face.</summary>
    public void SetButtonText(string _text, float _charSize)
    {
        if (mText != null)
        {
            mText.CharacterSize = _charSize;
            mText.Text = "";
        }
        var width = 223f;
        string face;
        var label = "";
        switch (_text)
        {
            case "はい": face = "common_yes"; break;
            case "いいえ": face = "common_no"; break;
            case "戻る": face = "pause_back_button"; break;
            case "今すぐ評価": face = "common_rating_now"; width = 303f; break;
            case "あとで": face = "common_later"; break;
            default: face = "common_underlay"; label = _text; break;
        }
        if (mTexture != null)
        {
            mTexture.TextureName = face;
            mTexture.DimensionsX = width;
        }
        if (mText != null) mText.Text = label;
    }

    /// <summary>The tap: ignored once a click was accepted; otherwise tells the callback this button's index.</summary>
    public void ClickButton()
    {
        if (mClick || mCallBack == null) return;
        var name = GameObject.Name.Replace(DM.BUTTON_BASE_NAME, "");
        if (!int.TryParse(name, out var no)) return;
        mClick = mCallBack(no);
    }

    public Vector2 GetSize() => mTexture?.Dimensions ?? mDefDimensions;

    public float GetWidth() => GetSize().X;
}
