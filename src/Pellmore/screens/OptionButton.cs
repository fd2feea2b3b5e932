using Pellmore.Audio;
using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Screens;

/// <summary>
/// Opens the options dialog: creates it from its template, opens it, and destroys it once it has closed.
/// </summary>
/// <remarks>
/// A screen that only needs the dialog can add this behaviour and call <see cref="OpenDialog"/>: without a template set
/// it uses the registered <see cref="TEMPLATE_PATH"/>, and without an anchor it opens in the overlay that draws over
/// every screen (where the dialog manager lives).
/// </remarks>
public sealed class OptionButton : BehaviourExtension
{
    /// <summary>The resource path of the options dialog's template.</summary>
    public const string TEMPLATE_PATH = "Option/OptionDialog";

    /// <summary>The dialog template. Default value: loaded from <see cref="TEMPLATE_PATH"/>.</summary>
    public GameObject? dialogTemplate;
    /// <summary>The parent of the created dialog. Default value: the overlay.</summary>
    public GameObject? dialogAnchor;
    /// <summary>An optional attention badge on the button.</summary>
    public GameObject? pop_auto;
    /// <summary>The open dialog, or null.</summary>
    public OptionDialog? dialog;

    /// <summary>Seconds the badge pulses before it fades away.</summary>
    public const float POP_SHOW_TIME = 13f;

    protected override void Start()
    {
        if (pop_auto == null) return;
        cTween.Launch(pop_auto, cTween.Hash(
            cTween.PARAM_LIST.TYPE, cTween.TYPE.SCALE, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
            cTween.PARAM_LIST.X, 1.1f, cTween.PARAM_LIST.Y, 1.1f, cTween.PARAM_LIST.TIME, 1f,
            cTween.PARAM_LIST.EASE_TYPE, cTween.EASE_TYPE.easeInOutSine, cTween.PARAM_LIST.LOOP_TYPE, cTween.LOOP_TYPE.PING_POING)!);
        WaitAfterExec(POP_SHOW_TIME, FadeBadge);
    }

    protected override void OnDisable() => DestroyBadge();

    /// <summary>Creates (when needed) and opens the dialog; ignored during a scene change.</summary>
    public void OpenDialog()
    {
        if (SceneManager.Instance?.GetFadeFlg() ?? false) return;
        if (dialog == null || dialog.GameObject.IsDestroyed)
        {
            var template = dialogTemplate ?? World.Resources.Load<GameObject>(TEMPLATE_PATH);
            var anchor = dialogAnchor ?? DM.Instance?.Transform.Parent?.GameObject;
            if (template == null || anchor == null) return;
            var copy = World.Spawn(template, anchor.Transform);
            copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            copy.SetActive(true);
            dialog = copy.GetComponent<OptionDialog>();
            if (dialog == null)
            {
                World.Destroy(copy);
                return;
            }
        }
        dialog.OnCloseComplete = Close;
        dialog.OpenDialog();
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
    }

    /// <summary>Stops the dialog's animations, destroys it and forgets it.</summary>
    public void Close()
    {
        if (dialog == null) return;
        if (dialog.dialog != null) cTween.Stop(dialog.dialog);
        if (dialog.backGround != null) cTween.Stop(dialog.backGround.GameObject);
        World.Destroy(dialog.GameObject);
        dialog = null;
    }

    /// <summary>True while the dialog exists (open or animating).</summary>
    public bool IsOpen() => dialog != null && !dialog.GameObject.IsDestroyed;

    private void FadeBadge()
    {
        if (pop_auto == null || pop_auto.IsDestroyed) return;
        cTween.Stop(pop_auto);
        cTween.Launch(pop_auto, cTween.Hash(
            cTween.PARAM_LIST.TYPE, cTween.TYPE.COLOR, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
            cTween.PARAM_LIST.COLOR, new Color(1f, 1f, 1f, 0f), cTween.PARAM_LIST.TIME, 2f,
            cTween.PARAM_LIST.CALL_END_METHOD, (Action)DestroyBadge)!);
    }

    private void DestroyBadge()
    {
        if (pop_auto == null) return;
        if (!pop_auto.IsDestroyed)
        {
            cTween.Stop(pop_auto);
            World.Destroy(pop_auto);
        }
        pop_auto = null;
    }
}
