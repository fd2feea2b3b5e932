using System.Globalization;
using System.Text;

namespace Pellmore.Online;

public partial class InputFieldCustom
{
    /// <summary>Cleans a confirmed text, in order: characters the font cannot draw, the weighted length, the removal list.</summary>
    public string CleanInput(string _text)
    {
        var text = ReplaceCanNotUseCharacter(_text, out var replaced);
        if (replaced)
        {
            isCanNotUseCharcterIncude = true;
            if (isCanNotUseCharacterAutoDelete) text = DeleteanNotUseCharacter(_text);
        }
        text = CheckCharacterLimit(text) ?? "";
        return DeleteWords(text);
    }

    /// <summary>The text with each element the font cannot draw replaced by <see cref="CAN_NOT_USE_MARK"/>.</summary>
    private string ReplaceCanNotUseCharacter(string _text, out bool _replaced)
    {
        _replaced = false;
        var sb = new StringBuilder(_text.Length);
        var e = StringInfo.GetTextElementEnumerator(_text);
        while (e.MoveNext())
        {
            var element = e.GetTextElement();
            if (IsUsable(element)) sb.Append(element);
            else
            {
                sb.Append(CAN_NOT_USE_MARK);
                _replaced = true;
            }
        }
        return sb.ToString();
    }

    /// <summary>True when some character of <paramref name="_text"/> cannot be drawn by the game's font.</summary>
    public bool CheckCanNotUseCharacter(string _text)
    {
        var e = StringInfo.GetTextElementEnumerator(_text);
        while (e.MoveNext())
            if (!IsUsable(e.GetTextElement())) return true;
        return false;
    }

    /// <summary><paramref name="_text"/> without the characters the game's font cannot draw.</summary>
    public string DeleteanNotUseCharacter(string _text)
    {
        var sb = new StringBuilder(_text.Length);
        var e = StringInfo.GetTextElementEnumerator(_text);
        while (e.MoveNext())
        {
            var element = e.GetTextElement();
            if (IsUsable(element)) sb.Append(element);
        }
        return sb.ToString();
    }

    /// <summary>True when every character is a space (U+0020) or an ideographic space (U+3000); true for an empty text.</summary>
    public static bool CheckBlankOnly(string _text)
    {
        foreach (var c in _text)
            if (c != ' ' && c != '\u3000') return false;
        return true;
    }

    /// <summary>
    /// Cuts <paramref name="_text"/> to <see cref="characterLimit"/> by weight: each UTF-16 unit weighs 1, a drawable
    /// half-width katakana 0.5; units come off the end until the weight fits. Null gives null; limit 0 leaves the text.
    /// </summary>
    public string? CheckCharacterLimit(string? _text)
    {
        if (_text == null) return null;
        var weights = new float[_text.Length];
        characterNum = 0f;
        for (var i = 0; i < _text.Length; i++)
        {
            weights[i] = Weight(_text[i]);
            characterNum += weights[i];
        }
        if (characterLimit <= 0) return _text;
        var length = _text.Length;
        while (length > 0 && characterNum > characterLimit)
        {
            length--;
            characterNum -= weights[length];
        }
        // A cut between the halves of a surrogate pair would leave half a character: it goes too.
        if (length > 0 && char.IsHighSurrogate(_text[length - 1]))
        {
            length--;
            characterNum -= weights[length];
        }
        return _text[..length];
    }

    /// <summary>True when <paramref name="_text"/> weighs no more than <see cref="characterLimit"/> (always, with no limit):
    /// what the keyboard lets the player type, so a name never shrinks when it is confirmed.</summary>
    public bool IsWithinCharacterLimit(string _text)
    {
        if (characterLimit <= 0) return true;
        var weight = 0f;
        foreach (var c in _text) weight += Weight(c);
        return weight <= characterLimit;
    }

    private float Weight(char _c) =>
        StringExtension.IsCharHalfKatakana(_c) && !StringExtension.IsChar2Byte(_c) && CustomList()?.CheckCanUseCharacter(_c) != false ? 0.5f : 1f;

    /// <summary>Every entry of the removal list, in list order, cut out wherever it occurs (exact, case-sensitive).</summary>
    public string DeleteWords(string _text)
    {
        foreach (var word in delWord)
        {
            if (string.IsNullOrEmpty(word)) continue;
            if (_text.Contains(word, StringComparison.Ordinal)) _text = _text.Replace(word, "", StringComparison.Ordinal);
        }
        return _text;
    }

    private bool IsUsable(string _element) => CustomList()?.IsDrawableElement(_element) ?? true;

    private CutomCharacterList? customList;

    private CutomCharacterList? CustomList()
    {
        if (customList == null || customList.GameObject.IsDestroyed) customList = World.FindFirstObjectOfType<CutomCharacterList>();
        return customList;
    }
}
