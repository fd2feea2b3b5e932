using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>
/// The one message-box service: any screen opens a modal dialog with a list of named parameters. The dialog grows in
/// with an overshoot, waits for a button, the back key or a tap, shrinks away and then calls the chosen callback —
/// after its layer is gone, so a callback may open the next dialog or change the scene.
/// </summary>
/// <remarks>The grow and shrink run on unscaled time, so dialogs work while the game is paused. Main thread only.</remarks>
public sealed partial class DM : SingletonCustom<DM>
{
    public enum DIALOG_STATE
    {
        NON = 0,
        EXPAND = 1,
        OPEN = 2,
        DEDUCTION = 3,
        CLOSE = 4,
    }

    public enum SHOW_LOG_TYPE
    {
        VERVOSE = 0,
        WARNING = 1,
        ERROR = 2,
        NONE = 3,
    }

    /// <summary>Name prefix of the spawned buttons; the button's index follows it.</summary>
    public static readonly string BUTTON_BASE_NAME = "DialogButton";

    /// <summary>Log filter. Default value: <see cref="SHOW_LOG_TYPE.VERVOSE"/>.</summary>
    public SHOW_LOG_TYPE SHOW_LOG = SHOW_LOG_TYPE.VERVOSE;
    public int mClickButtonNo;
    public float mButtonCharSize;
    /// <summary>Length of the grow and of the shrink, seconds. Default value: 0.5.</summary>
    public float SCALING_TIME = 0.5f;
    public float mScalingTime;
    /// <summary>The message size (x width, y height) up to which the default frame stays.</summary>
    public Vector3 DIALOG_RESIZE_BODER = new(520f, 150f, 0f);
    public DIALOG_STATE mDialogState = DIALOG_STATE.CLOSE;
    public bool mInitListFlg;
    public List<Action?> mCallBack = [];
    public List<string> mBtnText = [];
    public float mDefDialogTextSize;
    public Vector3 mDialogTextShowSize;
    public Vector2 mDefDialogSize;
    /// <summary>Space under the button row. Default value: 50.</summary>
    public float BUTTON_UNDER_SPACE = 50f;
    public Vector3 mVector3Temp;
    public Vector2 mVector2Temp;
    public List<string> mStrListTemp = [];
    public Dictionary<string, object> mDialogParameter = [];
    public bool mIsButtonCreate;
    public List<DMButton> mDialogButton = [];

    protected override void Awake()
    {
        if (mDialogWholeButton != null)
        {
            mDialogWholeButton.Target = GameObject;
            mDialogWholeButton.MessageName = nameof(ClickDialogButton);
        }
    }

    /// <summary>True when <see cref="SHOW_LOG"/> lets a line of level <paramref name="_type"/> through.</summary>
    public bool IsShowLog(SHOW_LOG_TYPE _type) => SHOW_LOG == SHOW_LOG_TYPE.VERVOSE || SHOW_LOG == _type;

    private void Log(SHOW_LOG_TYPE _level, string _text)
    {
        if (!IsShowLog(_level)) return;
        switch (_level)
        {
            case SHOW_LOG_TYPE.ERROR: FrameworkLog.Error(World, _text); break;
            case SHOW_LOG_TYPE.WARNING: FrameworkLog.Warning(World, _text); break;
            default: FrameworkLog.Debug(World, _text); break;
        }
    }

    private void LogWrongType(object _value) => Log(SHOW_LOG_TYPE.ERROR, "型が違います : " + _value);

    /// <summary>Opens a dialog from alternating keys and values; dropped with a warning while a dialog is the active layer.</summary>
    public void OpenDialog(params object?[] _paramList)
    {
        if (IsActive())
        {
            if (IsShowLog(SHOW_LOG_TYPE.WARNING)) FrameworkLog.Warning(World, "ダイアログがActive状態");
            return;
        }
        // A ready table (from Hash) is taken as it is; otherwise the list alternates keys and values. A list of odd
        // length cannot be read (Hash has logged it): no dialog rather than one with the wrong words on it.
        var table = _paramList is [Dictionary<string, object> ready] ? ready : Hash(_paramList);
        if (table == null) return;
        Log(SHOW_LOG_TYPE.VERVOSE, "ダイアログを表示する");
        // A dialog still up under another layer is replaced: its buttons must not pile up under the new ones.
        for (var i = mDialogButton.Count - 1; i >= 0; i--) Destroy(mDialogButton[i].GameObject);
        mDialogButton.Clear();
        ShowBlocker(true);
        mDialogParameter = CleanArgs(table);

        if (!mInitListFlg)
        {
            mInitListFlg = true;
            mCallBack = [];
            mBtnText = [];
            mDefDialogTextSize = GetDefDialogTextSize();
            mDefDialogSize = FrameDimensions;
        }
        if (SHOW_LOG == SHOW_LOG_TYPE.VERVOSE)
        {
            var n = 0;
            foreach (var (key, value) in mDialogParameter)
                FrameworkLog.Debug(World, "mDialogParameter : " + n++ + " : Key = " + key + " : Data = " + value);
        }

        // The message and its size.
        var text = "";
        if (mDialogParameter.TryGetValue(PARAM_LIST.DIALOG_TEXT, out var textValue))
        {
            if (ReadText(textValue) is { } t) text = t;
            else LogWrongType(textValue);
        }
        var charSize = mDialogParameter.GetValueOrDefault(PARAM_LIST.CHAR_SIZE) is float cs ? cs : mDefDialogTextSize;
        SetMessage(text, charSize);

        // Callbacks and labels.
        mCallBack.Clear();
        if (mDialogParameter.TryGetValue(PARAM_LIST.CALL_BACK, out var cb))
        {
            if (ReadCallBacks(cb) is { } list) mCallBack.AddRange(list);
            else LogWrongType(cb);
        }
        mBtnText.Clear();
        if (mDialogParameter.TryGetValue(PARAM_LIST.BUTTON_TEXT, out var bt))
        {
            switch (bt)
            {
                case string s: mBtnText.Add(s); break;
                case IEnumerable<string> labels: mBtnText.AddRange(labels); break;
                default: LogWrongType(bt); break;
            }
        }
        mIsButtonCreate = mBtnText.Count > 0 || (mCallBack.Count >= 2 && !mDialogParameter.ContainsKey(PARAM_LIST.NON_BUTTON));

        // Where the dialog sits and whether the screen behind it is dimmed.
        var w = DesignWidth;
        var h = DesignHeight;
        FrameLocalPosition = ResolvePosition(mDialogParameter, w, h, LogWrongType);
        SetColliderCentre(new Vector3(-FrameLocalPosition.X, -FrameLocalPosition.Y, 0f));
        SetBlockerAlpha(mDialogParameter.ContainsKey(PARAM_LIST.SHOW_BACK_FADE) ? 0.39215687f : 0f);

        // Measure the message at scale 1, then size the frame around it.
        mDialogTextShowSize = MeasureMessage();
        FrameDimensions = mDefDialogSize;
        var textSize = new Vector2(mDialogTextShowSize.X, mDialogTextShowSize.Y);
        FrameDimensions = ResolveSize(mDialogParameter, textSize, mDefDialogSize, DIALOG_RESIZE_BODER, BUTTON_UNDER_SPACE, mIsButtonCreate, LogWrongType);

        mButtonCharSize = mDialogParameter.GetValueOrDefault(PARAM_LIST.BUTTON_CHAR_SIZE) is float bcs ? bcs : DMButton.DEF_CHAR_SIZE;

        var frame = FrameDimensions;
        if (mIsButtonCreate)
        {
            var rowY = ButtonRowY(text.Length > 0, frame.Y, TemplateFaceSize.Y, BUTTON_UNDER_SPACE);
            SetButtonRowY(rowY);
            if (text.Length > 0) SetMessageY(TextYAboveRow(frame.Y, rowY, mDialogTextShowSize.Y));
            var xs = ButtonXs(mCallBack.Count, frame.X, TemplateFaceSize.X);
            for (var i = 0; i < xs.Length; i++)
            {
                var label = i < mBtnText.Count ? mBtnText[i] : (i == 0 ? "はい" : "いいえ");
                mDialogButton.Add(CreateButton(i, xs[i], label, mButtonCharSize));
            }
            SetWholeButtonEnabled(false);
        }
        else
        {
            SetMessageY(mDialogTextShowSize.Y / 2f);
            SetWholeButtonEnabled(true);
        }

        FrameScale = 0f;
        ShowFrame(true);
        mScalingTime = 0f;
        mDialogState = DIALOG_STATE.EXPAND;
        SceneManager.Instance?.AddNowLayerCloseCallBack(OtherClose);
    }

    protected override void Update()
    {
        var dt = World.Time.UnscaledDeltaTime;
        switch (mDialogState)
        {
            case DIALOG_STATE.EXPAND:
                mScalingTime += dt;
                if (mScalingTime < SCALING_TIME) FrameScale = ExpandScale(mScalingTime, SCALING_TIME);
                else
                {
                    FrameScale = 1f;
                    mScalingTime = 0f;
                    mDialogState = DIALOG_STATE.OPEN;
                    // Hidden and shown again so the frame's mesh is rebuilt at its final size.
                    ShowFrame(false);
                    ShowFrame(true);
                }
                break;
            case DIALOG_STATE.DEDUCTION:
                mScalingTime += dt;
                if (mScalingTime < SCALING_TIME) FrameScale = DeductionScale(mScalingTime, SCALING_TIME);
                else
                {
                    FrameScale = 0f;
                    mDialogState = DIALOG_STATE.CLOSE;
                    DialogClose(SceneManager.LayerCloseType.NORMAL);
                }
                break;
        }
    }

    /// <summary>A button choice; accepted only while growing in or open (the shrink then starts).</summary>
    public bool ClickButton(int _no)
    {
        Log(SHOW_LOG_TYPE.VERVOSE, "ボタンを押したとき");
        if (mDialogState is not (DIALOG_STATE.EXPAND or DIALOG_STATE.OPEN)) return false;
        Log(SHOW_LOG_TYPE.VERVOSE, "ボタンを押したときの処理");
        mClickButtonNo = _no;
        // A choice during the grow keeps the time spent growing, so the shrink is that much shorter.
        mDialogState = DIALOG_STATE.DEDUCTION;
        UiSound.PlayButton();
        return true;
    }

    /// <summary>The whole-dialog button of a dialog without a button row.</summary>
    public void ClickDialogButton() => ClickButton(0);

    /// <summary>Ends the dialog; a scene change hides it without callbacks and without popping its layer.</summary>
    public void DialogClose(SceneManager.LayerCloseType _closeType)
    {
        Log(SHOW_LOG_TYPE.VERVOSE, "ダイアログを閉じる");
        ShowFrame(false);
        ShowBlocker(false);
        Log(SHOW_LOG_TYPE.VERVOSE, "DialogState : " + mDialogState);
        for (var i = mDialogButton.Count - 1; i >= 0; i--) Destroy(mDialogButton[i].GameObject);
        mDialogButton.Clear();
        if (_closeType == SceneManager.LayerCloseType.CHANGE_SCENE)
        {
            mDialogState = DIALOG_STATE.CLOSE;
            return;
        }
        SceneManager.Instance?.CloseComplete();
        var callBacks = mCallBack.ToArray();
        if (IsWholeButtonEnabled)
        {
            foreach (var c in callBacks) c?.Invoke();
        }
        else if (mClickButtonNo >= 0 && mClickButtonNo < callBacks.Length) callBacks[mClickButtonNo]?.Invoke();
    }

    /// <summary>The dialog's layer callback: a scene change closes it, the back key chooses the last button.</summary>
    public void OtherClose(SceneManager.LayerCloseType _closeType)
    {
        Log(SHOW_LOG_TYPE.VERVOSE, "OtherClose : " + _closeType);
        switch (_closeType)
        {
            case SceneManager.LayerCloseType.CHANGE_SCENE:
                DialogClose(SceneManager.LayerCloseType.CHANGE_SCENE);
                break;
            case SceneManager.LayerCloseType.BACK_KEY:
                ClickButton(mDialogButton.Count < 2 ? 0 : mDialogButton.Count - 1);
                break;
        }
    }

    /// <summary>True when the frame is shown and the dialog's layer is on top.</summary>
    public bool IsActive() => IsFrameShown && (SceneManager.Instance?.IsTopLayer(OtherClose) ?? false);

    /// <summary>True while growing in or open; screens keep their own input off meanwhile.</summary>
    public bool IsOpen() => mDialogState is DIALOG_STATE.EXPAND or DIALOG_STATE.OPEN;

    /// <summary>The message's character size at first opening.</summary>
    public float GetDefDialogTextSize()
    {
        if (mDefDialogTextSize <= 0f) mDefDialogTextSize = MessageCharacterSize;
        return mDefDialogTextSize;
    }
}
