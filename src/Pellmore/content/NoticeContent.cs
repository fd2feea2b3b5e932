/*
 * Assembles each notice as a holder that carries the dialog component, with a dimmer, a glow and a
 * panel beneath it. Both public methods create the holder, let Frame make the shared parts and
 * hand them to the component, then fill the returned panel with words and buttons. Frame leaves
 * those parts inactive, so the body is added to a hidden panel and showing it is up to the
 * component. Clicks go back to the holder by method name.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Framework;
using Pellmore.Screens;

using static Pellmore.Content.UiBuild;

namespace Pellmore.Content;

/// <summary>
/// Builds the two notice panels into the overlay: the apology notice, and the notice of the collaboration with the
/// partner app Dovrik with its download buttons. Each opens by itself once built.
/// </summary>
public static class NoticeContent
{
    /// <summary>
    /// Base of three draw steps: the dimmer at 12, the glow and panel frame at 13, words and
    /// buttons at 14.
    /// </summary>
    private const int ORDER = 12;
    /// <summary>
    /// Side of the dimmer; Frame divides it by the 8-unit side of the "fade" picture, which gives a
    /// scale of 200.
    /// </summary>
    private const float FULL_SCREEN = 1600f;

    public static readonly string APOLOGY_TITLE = "お詫び";
    public static readonly string APOLOGY_TEXT =
        "いつもPellmoreをお楽しみいただき\nありがとうございます。\n\n先日の更新で、一部の端末において\nランキングの記録が正しく表示されない\n不具合が発生しておりました。\n\n現在は修正済みです。\nご迷惑をおかけしたことを\n深くお詫び申し上げます。";
    public static readonly string COLLABO_TITLE = "コラボのお知らせ";
    public static readonly string COLLABO_TEXT =
        "Pellmoreと「Dovrik」の\nコラボが始まりました！\n両方のアプリで遊んで\nコラボを楽しんでください。";

    public static ApologyDialog AddApology(GameObject _parent)
    {
        var holder = Scene.Child(_parent, "ApologyDialog");
        var notice = holder.AddComponent<ApologyDialog>();
        var panel = Frame(holder, notice, new Vector2(640f, 820f), APOLOGY_TITLE, 360f);
        Text(panel, "Text", APOLOGY_TEXT, new Vector3(0f, 20f, 0f), 30f, Palette.INK, ORDER + 2);
        ReturnButton(panel, holder, -320f);
        return notice;
    }

    public static DovrikCollaboDialog AddDovrikCollabo(GameObject _parent)
    {
        var art = HouseAdArt.Collection;
        var holder = Scene.Child(_parent, "DovrikCollaboDialog");
        var notice = holder.AddComponent<DovrikCollaboDialog>();
        var panel = Frame(holder, notice, new Vector2(660f, 960f), COLLABO_TITLE, 430f);
        Text(panel, "Text", COLLABO_TEXT, new Vector3(0f, 300f, 0f), 30f, Palette.INK, ORDER + 2);

        // Groups the caption and its button so the component can hold both through the single
        // dovrikButton reference.
        var dovrik = Scene.Child(panel, "Dovrik");
        Text(dovrik, "Name", "Dovrik をダウンロード", new Vector3(0f, 190f, 0f), 30f, Palette.INK, ORDER + 2);
        Button(dovrik, "DLDovrik", art, "btn_ad_go", new Vector3(0f, 125f, 0f), ORDER + 2, holder, nameof(DovrikCollaboDialog.ClickDLDovrik));
        notice.dovrikButton = dovrik;

        Text(panel, "Apps", "こちらのアプリもおすすめ", new Vector3(0f, 50f, 0f), 26f, Palette.INK with { A = 0.7f }, ORDER + 2);
        // Matched to COLLABO_APPS by position, so both lists must change together; an app beyond
        // the sixth would index past the end here.
        string[] clicks = [nameof(DovrikCollaboDialog.ClickDLApp19), nameof(DovrikCollaboDialog.ClickDLApp20), nameof(DovrikCollaboDialog.ClickDLApp21),
            nameof(DovrikCollaboDialog.ClickDLApp24), nameof(DovrikCollaboDialog.ClickDLApp25), nameof(DovrikCollaboDialog.ClickDLApp26)];
        for (var i = 0; i < DovrikCollaboDialog.COLLABO_APPS.Length; i++)
        {
            var no = DovrikCollaboDialog.COLLABO_APPS[i];
            // Three columns, 190 apart, filled row by row with integer division: i = 4 gives
            // column 0 and row 1, so (0, -240).
            var pos = new Vector3((i % 3 - 1) * 190f, -50f - i / 3 * 190f, 0f);
            var icon = Button(panel, "DLApp" + no, art, HouseAdArt.IconName(no), pos, ORDER + 2, holder, clicks[i]);
            // The resting scale and targetScale are set as a pair, the second slightly smaller;
            // resize them together.
            icon.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
            icon.targetScale = 0.7f;
            // Parented to the panel, not the icon, so the icon's 0.75 scale doesn't shrink the
            // name.
            Text(panel, "AppName" + no, HouseAdCatalogue.ENTRIES[no].Name, pos + new Vector3(0f, -78f, 0f), 20f, Palette.INK, ORDER + 2);
        }
        ReturnButton(panel, holder, -410f);
        return notice;
    }

    /// <summary>The dimmer, the panel with its heading, and the light, wired into <paramref name="_notice"/>.</summary>
    private static GameObject Frame(GameObject _holder, NoticeDialog _notice, Vector2 _size, string _title, float _titleY)
    {
        var dim = Sprite(_holder, "BackGround", UiArt.Collection, "fade", Vector3.Zero, ORDER);
        dim.Transform.LocalScale = new Vector3(FULL_SCREEN / 8f, FULL_SCREEN / 8f, 1f);
        dim.Color = Color.Black;
        _notice.backGround = dim.GameObject.AddComponent<SpriteController>();
        dim.GameObject.SetActive(false);

        // A soft glow behind the panel while it is open.
        var light = Sprite(_holder, "DirectionalLight", UiArt.Collection, "fade", Vector3.Zero, ORDER + 1);
        // Reaches 30 units past each panel edge: a 640 by 820 panel gives scales of 87.5 and 110.
        light.Transform.LocalScale = new Vector3((_size.X + 60f) / 8f, (_size.Y + 60f) / 8f, 1f);
        light.Color = Palette.ACCENT with { A = 0.12f };
        _notice.directionalLight = light.GameObject;
        light.GameObject.SetActive(false);

        var panel = Scene.Child(_holder, "Dialog");
        Sliced(panel, "Frame", UiArt.Collection, "dialog_frame", Vector3.Zero, _size, ORDER + 1);
        Text(panel, "Title", _title, new Vector3(0f, _titleY, 0f), 46f, Palette.INK, ORDER + 2);
        _notice.dialog = panel;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The target is the holder because the notice component sits there, not on the panel; nameof
    /// keeps the handler's name in step with a rename.
    /// </summary>
    private static void ReturnButton(GameObject _panel, GameObject _holder, float _y) =>
        Button(_panel, "ReturnButton", UiArt.Collection, "pause_back_button", new Vector3(0f, _y, 0f), ORDER + 2, _holder, nameof(NoticeDialog.ClickReturnButton));
}
