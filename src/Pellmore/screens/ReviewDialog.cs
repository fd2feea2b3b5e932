using System.Numerics;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Screens;

/// <summary>
/// The occasional request, after a good game, to rate the game in the store: on the 3rd chance, then on every 10th.
/// A player who went to the store is never asked again.
/// </summary>
/// <remarks>
/// Its state is two saved values, keyed by the review version, so raising <see cref="Define.REVIEW_VERSION_NO"/> starts a
/// fresh cycle for everyone; and whether the prompt is on screen.
/// </remarks>
public static class ReviewDialog
{
    public const string SAVE_REVIEW_FLG = "SAVE_REVIEW_FLG";
    public const string SAVE_REVIEW_COUNT = "SAVE_REVIEW_COUNT";
    public const int FIRST_INTERVAL = 3;
    public const int SECOND_INTERVAL = 10;
    /// <summary>The prompt's width; its height follows its eight lines and the buttons.</summary>
    public static readonly Vector2 DIALOG_SIZE = new(630f, 550f);

    // The dialog in the message is the world's, so the "open" flag is the world's too.
    private sealed class State : IWorldSystem
    {
        public bool isOpen;
    }

    public static string FlagKey => SAVE_REVIEW_FLG + Define.REVIEW_VERSION_NO;

    public static string CountKey => SAVE_REVIEW_COUNT + Define.REVIEW_VERSION_NO;

    /// <summary>Offers the prompt a chance; answers true when the prompt opened.</summary>
    public static bool Show()
    {
        if (World.Current is not { } world) return false;
        if (DM.Instance is { } dm && dm.IsOpen()) return false;
        var store = world.Store;
        if (store.GetInt(FlagKey, 0) != 0) return false;
        var count = store.GetInt(CountKey, 0) + 1;
        store.SetInt(CountKey, count);
        store.Save();
        if (count != FIRST_INTERVAL && count % SECOND_INTERVAL != 0) return false;
        ShowDialog();
        return true;
    }

    /// <summary>Opens the prompt whatever the count.</summary>
    public static void ShowDialog()
    {
        var english = Define.IsEnglishLanguage();
        var text = english
            ? "If you enjoy playing Pellmore,\nplease take a moment\nto rate the app.\nThank you for your support!\n"
            : "Pellmoreを\nプレイしていただき\nありがとうございます！\n\nアプリを楽しいと思って\nいただけましたら、\n評価にて☆5を付けて\nもらえると光栄です！\n";
        DM.Instance?.OpenDialog(
            DM.PARAM_LIST.DIALOG_TEXT, text,
            DM.PARAM_LIST.BUTTON_TEXT, DM.List(english ? "Rate now" : "今すぐ評価", english ? "Not now" : "あとで"),
            DM.PARAM_LIST.CALL_BACK, DM.List(OpenStore, ReviewLater),
            DM.PARAM_LIST.BUTTON_CHAR_SIZE, 335f,
            DM.PARAM_LIST.SHOW_BACK_FADE, true,
            DM.PARAM_LIST.DIALOG_SIZE_W, DIALOG_SIZE.X);
        SetOpen(true);
    }

    /// <summary>"今すぐ評価": the store page in the browser, and the prompt never comes again.</summary>
    public static void OpenStore()
    {
        if (World.Current is not { } world) return;
        var url = Define.URL_ANDROID_STORE.Length > 0 ? Define.URL_ANDROID_STORE : Define.URL_COMMON_STORE;
        if (url.Length > 0) world.Device.OpenUrl(url);
        world.Store.SetInt(FlagKey, 1);
        world.Store.Save();
        SetOpen(false);
    }

    /// <summary>"あとで": the count goes on.</summary>
    public static void ReviewLater() => SetOpen(false);

    public static bool IsOpen() => World.Current?.GetSystem<State>()?.isOpen ?? false;

    private static void SetOpen(bool _open)
    {
        if (World.Current is { } world) world.GetOrAddSystem<State>().isOpen = _open;
    }
}
