using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>
/// The base of hand-made panels: opens with the panel growing in (and an optional dimming fading in), closes the
/// reverse way, and owns a layer while open. Its tweens ignore the time scale, so it works over a paused game.
/// </summary>
public class SimpleDialogBase : Behaviour
{
    /// <summary>Optional dimming behind the panel.</summary>
    public SpriteController? backGround;
    /// <summary>The panel.</summary>
    public GameObject? dialog;
    /// <summary>Length of the open and close animations, seconds. Default value: 0.5.</summary>
    public float OPEN_TIME = 0.5f;
    public Color colorTemp;
    /// <summary>Alpha of the dimming when open. Default value: 0.5.</summary>
    public float FADE_ALPHA = 0.5f;
    public bool isDialogAnimation;
    public Action? OnOpenComplete;
    public Action? OnCloseComplete;

    public bool IsDialogAnimation => isDialogAnimation;

    /// <summary>Opens the panel (nothing when it is already shown) and pushes its layer.</summary>
    public virtual void Open()
    {
        if (dialog == null || dialog.ActiveSelf) return;
        SceneManager.Instance?.AddNowLayerCloseCallBack(LayerEnd);
        isDialogAnimation = true;
        if (backGround != null)
        {
            colorTemp = backGround.Color;
            backGround.ColorA = 0f;
            backGround.GameObject.SetActive(true);
            DialogMotion.Fade(backGround.GameObject, colorTemp with { A = FADE_ALPHA }, OPEN_TIME * 0.5f);
        }
        DialogMotion.PopIn(dialog, OPEN_TIME, "OpenComplete", GameObject);
    }

    /// <summary>The open animation has ended.</summary>
    public virtual void OpenComplete()
    {
        isDialogAnimation = false;
        OnOpenComplete?.Invoke();
    }

    /// <summary>Closes the panel with the shrink (and the dimming fading out).</summary>
    public virtual void Close()
    {
        if (dialog == null) return;
        isDialogAnimation = true;
        if (backGround != null) DialogMotion.Fade(backGround.GameObject, backGround.Color with { A = 0f }, OPEN_TIME);
        DialogMotion.PopOut(dialog, OPEN_TIME, true, "CloseComplete", GameObject);
    }

    /// <summary>The close animation has ended: hides everything and pops the layer.</summary>
    public virtual void CloseComplete()
    {
        backGround?.GameObject.SetActive(false);
        dialog?.SetActive(false);
        isDialogAnimation = false;
        SceneManager.Instance?.CloseComplete();
        OnCloseComplete?.Invoke();
    }

    /// <summary>The panel's return button.</summary>
    public void ClickReturnButton()
    {
        if (IsBtnActive()) Close();
    }

    /// <summary>The panel's layer callback: any close request closes it when its buttons may act.</summary>
    public void LayerEnd(SceneManager.LayerCloseType _closeType)
    {
        if (IsBtnActive()) Close();
    }

    public bool IsActive() => SceneManager.Instance?.IsTopLayer(LayerEnd) ?? false;

    /// <summary>True when the panel is on top, shown and not animating.</summary>
    public bool IsBtnActive() => IsActive() && IsOpen() && !isDialogAnimation;

    public bool IsOpen() => dialog != null && dialog.ActiveSelf;

    public void SetDialog(GameObject _dialog) => dialog = _dialog;

    public GameObject? GetDialog() => dialog;
}
