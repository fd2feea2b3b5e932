using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

/// <summary>Draws a string of digits as sprites in a row anchored left, right or centred on its object.</summary>
public sealed partial class NumberSpriteManager : Behaviour
{
    public FONT_TYPE mFontType = FONT_TYPE.NORMAL;
    /// <summary>The digit fonts, by <see cref="FONT_TYPE"/>: collections with one frame per character ("0" … "9").</summary>
    public SpriteCollection?[] mFont = [];
    /// <summary>Template of one digit.</summary>
    public SpriteController? mSpritePref;
    public SpriteController?[]? mSprite;
    public Vector3 mCalcVector3;
    public ANCHOR_TYPE mAnchorType = ANCHOR_TYPE.LEFT;
    /// <summary>Default scale.</summary>
    public float SIZE = 1f;
    /// <summary>Default gap between digits.</summary>
    public float STR_SPACE;
    public float mStrSpace;
    /// <summary>Default text.</summary>
    public string NUM = "0";
    /// <summary>Draw <see cref="NUM"/> at creation.</summary>
    public bool CREATE_FLG;
    /// <summary>Width budget in digits; −1 means none. Default value: −1.</summary>
    public int DIGITS_NUM = -1;
    /// <summary>Colour of new digits. Default value: white.</summary>
    public Color FONT_COLOR = Color.White;
    public int mDigitsNum;
    public float mFontScale = 1f;

    private string mText = "";

    protected override void Start()
    {
        if (CREATE_FLG) SetNumber("null", -1f, -1f, FONT_TYPE.MAX);
    }

    /// <summary>Draws <paramref name="_num"/>; a negative scale or gap means the defaults, "null" the default text, <see cref="FONT_TYPE.MAX"/> the font in use.</summary>
    public void SetNumber(string _num, float _scale = -1f, float _strSpace = -1f, FONT_TYPE _fontType = FONT_TYPE.MAX)
    {
        if (_fontType != FONT_TYPE.MAX) mFontType = _fontType;
        var scale = _scale < 0f ? SIZE : _scale;
        var text = _num == "null" ? NUM : _num ?? "";
        mStrSpace = _strSpace < 0f ? STR_SPACE : _strSpace;
        mText = text;

        if (mSprite == null) mSprite = new SpriteController?[text.Length];
        else if (mSprite.Length < text.Length)
        {
            foreach (var digit in mSprite)
                if (digit != null) Destroy(digit.GameObject);
            mSprite = new SpriteController?[text.Length];
        }
        else
        {
            foreach (var digit in mSprite)
            {
                if (digit == null) continue;
                digit.GameObject.SetActive(false);
                ResetDigitScale(digit);
            }
        }

        mDigitsNum = text.Length;
        mFontScale = scale;
        Layout();
        if (DIGITS_NUM > 0) DigitsCorrection(DIGITS_NUM);
    }

    /// <summary>Shrinks a number longer than <paramref name="_digits"/> characters to the width of that many digits.</summary>
    public void DigitsCorrection(int _digits)
    {
        if (_digits >= mDigitsNum || mDigitsNum == 0) return;
        var k = (float)_digits / mDigitsNum;
        mFontScale *= k;
        mStrSpace *= k;
        for (var i = 0; i < mDigitsNum; i++)
            if (mSprite![i] is { } digit) ResetDigitScale(digit);
        Layout();
    }

    // Lays the row out at mFontScale and mStrSpace: each digit's scale is reset beforehand and multiplied here.
    private void Layout()
    {
        var n = mText.Length;
        mCalcVector3 = Transform.Position;
        var w = TemplateWidth();
        mCalcVector3.X = FirstDigitX(mAnchorType, mCalcVector3.X, mFontScale, w, mStrSpace, n);
        for (var i = 0; i < n; i++)
        {
            var digit = mSprite![i];
            if (digit == null || digit.GameObject.IsDestroyed)
            {
                if (mSpritePref == null) return;
                if (CurrentFont is { } font) mSpritePref.SetCollectionData(font);
                var copy = World.Spawn(mSpritePref.GameObject, Transform);
                copy.SetActive(true);
                digit = copy.GetComponent<SpriteController>()!;
                digit.Color = FONT_COLOR;
                mSprite[i] = digit;
            }
            else
            {
                digit.GameObject.SetActive(true);
                if (CurrentFont is { } font && digit.CollectionData != font) digit.SetCollectionData(font);
            }
            digit.Transform.Position = mCalcVector3;
            digit.TextureName = mText[i].ToString();
            digit.Scale *= mFontScale;
            mCalcVector3.X += digit.GetSize().X + mStrSpace;
        }
    }

    private SpriteCollection? CurrentFont => (int)mFontType < mFont.Length ? mFont[(int)mFontType] : null;

    private float TemplateWidth()
    {
        if (mSpritePref == null) return 0f;
        var sprite = mSpritePref.Sprite;
        if (sprite == null) return 0f;
        // The template may show any frame; the width of a digit is that of the font's "0".
        var def = CurrentFont?.Get("0") ?? sprite.CurrentSprite;
        var local = def?.Size.X ?? sprite.LocalSize.X;
        return MathF.Abs(local * mSpritePref.Transform.LossyScale.X);
    }

    private static void ResetDigitScale(SpriteController _digit)
    {
        var s = _digit.Scale;
        if (s.X != 0f) _digit.Scale = s / s.X;
    }

    public void SetFont(SpriteCollection?[] _font) => mFont = _font;

    /// <summary>Sets the alpha of every digit.</summary>
    public void SetAlpha(float _alpha)
    {
        foreach (var digit in Digits()) digit.ColorA = _alpha;
    }

    public void SetColor(Color _color)
    {
        foreach (var digit in Digits()) digit.Color = _color;
    }

    /// <summary>Digit <paramref name="_no"/>'s transform, or the manager's own for −1 or an index without a digit.</summary>
    public Transform GetTransform(int _no) => DigitAt(_no)?.Transform ?? Transform;

    /// <summary>Digit <paramref name="_no"/>'s value; 0 for −1 or an index without a digit.</summary>
    public int GetNumber(int _no) => DigitAt(_no) is { } d && int.TryParse(d.TextureName, out var v) ? v : 0;

    /// <summary>Digit <paramref name="_no"/>'s position; for −1 the midpoint between the first and the last shown digit.</summary>
    public Vector3 GetCenterPos(int _no)
    {
        if (_no != -1) return DigitAt(_no)?.Transform.Position ?? Transform.Position;
        var first = DigitAt(0);
        var last = DigitAt(mDigitsNum - 1);
        if (first == null || last == null) return Transform.Position;
        return (first.Transform.Position + last.Transform.Position) / 2f;
    }

    /// <summary>Narrows every digit to <paramref name="_scale"/> of its width, closing the row up towards the anchor.</summary>
    public void SetWidthScale(float _scale)
    {
        var n = mDigitsNum;
        for (var i = 0; i < n; i++)
        {
            if (DigitAt(i) is not { } digit) continue;
            var d = digit.GetSize().X * (1f - _scale);
            var p = digit.Transform.Position;
            digit.Transform.Position = p with { X = p.X + d * WidthScaleShift(mAnchorType, i, n) };
            digit.ScaleX *= _scale;
        }
    }

    /// <summary>Multiplies the y scale of digit <paramref name="_no"/> (every digit for −1) by <paramref name="_scale"/>.</summary>
    public void SetHeightScale(float _scale, int _no = -1)
    {
        if (_no == -1)
        {
            foreach (var digit in Digits()) digit.ScaleY *= _scale;
        }
        else if (DigitAt(_no) is { } digit) digit.ScaleY *= _scale;
    }

    public void SetAnchorType(ANCHOR_TYPE _type) => mAnchorType = _type;

    private SpriteController? DigitAt(int _no) =>
        mSprite != null && _no >= 0 && _no < mDigitsNum && _no < mSprite.Length && mSprite[_no] is { GameObject.IsDestroyed: false } d ? d : null;

    private IEnumerable<SpriteController> Digits()
    {
        for (var i = 0; i < mDigitsNum; i++)
            if (DigitAt(i) is { } d) yield return d;
    }
}
