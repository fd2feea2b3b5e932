namespace Pellmore.Framework;

public sealed partial class cTween
{
    /// <summary>The property a tween animates.</summary>
    public enum TYPE
    {
        POS = 0,
        ROTATE = 1,
        SCALE = 2,
        COLOR = 3,
        VALUE = 4,
    }

    /// <summary>How the start and end of a pass are formed.</summary>
    public enum MODE
    {
        /// <summary>From the current value to the given one.</summary>
        TO = 0,
        /// <summary>From the given value back to the current one.</summary>
        FROM = 1,
        /// <summary>To the current value plus the given one.</summary>
        ADD = 2,
        /// <summary>Like <see cref="ADD"/>: the given value is a change, not a target.</summary>
        BY = 3,
        /// <summary>Disturb around the current value and end back at it.</summary>
        SHAKE = 4,
    }

    public enum PLAY_MODE
    {
        WAIT = 0,
        PLAY = 1,
        PAUSE = 2,
    }

    /// <summary>What happens after a pass.</summary>
    public enum LOOP_TYPE
    {
        NONE = 0,
        LOOP = 1,
        /// <summary>Back and forth without end.</summary>
        PING_POING = 2,
    }

    public enum SHOW_LOG_TYPE
    {
        VERVOSE = 0,
        WARNING = 1,
        ERROR = 2,
        NONE = 3,
    }

    /// <summary>The ease curves by value (formulas on the functions of the same name).</summary>
    public enum EASE_TYPE
    {
        easeInQuad = 0,
        easeOutQuad = 1,
        easeInOutQuad = 2,
        easeInCubic = 3,
        easeOutCubic = 4,
        easeInOutCubic = 5,
        easeInQuart = 6,
        easeOutQuart = 7,
        easeInOutQuart = 8,
        easeInQuint = 9,
        easeOutQuint = 10,
        easeInOutQuint = 11,
        easeInSine = 12,
        easeOutSine = 13,
        easeInOutSine = 14,
        easeInExpo = 15,
        easeOutExpo = 16,
        easeInOutExpo = 17,
        easeInCirc = 18,
        easeOutCirc = 19,
        easeInOutCirc = 20,
        linear = 21,
        spring = 22,
        easeInBounce = 23,
        easeOutBounce = 24,
        easeInOutBounce = 25,
        easeInBack = 26,
        easeOutBack = 27,
        easeInOutBack = 28,
        easeInElastic = 29,
        easeOutElastic = 30,
        easeInOutElastic = 31,
        punch = 32,
        easeOutBackPowerful = 33,
        easeInBackPowerful = 34,
        easeOutBackFeeble = 35,
        easeInBackFeeble = 36,
    }

    /// <summary>The keys of a tween's parameter table (matched in lower case).</summary>
    public static class PARAM_LIST
    {
        public const string POSITION = "position";
        public const string X = "x";
        public const string Y = "y";
        public const string Z = "z";
        public const string SPEED = "speed";
        public const string TIME = "time";
        public const string DELAY = "delay";
        public const string IS_LOCAL = "islocal";
        public const string EASE_TYPE = "easetype";
        public const string LOOP_TYPE = "looptype";
        public const string AMOUNT = "amount";
        public const string CALL_START_METHOD = "onstart";
        public const string CALL_START_METHOD_PARAM = "onstartparams";
        public const string CALL_START_METHOD_TARGET = "onstarttarget";
        public const string CALL_UPDATE_METHOD = "onupdate";
        public const string CALL_UPDATE_METHOD_PARAM = "onupdateparams";
        public const string CALL_UPDATE_METHOD_TARGET = "onupdatetarget";
        public const string CALL_END_METHOD = "oncomplete";
        public const string CALL_END_METHOD_PARAM = "oncompleteparams";
        public const string CALL_END_METHOD_TARGET = "oncompletetarget";
        public const string FROM = "from";
        public const string TO = "to";
        public const string COLOR = "color";
        public const string PATH = "path";
        public const string IGNORE_TIME_SCLAE = "ignoretimescale";
        public const string TYPE = "type";
        public const string MODE = "mode";
    }

    /// <summary>One launched tween in the registry: the tweened object and its component.</summary>
    public readonly record struct TWEEN_OBJ(Engine.Core.GameObject obj, cTween tween);
}
