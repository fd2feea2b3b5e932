using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

public sealed partial class DM
{
    /// <summary>The keys of a dialog's parameter list (matched in lower case).</summary>
    public static class PARAM_LIST
    {
        public const string DIALOG_TEXT = "dialog_text";
        public const string CALL_BACK = "call_back";
        public const string BUTTON_TEXT = "button_text";
        public const string CHAR_SIZE = "char_size";
        public const string POS = "pos";
        public const string POS_X = "pos_x";
        public const string POS_Y = "pos_y";
        public const string POS_Z = "pos_z";
        public const string POS_L = "pos_l";
        public const string POS_X_L = "pos_x_l";
        public const string POS_Y_L = "pos_y_l";
        public const string POS_Z_L = "pos_z_l";
        public const string POS_WH = "pos_wh";
        public const string POS_W = "pos_w";
        public const string POS_H = "pos_h";
        public const string DIALOG_SIZE = "dialog_size";
        public const string DIALOG_SIZE_W = "dialog_size_w";
        public const string DIALOG_SIZE_H = "dialog_size_h";
        public const string SHOW_BACK_FADE = "show_back_fade";
        public const string NON_BUTTON = "non_button";
        public const string BUTTON_CHAR_SIZE = "button_char_size";
        public const string FROME_POS = "frome_pos";
        public const string FROME_POS_X = "frome_pos_x";
        public const string FROME_POS_Y = "frome_pos_y";
        public const string FROME_POS_Z = "frome_pos_z";
        public const string CREATE_BUTTON = "create_button";
    }

    /// <summary>A table from alternating keys and values; an odd count logs an error and gives null.</summary>
    public static Dictionary<string, object>? Hash(params object?[] args) => cTween.Hash(args);

    /// <summary>The table normalisation of the tween engine: numbers become floats, keys lower case.</summary>
    public Dictionary<string, object> CleanArgs(Dictionary<string, object> args) => cTween.CleanArgs(args);

    /// <summary>The callables unchanged, as a "call_back" value.</summary>
    public static Action?[] List(params Action?[] _methodList) => _methodList;

    /// <summary>The strings unchanged, as a "button_text" or "dialog_text" value.</summary>
    public static string[] List(params string[] _strList) => _strList;

    public static float easeOutBack(float start, float end, float value) => cTween.easeOutBack(start, end, value);

    public static float easeInBack(float start, float end, float value) => cTween.easeInBack(start, end, value);

    /// <summary>The message of a "dialog_text" value: a string, or lines joined by line breaks.</summary>
    internal static string? ReadText(object? _value) => _value switch
    {
        string s => s,
        IEnumerable<string> lines => string.Join("\n", lines),
        _ => null,
    };

    /// <summary>The callbacks of a "call_back" value, in button order.</summary>
    internal static List<Action?>? ReadCallBacks(object? _value) => _value switch
    {
        Action a => [a],
        IEnumerable<Action?> list => [.. list],
        _ => null,
    };

    internal static bool TryVector(object? _value, out Vector3 _v)
    {
        switch (_value)
        {
            case Vector3 v3: _v = v3; return true;
            case Vector2 v2: _v = new Vector3(v2, 0f); return true;
            default: _v = default; return false;
        }
    }

    /// <summary>
    /// The dialog's local position from the three position groups, applied absolute, local, proportional; a later group
    /// overrides what an earlier one set. <paramref name="_wrongType"/> hears every value of the wrong type.
    /// </summary>
    internal static Vector3 ResolvePosition(Dictionary<string, object> _param, float _w, float _h, Action<object>? _wrongType = null)
    {
        var pos = Vector3.Zero;
        // Absolute: measured from the bottom-left corner of the game area.
        if (ReadVector(_param, PARAM_LIST.POS, _wrongType, out var abs)) pos = new Vector3(abs.X - _w / 2f, abs.Y - _h / 2f, abs.Z);
        else
        {
            if (ReadFloat(_param, PARAM_LIST.POS_X, _wrongType, out var x)) pos.X = x - _w / 2f;
            if (ReadFloat(_param, PARAM_LIST.POS_Y, _wrongType, out var y)) pos.Y = y - _h / 2f;
            if (ReadFloat(_param, PARAM_LIST.POS_Z, _wrongType, out var z)) pos.Z = z;
        }
        if (ReadVector(_param, PARAM_LIST.POS_L, _wrongType, out var local)) pos = local;
        else
        {
            if (ReadFloat(_param, PARAM_LIST.POS_X_L, _wrongType, out var x)) pos.X = x;
            if (ReadFloat(_param, PARAM_LIST.POS_Y_L, _wrongType, out var y)) pos.Y = y;
            if (ReadFloat(_param, PARAM_LIST.POS_Z_L, _wrongType, out var z)) pos.Z = z;
        }
        if (ReadVector(_param, PARAM_LIST.POS_WH, _wrongType, out var wh)) pos = new Vector3(_w * wh.X - _w / 2f, _h * wh.Y - _h / 2f, wh.Z);
        else
        {
            if (ReadFloat(_param, PARAM_LIST.POS_W, _wrongType, out var x)) pos.X = _w * x - _w / 2f;
            if (ReadFloat(_param, PARAM_LIST.POS_H, _wrongType, out var y)) pos.Y = _h * y - _h / 2f;
        }
        return pos;
    }

    /// <summary>
    /// The frame's dimensions for a message of drawn size <paramref name="_text"/>: the default frame until the message
    /// outgrows the border, then the message plus the default frame's padding (and room for the button row).
    /// </summary>
    internal static Vector2 ResolveSize(Dictionary<string, object> _param, Vector2 _text, Vector2 _defSize, Vector3 _border,
        float _underSpace, bool _hasButtonRow, Action<object>? _wrongType = null)
    {
        if (ReadVector(_param, PARAM_LIST.DIALOG_SIZE, _wrongType, out var whole)) return new Vector2(whole.X, whole.Y);
        var size = _defSize;
        if (ReadFloat(_param, PARAM_LIST.DIALOG_SIZE_W, _wrongType, out var w)) size.X = w;
        else if (_text.X > _border.X) size.X = _text.X + (_defSize.X - _border.X);
        var u = _hasButtonRow ? _underSpace : 0f;
        if (ReadFloat(_param, PARAM_LIST.DIALOG_SIZE_H, _wrongType, out var h)) size.Y = h;
        else if (_text.Y > _border.Y - u) size.Y = _text.Y + (_defSize.Y - _border.Y) + (_hasButtonRow ? 2f * _underSpace : 0f);
        return size;
    }

    /// <summary>The button row's local y: <paramref name="_underSpace"/> above the frame's bottom edge, or the centre for a dialog without text.</summary>
    internal static float ButtonRowY(bool _hasText, float _frameHeight, float _faceHeight, float _underSpace) =>
        _hasText ? _underSpace - _frameHeight / 2f + _faceHeight / 2f : 0f;

    /// <summary>The message's top edge, centring it in the space above the button row.</summary>
    internal static float TextYAboveRow(float _frameHeight, float _rowY, float _textHeight) =>
        _frameHeight / 2f - (_frameHeight / 2f - _rowY) / 2f + _textHeight / 2f;

    /// <summary>The x of each of <paramref name="_count"/> buttons of face width <paramref name="_faceWidth"/> across a frame of width <paramref name="_frameWidth"/>.</summary>
    internal static float[] ButtonXs(int _count, float _frameWidth, float _faceWidth)
    {
        var xs = new float[_count];
        if (_count == 0) return xs;
        // The n² term pulls rows of many buttons apart so their faces do not touch.
        var s = (_frameWidth + 0.14f * _count * _count * _faceWidth) / (_count + 1);
        var x = -(_count - 1) * s / 2f;
        for (var i = 0; i < _count; i++, x += s) xs[i] = x;
        return xs;
    }

    /// <summary>The frame's scale while growing in: easeOutBack over the grow time.</summary>
    internal static float ExpandScale(float _time, float _scalingTime)
    {
        var a = _time / _scalingTime - 1f;
        return a * a * (2.70158f * a + 1.70158f) + 1f;
    }

    /// <summary>The frame's scale while shrinking away: one minus easeInBack over the shrink time.</summary>
    internal static float DeductionScale(float _time, float _scalingTime)
    {
        var a = _time / _scalingTime;
        return 1f - a * a * (2.70158f * a - 1.70158f);
    }

    private static bool ReadVector(Dictionary<string, object> _param, string _key, Action<object>? _wrongType, out Vector3 _v)
    {
        _v = default;
        if (!_param.TryGetValue(_key, out var value)) return false;
        if (TryVector(value, out _v)) return true;
        _wrongType?.Invoke(value);
        return false;
    }

    internal static bool ReadFloat(Dictionary<string, object> _param, string _key, Action<object>? _wrongType, out float _v)
    {
        _v = 0f;
        if (!_param.TryGetValue(_key, out var value)) return false;
        if (value is float f) { _v = f; return true; }
        _wrongType?.Invoke(value);
        return false;
    }
}
