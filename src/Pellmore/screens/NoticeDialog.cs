using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Screens;

/// <summary>
/// A notice panel that opens by itself when its object starts: the dimmer fades in, the panel pops up, and the return
/// button or the back key closes it again. Buttons and the back key act only while it is open and not animating.
/// </summary>
public abstract class NoticeDialog : BehaviourExtension
{
    /// <summary>Full-screen dimmer; its being shown means the panel is open.</summary>
    public SpriteController? backGround;
    public GameObject? dialog;
    /// <summary>A light shown while the panel is open (may be absent).</summary>
    public GameObject? directionalLight;
    public float OPEN_TIME = 0.5f;
    public float FADE_ALPHA = 0.5f;
    public Color colorTemp;
    public bool isDialogAnimation;

    protected override void Start() => Open();

    public void Open()
    {
        if (IsOpen()) return;
        OpenLayer();
        isDialogAnimation = true;
        if (backGround != null)
        {
            cTween.Stop(backGround.GameObject);
            colorTemp = backGround.Color with { A = FADE_ALPHA };
            backGround.ColorA = 0f;
            backGround.GameObject.SetActive(true);
            cTween.Launch(backGround.GameObject, cTween.Hash(
                cTween.PARAM_LIST.TYPE, cTween.TYPE.COLOR, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
                cTween.PARAM_LIST.COLOR, colorTemp, cTween.PARAM_LIST.TIME, OPEN_TIME * 0.5f,
                cTween.PARAM_LIST.IGNORE_TIME_SCLAE, true)!);
        }
        if (dialog != null)
        {
            cTween.Stop(dialog);
            dialog.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            dialog.SetActive(true);
            cTween.Launch(dialog, cTween.Hash(
                cTween.PARAM_LIST.TYPE, cTween.TYPE.SCALE, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
                cTween.PARAM_LIST.X, 1f, cTween.PARAM_LIST.Y, 1f, cTween.PARAM_LIST.TIME, OPEN_TIME,
                cTween.PARAM_LIST.EASE_TYPE, cTween.EASE_TYPE.easeOutBack, cTween.PARAM_LIST.IGNORE_TIME_SCLAE, true,
                cTween.PARAM_LIST.CALL_END_METHOD, (Action)OpenComplete)!);
        }
        else OpenComplete();
        directionalLight?.SetActive(true);
    }

    public void OpenComplete()
    {
        FrameworkLog.Debug(World, "OpenComplete");
        isDialogAnimation = false;
    }

    /// <summary>The return button: closes when this panel's own rule allows it.</summary>
    public void ClickReturnButton()
    {
        if (CanReturn()) Close();
    }

    /// <summary>Whether the return button may close the panel now.</summary>
    protected abstract bool CanReturn();

    /// <summary>The back key while this panel is the current layer.</summary>
    public void LayerEnd(SceneManager.LayerCloseType _closeType) => ClickReturnButton();

    public void OpenLayer() => SceneManager.Instance?.AddNowLayerCloseCallBack(LayerEnd);

    public bool IsActive() => SceneManager.Instance?.IsTopLayer(LayerEnd) ?? false;

    public bool IsOpen() => backGround != null && backGround.GameObject.ActiveSelf;

    public virtual void Close()
    {
        isDialogAnimation = true;
        if (backGround != null)
        {
            cTween.Stop(backGround.GameObject);
            cTween.Launch(backGround.GameObject, cTween.Hash(
                cTween.PARAM_LIST.TYPE, cTween.TYPE.COLOR, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
                cTween.PARAM_LIST.COLOR, backGround.Color with { A = 0f }, cTween.PARAM_LIST.TIME, OPEN_TIME,
                cTween.PARAM_LIST.IGNORE_TIME_SCLAE, true)!);
        }
        if (dialog != null)
        {
            cTween.Stop(dialog);
            dialog.Transform.LocalScale = Vector3.One;
            cTween.Launch(dialog, cTween.Hash(
                cTween.PARAM_LIST.TYPE, cTween.TYPE.SCALE, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
                cTween.PARAM_LIST.X, 0f, cTween.PARAM_LIST.Y, 0f, cTween.PARAM_LIST.TIME, OPEN_TIME,
                cTween.PARAM_LIST.EASE_TYPE, cTween.EASE_TYPE.easeInBack, cTween.PARAM_LIST.IGNORE_TIME_SCLAE, true,
                cTween.PARAM_LIST.CALL_END_METHOD, (Action)CloseComplete)!);
        }
        else CloseComplete();
    }

    public void CloseComplete()
    {
        backGround?.GameObject.SetActive(false);
        directionalLight?.SetActive(false);
        dialog?.SetActive(false);
        isDialogAnimation = false;
        // Our own layer only: another panel opened over this one keeps its place.
        var scenes = SceneManager.Instance;
        if (scenes == null) return;
        if (scenes.IsTopLayer(LayerEnd)) scenes.CloseComplete();
        else scenes.mLayerCloseList.Remove(LayerEnd);
    }
}
