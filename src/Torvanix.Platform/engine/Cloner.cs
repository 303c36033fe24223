/*
 * Copies a tree in two passes that share one map from each original to its copy. CopyObject first
 * builds the objects and shallow component clones from the root down; Remap then redirects fields,
 * which has to wait because a field may point at an object copied later. The lifecycle is
 * suspended meanwhile, so no Awake sees half-copied references; ActivateTree wakes the finished
 * tree after Resume.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Torvanix.Engine;

/// <summary>
/// Instantiate: a deep copy of an object tree. Every component is copied field by field;
/// a field (or list or array element) that points at an object or component inside the
/// copied tree is pointed at its copy, anything outside the tree is shared.
/// </summary>
internal static class Cloner
{
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
        where T : EngineObject
    {
        var rt = Runtime.Current;
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only objects and components can be copied", nameof(original)),
        };

        // Keyed by identity, so a component that overrides Equals cannot be mistaken for another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        rt.Lifecycle.Suspend();
        GameObject copyRoot;
        try
        {
            copyRoot = CopyObject(sourceRoot, map, rt.Scenes.CreationTarget);
            foreach (var pair in map.ToArray())
                if (pair.Value is Component copy && pair.Key is not Transform) Remap(copy, map);

            // Parenting comes before the pose, so a given position and rotation are world values
            // whatever the parent's own transform.
            if (parent != null) copyRoot.transform.SetParent(parent, worldPositionStays && position == null);
            if (position.HasValue) copyRoot.transform.position = position.Value;
            if (rotation.HasValue) copyRoot.transform.rotation = rotation.Value;
            // The copy starts as a scene root with the source's local pose, so the world pose is
            // restored here. A source at local (1,0,0) under an unrotated, unscaled parent at
            // (5,0,0) would otherwise appear at (1,0,0), not (6,0,0).
            if (position == null && parent == null)
            {
                copyRoot.transform.position = sourceRoot.transform.position;
                copyRoot.transform.rotation = sourceRoot.transform.rotation;
            }
        }
        finally
        {
            rt.Lifecycle.Resume();
        }

        if (copyRoot.scene.isLoaded) rt.Lifecycle.ActivateTree([copyRoot]);
        // Copying a component copies its whole object, but the caller gets the matching component
        // back.
        return (T)map[original];
    }

    static GameObject CopyObject(GameObject source, Dictionary<object, object> map, Scene scene)
    {
        var copy = new GameObject(source.name, scene) { tag = source.tag, layer = source.layer };
        if (!source.activeSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;

        foreach (var c in source.Components)
        {
            if (c is Transform) continue;
            // No constructor runs, and the clone's owner is still the source object until
            // AddComponentInstance attaches it.
            var clone = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            clone.IsAlive = true;
            // Must precede AddComponentInstance, so OnAttached meets a copy that has already
            // dropped its runtime state.
            clone.OnCloned();
            map[c] = clone;
            copy.AddComponentInstance(clone);
        }

        foreach (var child in source.transform.children)
        {
            var childCopy = CopyObject(child.gameObject, map, scene);
            // False keeps the local pose just copied from the source child.
            childCopy.transform.SetParent(copy.transform, false);
        }
        return copy;
    }

    static void Remap(Component copy, Dictionary<object, object> map)
    {
        // Reflection does not return a base class's private fields, so each level is read
        // separately. The walk ends before Behaviour and Component, leaving fields such as the
        // owner set by Attach alone.
        for (var t = copy.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            if (t == typeof(Behaviour)) break;
            foreach (var f in t.GetFields(Fields))
            {
                // MapValue returns structs unchanged, so these never need writing; readonly
                // reference fields, such as a list, still go through.
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                var value = f.GetValue(copy);
                if (value == null) continue;
                var mapped = MapValue(value, f.FieldType, map);
                if (!ReferenceEquals(mapped, value)) f.SetValue(copy, mapped);
            }
        }
    }

    /// <summary>Copies arrays and lists (a copy must not share its lists with the original) and
    /// points their elements, and plain object fields, at the copies.</summary>
    static object MapValue(object value, Type declared, Dictionary<object, object> map)
    {
        if (value is EngineObject eo) return map.TryGetValue(eo, out var m) ? m : eo;
        if (value is Array arr && arr.Rank == 1)
        {
            var copy = (Array)arr.Clone();
            var et = arr.GetType().GetElementType()!;
            // Arrays such as float[] need only the shallow clone, without boxing each element.
            if (MayHoldObjects(et))
                for (var i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, et, map), i);
            return copy;
        }
        var type = value.GetType();
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            var mapElements = MayHoldObjects(et);
            foreach (var e in list) copy.Add(mapElements && e != null ? MapValue(e, et, map) : e);
            return copy;
        }
        // Strings, boxed values and other kinds of object, dictionaries included, stay as the
        // shallow clone left them.
        return value;
    }

    static readonly ConditionalWeakTable<Type, object> Holds = new();

    /// <summary>
    /// Cached per element type. Arrays recurse: GameObject[][] leads to GameObject[], then
    /// GameObject, giving true.
    /// </summary>
    static bool MayHoldObjects(Type t) =>
        (bool)Holds.GetValue(t, x => typeof(EngineObject).IsAssignableFrom(x) || x == typeof(object) ||
                                     (x.IsArray && MayHoldObjects(x.GetElementType()!)));
}
