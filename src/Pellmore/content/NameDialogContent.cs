using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Engine.UI;
using Pellmore.Game;
using Pellmore.Online;

namespace Pellmore.Content;

/// <summary>
/// Builds the name dialog: a dimmer, a white panel with the prompt, the name field (a caret while typing, a sky-blue
/// outline while focused, the removal list and the font check on what is confirmed) and the OK and cancel buttons.
/// </summary>
public static class NameDialogContent
{
    public const string PROMPT = "ランキングに登録する\n名前を入力してください";
    /// <summary>Most characters the keyboard holds: ten half-width katakana weigh five. The field's weighted limit stops the
    /// typing itself at the name's length, so what the player sees is what OK keeps.</summary>
    public const int KEYBOARD_LIMIT = GameDataParams.NAME_CHAR_LIMIT * 2;

    /// <summary>Adds the dialog under <paramref name="_parent"/>, hidden; answers it.</summary>
    public static NameInputDialog AddTo(GameObject _parent)
    {
        var art = RankingArt.Collection;
        var ui = UiArt.Collection;
        var canvas = UiCanvas.Canvas(_parent, "NameInputDialog", RankingScreen.CANVAS_ORDER + 1);
        var obj = canvas.GameObject;
        var dialog = obj.AddComponent<NameInputDialog>();
        dialog.canvas = canvas;
        dialog.color_temp = Color.Black;

        var fade = UiCanvas.Fill(obj, "BackFade", null, Color.Black with { A = 0f });
        fade.GameObject.SetActive(false);
        dialog.backfade = fade;

        var panel = UiCanvas.Image(obj, "Dialog", ui.Get("dialog_frame"), new Vector2(640f, 520f), new Vector2(0f, 60f));
        panel.GameObject.SetActive(false);
        dialog.dialog = panel.GameObject;
        var prompt = UiCanvas.Text(panel.GameObject, "DialogText", PROMPT, 38f, new Vector2(580f, 110f), new Vector2(0f, 150f));
        prompt.LineSpacing = 1.3f;
        dialog.dialogText = prompt;

        var field = UiCanvas.Image(panel.GameObject, "InputField", art.Get("name_field"), new Vector2(460f, 104f), new Vector2(0f, 10f));
        var shown = UiCanvas.Text(field.GameObject, "Text", "", 46f, new Vector2(400f, 80f), Vector2.Zero);
        var placeholder = UiCanvas.Text(field.GameObject, "Placeholder", InputFieldCustom.PLACEHOLDER_NAME, 30f, new Vector2(400f, 80f), Vector2.Zero,
            AnchorPoint.MiddleCenter, Color.FromHex("#9AA5B8"));
        var keyboard = field.GameObject.AddComponent<InputField>();
        keyboard.Size = field.Size;
        keyboard.CharacterLimit = KEYBOARD_LIMIT;
        keyboard.Color = Palette.INK;
        keyboard.TextComponent = shown;
        keyboard.Placeholder = placeholder;
        var input = field.GameObject.AddComponent<InputFieldCustom>();
        input.inputText = shown;
        input.placeholder = placeholder;
        input.keyboard = keyboard;
        input.characterLimit = GameDataParams.NAME_CHAR_LIMIT;
        input.delWord = DelWordList.Load();
        input.fieldFrame = field;
        input.frameNormal = art.Get("name_field");
        input.frameFocus = art.Get("name_field_focus");
        dialog.input_field = input;
        dialog.user_name = shown;
        UiCanvas.Text(panel.GameObject, "LimitNote", $"{GameDataParams.NAME_CHAR_LIMIT}文字まで", 26f, new Vector2(300f, 36f), new Vector2(0f, -66f),
            AnchorPoint.MiddleCenter, Color.FromHex("#6B7385"));

        UiCanvas.Button(panel.GameObject, "CancelButton", art.Get("name_cancel"), new Vector2(223f, 100f), new Vector2(-135f, -160f), dialog.ClickCancelButton);
        UiCanvas.Button(panel.GameObject, "OkButton", art.Get("name_ok"), new Vector2(223f, 100f), new Vector2(135f, -160f), dialog.ClickOkButton);
        return dialog;
    }
}
