/*
 * Builds, normalises and reads the key/value tables that configure a tween, and runs the callbacks
 * stored in them. Hash makes a table and CleanArgs brings it to lower-case keys and float numbers;
 * the typed readers then look a key up exactly as passed and report a missing key and an unusable
 * value alike. CallOperation takes a callback from mAniParam and sends it to InvokeDelegate, or to
 * InvokeByName when it is a method name. Names are resolved by reflection in FindOperation, whose
 * results sit in a static cache shared by all tweens.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

public sealed partial class cTween
{
    /// <summary>
    /// Failed lookups are stored too, as null, so a missing name costs one reflection scan per key.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> operationCache = new();

    /// <summary>A table from alternating keys and values; an odd count logs an error and gives null.</summary>
    public static Dictionary<string, object>? Hash(params object?[] args)
    {
        if (args.Length % 2 != 0)
        {
            FrameworkLog.Error(World.Current, "Tween Error: Hash requires an even number of arguments!");
            return null;
        }
        var table = new Dictionary<string, object>();
        for (var i = 0; i < args.Length; i += 2)
        {
            var key = args[i]?.ToString();
            // A pair with a null key or value is dropped, and a repeated key keeps its last value:
            // Hash("time", 1, "x", null) holds only "time".
            if (key == null || args[i + 1] is not { } value) continue;
            table[key] = value;
        }
        return table;
    }

    /// <summary>Turns integer and double values of <paramref name="args"/> into floats (in place) and answers a copy with lower-case keys.</summary>
    public static Dictionary<string, object> CleanArgs(Dictionary<string, object> args)
    {
        // Walks a snapshot because the body writes to the same table.
        foreach (var (key, value) in args.ToArray())
        {
            if (value is int i) args[key] = (float)i;
            else if (value is double d) args[key] = (float)d;
        }
        var result = new Dictionary<string, object>(args.Count);
        // Keys that differ only in case merge here, the one enumerated later winning. Invariant
        // casing keeps the result independent of the user's culture.
        foreach (var (key, value) in args) result[key.ToLowerInvariant()] = value;
        return result;
    }

    internal static bool TryGetFloat(Dictionary<string, object> _table, string _key, out float _value)
    {
        switch (_table.GetValueOrDefault(_key))
        {
            case float f: _value = f; return true;
            case int i: _value = i; return true;
            case double d: _value = (float)d; return true;
            case long l: _value = l; return true;
            default: _value = 0f; return false;
        }
    }

    internal static float GetFloat(Dictionary<string, object> _table, string _key, float _default) =>
        TryGetFloat(_table, _key, out var v) ? v : _default;

    internal static bool GetBool(Dictionary<string, object> _table, string _key, bool _default) =>
        _table.GetValueOrDefault(_key) is bool b ? b : _default;

    /// <summary>An enumeration value given as the member itself, its name or its number.</summary>
    internal static bool TryGetEnum<T>(Dictionary<string, object> _table, string _key, out T _value) where T : struct, Enum
    {
        // Use the value only on true: a number outside the enumeration is still written to it
        // before the check fails.
        _value = default;
        switch (_table.GetValueOrDefault(_key))
        {
            case T e: _value = e; return Enum.IsDefined(e);
            case string s: return Enum.TryParse(s, true, out _value) && Enum.IsDefined(_value);
            // CleanArgs turns an int into a float, so member number 2 arrives as 2f and is
            // accepted; 1.5f falls through to false.
            case float f when f == MathF.Floor(f):
                _value = (T)Enum.ToObject(typeof(T), (int)f);
                return Enum.IsDefined(_value);
            case int i:
                _value = (T)Enum.ToObject(typeof(T), i);
                return Enum.IsDefined(_value);
            default: return false;
        }
    }

    internal static bool TryVector3(object _value, out Vector3 _v)
    {
        switch (_value)
        {
            case Vector3 v3: _v = v3; return true;
            case Vector2 v2: _v = new Vector3(v2, 0f); return true;
            default: _v = default; return false;
        }
    }

    /// <summary>Runs the operation under <paramref name="_key"/>: a callable, or the name of an operation of the target object.</summary>
    private void CallOperation(string _key, string _paramKey, string _targetKey, object? _valueArg)
    {
        if (!mAniParam.TryGetValue(_key, out var op)) return;
        var arg = _valueArg ?? mAniParam.GetValueOrDefault(_paramKey);
        // Kept apart from the argument itself so that an absent argument can be told from a null
        // one.
        var hasArg = _valueArg != null || mAniParam.ContainsKey(_paramKey);
        switch (op)
        {
            case Delegate d:
                InvokeDelegate(d, arg, hasArg);
                break;
            case string name:
                var target = mAniParam.GetValueOrDefault(_targetKey) as GameObject ?? GameObject;
                InvokeByName(target, name, arg, hasArg);
                break;
        }
    }

    internal static void InvokeDelegate(Delegate _d, object? _arg, bool _hasArg)
    {
        switch (_d)
        {
            case Action a: a(); return;
            case Action<float> af when _arg is float f: af(f); return;
            case Action<object?> ao: ao(_arg); return;
        }
        // Other delegates run only if they take no parameter, one that accepts the argument's
        // runtime type, or one with a default when no argument was given. The rest are skipped
        // silently: an Action<float> handed an int is not called, as nothing converts it.
        var ps = _d.Method.GetParameters();
        if (ps.Length == 0) _d.DynamicInvoke();
        else if (ps.Length == 1 && (_arg == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(_arg))) _d.DynamicInvoke(_arg);
        else if (ps.Length == 1 && !_hasArg && ps[0].HasDefaultValue) _d.DynamicInvoke(ps[0].DefaultValue);
    }

    /// <summary>Calls the first operation named <paramref name="_name"/> on a component of <paramref name="_target"/>.</summary>
    internal static bool InvokeByName(GameObject _target, string _name, object? _arg, bool _hasArg)
    {
        if (_target.IsDestroyed) return false;
        // The copy lets the called method add or remove components.
        foreach (var c in _target.Components.ToArray())
        {
            var method = FindOperation(c.GetType(), _name, _arg, _hasArg);
            if (method == null) continue;
            // The match may be the parameterless fallback even when an argument was given, so the
            // parameter count decides what is passed.
            method.Invoke(c, method.GetParameters().Length == 0 ? null : [_arg]);
            return true;
        }
        return false;
    }

    private static MethodInfo? FindOperation(Type _type, string _name, object? _arg, bool _hasArg)
    {
        // The argument's type is part of the key because it affects which overload fits: "Done"
        // with a float is cached as "Done/System.Single", without an argument as "Done".
        var key = (_type, _name + (_hasArg ? "/" + (_arg?.GetType().FullName ?? "null") : ""));
        return operationCache.GetOrAdd(key, _ =>
        {
            MethodInfo? noArg = null;
            foreach (var m in _type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (m.Name != _name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                // A one-parameter method that accepts the argument wins at once; the first
                // parameterless one is only remembered in case none does.
                if (ps.Length == 0) noArg ??= m;
                else if (ps.Length == 1 && _hasArg && (_arg == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(_arg))) return m;
            }
            return noArg;
        });
    }
}
