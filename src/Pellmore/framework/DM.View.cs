using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

public sealed partial class DM
{
    /// <summary>The dialog frame; its dimensions are the dialog size.</summary>
    public SlicedSpriteController? mDialog;
    /// <summary>The message, anchored at its top centre.</summary>
    public TextMesh? mDialogText;
    /// <summary>A full-screen catcher enabled when the dialog has no buttons: a tap anywhere chooses button 0.</summary>
    public ToolkitButton? mDialogWholeButton;
    public DMButton? mDialogButtonPref;
    /// <summary>Full-screen blocker behind the dialog; also the dimming.</summary>
    public SpriteController? mTouchBlock;
    /// <summary>Parent of the buttons; its local y sets the button row.</summary>
    public GameObject? mButtonAnchor;

    /// <summary>Width of a text as drawn: its laid-out width × the object's world x scale.</summary>
    public static float GetTextMeshWidth(TextMesh _mesh) => _mesh.Size.X * MathF.Abs(_mesh.Transform.LossyScale.X);

    // The design resolution of the screen fitting; a scene without it is laid out for the game's design size.
    private float DesignWidth => World.FindFirstObjectOfType<GlobalCameraManager>()?.GetWidth() ?? Data.Define.DESIGN_SIZE.X;

    private float DesignHeight => World.FindFirstObjectOfType<GlobalCameraManager>()?.GetHeight() ?? Data.Define.DESIGN_SIZE.Y;

    private Vector2 FrameDimensions
    {
        get => mDialog?.Dimensions ?? mDefDialogSize;
        set { if (mDialog != null) mDialog.Dimensions = value; }
    }

    private Vector3 FrameLocalPosition
    {
        get => mDialog?.Transform.LocalPosition ?? Vector3.Zero;
        set { if (mDialog != null) mDialog.Transform.LocalPosition = value; }
    }

    /// <summary>The frame's x and y scale (z stays 1).</summary>
    public float FrameScale
    {
        get => mDialog?.Transform.LocalScale.X ?? 0f;
        private set { if (mDialog != null) mDialog.Transform.LocalScale = new Vector3(value, value, 1f); }
    }

    private bool IsFrameShown => mDialog != null && mDialog.GameObject.ActiveSelf;

    private bool IsWholeButtonEnabled => mDialogWholeButton != null ? mDialogWholeButton.GameObject.ActiveSelf : !mIsButtonCreate;

    private Vector2 TemplateFaceSize => mDialogButtonPref?.GetSize() ?? new Vector2(223f, 96f);

    private float MessageCharacterSize => mDialogText?.CharacterSize ?? 1f;

    private void ShowFrame(bool _show) => mDialog?.GameObject.SetActive(_show);

    private void ShowBlocker(bool _show) => mTouchBlock?.GameObject.SetActive(_show);

    private void SetBlockerAlpha(float _alpha)
    {
        if (mTouchBlock != null) mTouchBlock.ColorA = _alpha;
    }

    // The catcher stays at the manager's origin wherever the frame sits, covering the whole game area.
    private void SetColliderCentre(Vector3 _centre) { }

    private void SetMessage(string _text, float _charSize)
    {
        if (mDialogText == null) return;
        mDialogText.Text = "";
        mDialogText.Text = _text;
        mDialogText.CharacterSize = _charSize;
    }

    private Vector3 MeasureMessage()
    {
        if (mDialogText == null) return Vector3.Zero;
        FrameScale = 1f;
        ShowFrame(true);
        var size = mDialogText.Size;
        var scale = mDialogText.Transform.LossyScale;
        ShowFrame(false);
        return new Vector3(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y), 0f);
    }

    private void SetMessageY(float _y)
    {
        if (mDialogText == null) return;
        var p = mDialogText.Transform.LocalPosition;
        mDialogText.Transform.LocalPosition = p with { Y = _y };
    }

    private void SetButtonRowY(float _y)
    {
        if (mButtonAnchor == null) return;
        var p = mButtonAnchor.Transform.LocalPosition;
        mButtonAnchor.Transform.LocalPosition = p with { Y = _y };
    }

    private void SetWholeButtonEnabled(bool _enabled) => mDialogWholeButton?.GameObject.SetActive(_enabled);

    private DMButton CreateButton(int _index, float _x, string _label, float _charSize)
    {
        var template = mDialogButtonPref!;
        var parent = mButtonAnchor?.Transform ?? mDialog!.Transform;
        var copy = World.Spawn(template.GameObject, parent);
        copy.Transform.LocalPosition = new Vector3(_x, 0f, 0f);
        copy.Transform.LocalScale = template.Transform.LocalScale;
        copy.Name = BUTTON_BASE_NAME + _index;
        copy.SetActive(true);
        var button = copy.GetComponent<DMButton>()!;
        button.SetButtonData(_label, _charSize, ClickButton);
        return button;
    }
}
