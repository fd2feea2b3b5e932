using System.Collections;
using System.Reflection;

namespace Pellmore.Engine.Core;

public sealed partial class World
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldsByType = [];
    private int spawning;

    /// <summary>Spawns a deep copy of <paramref name="template"/> and its subtree under <paramref name="parent"/> (null: the root).</summary>
    /// <remarks>
    /// Every component is copied field by field. References to objects, transforms or components inside the copied
    /// subtree point at the copies, and so do delegates bound to them; references outside it stay as they were. Lists,
    /// arrays, dictionaries and hash sets are copied, not shared.
    /// Behaviours of the copy are created (Awake, OnEnable) after the whole copy exists, parents first.
    /// </remarks>
    public GameObject Spawn(GameObject template, Transform? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        spawning++;
        GameObject copy;
        try
        {
            copy = CopyTree(template, map);
            foreach (var (from, to) in map)
                if (from is Component && to is Component c) RemapFields(c, map);
            if (parent != null) copy.Transform.SetParent(parent, worldPositionStays: false);
        }
        finally { spawning--; }
        foreach (var to in map.Values)
            if (to is Component c) c.OnCloned();
        WakeTree(copy);
        return copy;
    }

    /// <summary>Spawns a copy at a world position and rotation.</summary>
    public GameObject Spawn(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = Spawn(template, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    internal bool IsSpawning => spawning > 0;

    private GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name, this) { Tag = source.Tag, Layer = source.Layer };
        copy.InitActiveSelf(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            var cc = c.CloneShallow();
            map[c] = cc;
            copy.AddComponent(cc);
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, map);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }
        return copy;
    }

    private void WakeTree(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        // Over snapshots: a behaviour may add a component or a child while it wakes (a button adds its toolkit button).
        foreach (var c in obj.Components.ToArray())
            if (c is Behaviour b && !b.destroyed) Wake(b);
        foreach (var child in obj.Transform.Children.ToArray()) WakeTree(child.GameObject);
    }

    private static void RemapFields(Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            var value = field.GetValue(target);
            if (value == null) continue;
            var mapped = Remap(value, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(target, mapped);
        }
    }

    private static object Remap(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var copy)) return copy;
        switch (value)
        {
            case Delegate d:
                return RemapDelegate(d, map);
            case Array array:
                var newArray = (Array)array.Clone();
                for (var i = 0; i < newArray.Length; i++)
                    if (newArray.GetValue(i) is { } item) newArray.SetValue(Remap(item, map), i);
                return newArray;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) newList.Add(item == null ? null : Remap(item, map));
                return newList;
            case IDictionary dict when IsGeneric(value, typeof(Dictionary<,>)):
                // Same comparer, so a case-blind table stays case-blind in the copy.
                var newDict = (IDictionary)Activator.CreateInstance(value.GetType(), value.GetType().GetProperty("Comparer")!.GetValue(value))!;
                foreach (DictionaryEntry e in dict) newDict[Remap(e.Key, map)] = e.Value == null ? null : Remap(e.Value, map);
                return newDict;
            case IEnumerable set when IsGeneric(value, typeof(HashSet<>)):
                var type = value.GetType();
                var newSet = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
                var add = type.GetMethod("Add")!;
                foreach (var item in set) add.Invoke(newSet, [item == null ? null : Remap(item, map)]);
                return newSet;
            default:
                return value;
        }
    }

    private static bool IsGeneric(object value, Type definition)
        => value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == definition;

    /// <summary>A delegate bound to a component of the copied subtree is re-bound to that component's copy.</summary>
    /// <remarks>
    /// Otherwise a copy's state method or callback would run on the template. Closures (bound to a compiler-made
    /// object) cannot be re-bound and stay as they are.
    /// </remarks>
    private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Target is not { } target || !map.TryGetValue(target, out var copy)) continue;
            parts[i] = Delegate.CreateDelegate(parts[i].GetType(), copy, parts[i].Method);
            changed = true;
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldsByType)
        {
            if (fieldsByType.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    // Read-only fields too (a get-only list property is one): a copy must not share its template's lists.
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                        fields.Add(f);
            return fieldsByType[type] = [.. fields];
        }
    }
}
