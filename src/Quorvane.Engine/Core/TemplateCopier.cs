/*
 * Clones an object tree in two passes inside one scene build. CopyTree first creates every object
 * and component, recording each original with its clone in a map and each component pair in a
 * list. CopyFields then fills the clones' fields, and Remap uses the map to turn references within
 * the template into references within the copy.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvane.Engine.Core;

/// <summary>
/// Deep copy of an object tree with its components. Public fields (and [SceneValue] ones) are copied;
/// references to objects, transforms and components inside the copied tree are pointed at the copy;
/// everything else (meshes, materials, clips, outside objects) is shared.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>
    /// Field lists found by reflection, kept per component type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static GameObject Copy(GameObject template, Transform? parent, Runtime runtime)
    {
        // Compares keys by identity, so a type's own Equals cannot merge two originals.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        GameObject copy = null!;
        // Inside a build the creation and enable call-backs do not run on attach, so the fields
        // can be filled first.
        runtime.BuildScene(() =>
        {
            copy = CopyTree(template, parent, runtime, map, pairs, isRoot: true);
            // Needs the finished map, as a field may refer to an object that comes later in the
            // tree.
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
        });
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Runtime runtime,
        Dictionary<object, object> map, List<(Component, Component)> pairs, bool isRoot)
    {
        // Only the root is renamed: "Enemy" becomes "Enemy(Clone)", while its child "Gun" stays
        // "Gun".
        var dst = new GameObject(isRoot ? src.Name + "(Clone)" : src.Name, runtime, parent)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        // Done before any component is attached, so Attach already sees the object as inactive.
        if (!src.ActiveSelf) dst.SetActive(false);
        // Local values are copied, so the root's pose is taken relative to the new parent.
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            if (!c.IsAlive) continue;
            // Needs a public parameterless constructor on the component type.
            var clone = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = clone;
            pairs.Add((c, clone));
            dst.Attach(clone);
            // Set by hand because FieldsOf stops before Component and its fields.
            clone.Enabled = c.Enabled;
        }
        foreach (var child in src.Transform.Children)
        {
            CopyTree(child.GameObject, dst.Transform, runtime, map, pairs, isRoot: false);
        }
        return dst;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            f.SetValue(to, Remap(f.GetValue(from), map));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Transform or Component:
                // A reference that is not in the map points outside the template and is shared.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array when IsSceneReferenceType(array.GetType().GetElementType()!):
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            // A shallow clone: references held inside struct elements are not remapped.
            case Array valueArray when valueArray.GetType().GetElementType()!.IsValueType:
                return valueArray.Clone();
            // Exactly List<T>; each item is remapped in turn, so nested lists are copied too.
            // Other collections fall through and are shared.
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) newList.Add(Remap(item, map));
                return newList;
            default:
                return value;
        }
    }

    private static bool IsSceneReferenceType(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Goes up the bases one by one, since reflection on a derived type does not return private
        // fields of its bases.
        for (var ty = t; ty != null && ty != typeof(Component); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly fields are left out, and NotCopied wins over SceneValue.
                if (f.IsInitOnly || f.IsDefined(typeof(NotCopiedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SceneValueAttribute))) list.Add(f);
            }
        }
        return list.ToArray();
    });
}
