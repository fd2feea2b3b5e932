using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

public sealed partial class DM
{
    /// <summary>The dialog frame; its dimensions are the dialog size.</summary>
    public SlicedSpriteController? mDialog;
    /// <summary>The message.</summary>
    public TextMeshController? mDialogText;
    /// <summary>Covers the dialog; enabled when it has no buttons, a tap then chooses button 0.</summary>
    public GameObject? mDialogWholeButton;
    public DMButton? mDialogButtonPref;
    /// <summary>Full-screen blocker behind the dialog; also the dimming.</summary>
    public SpriteController? mTouchBlock;
    /// <summary>Parent of the buttons; its local y sets the button row.</summary>
    public GameObject? mButtonAnchor;

    private bool mWholeButtonEnabled;

    private static float DesignWidth => 750f;

    private static float DesignHeight => 1334f;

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

    private bool IsWholeButtonEnabled => mWholeButtonEnabled;

    private Vector2 TemplateFaceSize => mDialogButtonPref?.GetSize() ?? new Vector2(223f, 96f);

    private float MessageCharacterSize => mDialogText?.CharacterSize ?? 1f;

    private void ShowFrame(bool _show) => mDialog?.GameObject.SetActive(_show);

    private void ShowBlocker(bool _show) => mTouchBlock?.GameObject.SetActive(_show);

    private void SetBlockerAlpha(float _alpha)
    {
        if (mTouchBlock != null) mTouchBlock.ColorA = _alpha;
    }

    private void SetColliderCentre(Vector3 _centre)
    {
        if (mDialogWholeButton != null) mDialogWholeButton.Transform.LocalPosition = _centre;
    }

    private void SetMessage(string _text, float _charSize)
    {
        if (mDialogText == null) return;
        mDialogText.Text = _text;
        mDialogText.CharacterSize = _charSize;
    }

    private Vector3 MeasureMessage()
    {
        if (mDialogText == null || mDialog == null) return Vector3.Zero;
        // Measured at scale 1 with the frame shown, as the drawn bounds of a hidden or zero-scaled text are empty.
        FrameScale = 1f;
        ShowFrame(true);
        var size = mDialogText.DrawnSize;
        ShowFrame(false);
        return new Vector3(size, 0f);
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

    private void SetWholeButtonEnabled(bool _enabled)
    {
        mWholeButtonEnabled = _enabled;
        mDialogWholeButton?.SetActive(_enabled);
    }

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
