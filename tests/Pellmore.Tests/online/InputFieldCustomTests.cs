using Pellmore.Content;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Input;
using Pellmore.Engine.UI;
using Pellmore.Online;

namespace Pellmore.Tests.online;

/// <summary>The name field's cleaning: the font check, the weighted limit and the removal list from the game's data file.</summary>
public sealed class InputFieldCustomTests : IDisposable
{
    /// <summary>What the test font draws: ASCII, hiragana, katakana, half-width katakana (less ﾇ), a few kanji.</summary>
    private static readonly string FONT = CutomCharacterList.FromCodepoints(
        Enumerable.Range(0x20, 0x5F).Concat(Enumerable.Range(0x3041, 0x56)).Concat(Enumerable.Range(0x30A1, 0x5C))
            .Concat(Enumerable.Range(0xFF65, 0x3B).Where(c => c != 'ﾇ')).Concat("○ω斷王馬鹿死\u3000".Select(c => (int)c)));

    private readonly EngineHost host = new(new HeadlessFrontend());
    private readonly InputFieldCustom field;
    private readonly InputField keyboard;

    public InputFieldCustomTests()
    {
        new GameObject("CutomCharacterList", host.World).AddComponent(new CutomCharacterList { customFont = FONT });
        var canvas = new GameObject("Canvas", host.World).AddComponent<Canvas>();
        var obj = new GameObject("Field", host.World);
        obj.Transform.SetParent(canvas.Transform, false);
        var box = obj.AddComponent<Image>();
        box.Size = new System.Numerics.Vector2(400, 100);
        keyboard = obj.AddComponent<InputField>();
        keyboard.Size = box.Size;
        var shown = new GameObject("Text", host.World).AddComponent<Text>();
        shown.Transform.SetParent(obj.Transform, false);
        field = obj.AddComponent<InputFieldCustom>();
        field.inputText = shown;
        field.keyboard = keyboard;
        field.characterLimit = 5;
        field.delWord = DelWordList.Load();
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("ｱｲｳｴｵｶｷｸｹｺ", "ｱｲｳｴｵｶｷｸｹｺ", 5f)] // ten half-width katakana weigh 5: whole
    [InlineData("ｱｲｳｴｵｶｷｸｹｺｻ", "ｱｲｳｴｵｶｷｸｹｺ", 5f)]
    [InlineData("あいうえおか", "あいうえお", 5f)] // six hiragana lose the last one
    [InlineData("ｱｲあいう", "ｱｲあいう", 4f)]
    [InlineData("ﾇﾇﾇﾇﾇﾇ", "ﾇﾇﾇﾇﾇ", 5f)] // not in the font: a half-width katakana weighs 1
    [InlineData("ab😀", "ab😀", 4f)]
    [InlineData("abcd😀", "abcd", 4f)] // the cut never leaves half a surrogate pair
    public void TheLengthLimitWeighsDrawableHalfWidthKatakanaHalf(string _text, string _cut, float _weight)
    {
        Assert.Equal(_cut, field.CheckCharacterLimit(_text));
        Assert.Equal(_weight, field.characterNum);
    }

    [Fact]
    public void NoLimitOrNoTextLeavesTheTextAlone()
    {
        Assert.Null(field.CheckCharacterLimit(null));
        field.characterLimit = 0;
        Assert.Equal("あいうえおかきくけこ", field.CheckCharacterLimit("あいうえおかきくけこ"));
    }

    [Theory]
    [InlineData("あほとあほ", "と")] // an entry cut out twice in one text
    [InlineData("ば か", "")] // blanks go first, then the word they split
    [InlineData("たろう\n", "たろう")]
    [InlineData("SEX", "")]
    [InlineData("sex", "")]
    [InlineData("SeX", "SeX")] // the upper-case entry does not match mixed case
    [InlineData("おまんこ", "")] // a variant that contains a shorter entry goes whole
    [InlineData("ま○こ", "")]
    [InlineData("しねー", "")]
    [InlineData("ｱﾎ", "")]
    [InlineData("アホ", "")]
    [InlineData("ｱﾎｳ", "ｳ")]
    [InlineData("たかし", "たかし")]
    public void RemovalListEntriesAreCutOutExactly(string _typed, string _kept) =>
        Assert.Equal(_kept, field.DeleteWords(_typed));

    [Theory]
    [InlineData(true, "王", "王", false)]
    [InlineData(true, "王漢", "王", true)]
    [InlineData(false, "王漢", "王斷", true)]
    [InlineData(true, "漢字", "", true)]
    [InlineData(false, "e\u0301", "斷", true)] // a letter with a combining mark the font lacks is one character
    public void UndrawableCharactersAreDroppedOrKeptAsAMarkBySwitch(bool _autoDelete, string _typed, string _kept, bool _flagged)
    {
        field.isCanNotUseCharacterAutoDelete = _autoDelete;
        Assert.Equal(_kept, field.CleanInput(_typed));
        Assert.Equal(_flagged, field.IsCanNotUseCharcterIncude);
    }

    [Fact]
    public void TypingIsConfirmedByEnterAndCleaned()
    {
        string? done = null;
        field.OnInputDone += t => done = t;
        field.OpenKeyboard();
        Assert.True(field.IsOpen);
        Assert.True(InputFieldCustom.isOpenAnyKeyboard);
        host.Input.Type("あほ太郎");
        host.RunFrame();
        Assert.Equal("あほ太郎", field.decisionText);
        host.Input.KeyPress(Key.Enter);
        host.RunFrame();
        host.RunFrame();
        Assert.False(field.IsOpen);
        Assert.False(InputFieldCustom.isOpenAnyKeyboard);
        // 太 and 郎 are not in the test font: dropped; then the removal list takes あほ.
        Assert.Equal("", done);
        Assert.Equal("", field.Text);
        Assert.True(field.IsCanNotUseCharcterIncude);
    }

    [Fact]
    public void CancellingRestoresTheTextFromBeforeTheKeyboardOpened()
    {
        field.Text = "ゆうき";
        string? cancelled = null;
        field.OnInputCancel += t => cancelled = t;
        field.OpenKeyboard();
        host.Input.Type("ぼく");
        host.RunFrame();
        field.CancelKeyboard();
        Assert.Equal("ゆうき", cancelled);
        Assert.Equal("ゆうき", field.Text);
        Assert.Equal("ゆうき", field.inputText!.Value);
    }

    [Fact]
    public void ASwitchedOffFieldRefusesToOpen()
    {
        var refused = 0;
        field.OnInputOpenCancel += () => refused++;
        field.DisableFlg = true;
        field.OpenKeyboard();
        Assert.Equal(1, refused);
        Assert.False(field.IsOpen);
        field.DisableFlg = false;
        InputFieldCustom.allDisableFlg = true;
        try
        {
            field.OpenKeyboard();
            Assert.Equal(2, refused);
        }
        finally
        {
            InputFieldCustom.allDisableFlg = false;
        }
    }
}
