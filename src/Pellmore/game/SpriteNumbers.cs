using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Game;

/// <summary>Shows an integer with one digit sprite per place (place 0 = ones).</summary>
public sealed partial class SpriteNumbers : Behaviour
{
    /// <summary>Where the number grows from as it gets longer.</summary>
    public enum VERTICAL_CENTER
    {
        RIGHT,
        CENTER,
        LEFT,
    }

    // Set on the scene object.
    public SpriteController[] arraySpriteNumber = [];
    public GameObject? root;
    public VERTICAL_CENTER center;
    public float numberSpace;
    public GameObject? objLeftAlign;
    public GameObject? objRightAlign;
    public string resSpriteName = "number_";
    public string resMinusSpriteName = "number_minus";
    public bool isZeroFill;

    // Run-time state.
    private int length;
    private int max;
    private float defaultPosX;
    private float leftAlign;
    private float rightAlign;
    private bool isInit;

    public int NumLength => length;
    public float NumSpace => numberSpace;
    public string SpriteName => resSpriteName;

    /// <summary>The largest number the places can show.</summary>
    public int Max => max;

    public SpriteController[] GetArraySpriteNumbers() => arraySpriteNumber;

    protected override void Awake() => Initialize();

    private void Initialize()
    {
        if (isInit) return;
        isInit = true;
        defaultPosX = root?.Transform.LocalPosition.X ?? 0f;
        max = SpriteNumberLayout.MaxFor(arraySpriteNumber.Length);
        if (objLeftAlign != null) leftAlign = objLeftAlign.Transform.LocalPosition.X;
        if (objRightAlign != null) rightAlign = objRightAlign.Transform.LocalPosition.X;
    }

    /// <summary>Shows <paramref name="_num"/>; a number too long for the places shows the largest that fits.</summary>
    public void Set(int _num)
    {
        Initialize();
        var layout = SpriteNumberLayout.Of(_num, arraySpriteNumber.Length, isZeroFill, resSpriteName, resMinusSpriteName);
        length = layout.Length;
        for (var b = 0; b < arraySpriteNumber.Length; b++)
        {
            var sprite = arraySpriteNumber[b];
            var frame = layout.Frames[b];
            sprite.GameObject.SetActive(frame != null);
            if (frame != null) sprite.TextureName = frame;
        }
        if (root != null)
        {
            var p = root.Transform.LocalPosition;
            root.Transform.LocalPosition = p with { X = layout.RootX(defaultPosX, numberSpace, center) };
        }
        var w = layout.EdgeShift(numberSpace, center);
        if (objLeftAlign != null) objLeftAlign.Transform.LocalPosition = objLeftAlign.Transform.LocalPosition with { X = leftAlign - w };
        if (objRightAlign != null) objRightAlign.Transform.LocalPosition = objRightAlign.Transform.LocalPosition with { X = rightAlign + w };
    }

    /// <summary>Every digit keeps its colour and takes alpha <paramref name="_alpha"/>.</summary>
    public void SetAlpha(float _alpha)
    {
        foreach (var sprite in arraySpriteNumber) sprite.ColorA = _alpha;
    }

    public void SetColor(Color _color)
    {
        foreach (var sprite in arraySpriteNumber) sprite.Color = _color;
    }
}
