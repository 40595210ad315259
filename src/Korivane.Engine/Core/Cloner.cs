using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Korivane.Engine;

/// <summary>
/// Copies an object hierarchy: names, tags, layers, poses and every component field.
/// References to objects, transforms or components inside the original point into the
/// copy; arrays and lists are copied (so copies never share a route or a list), other
/// references (data assets, materials, meshes) are shared as they are.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject source, Scene scene, SceneObject? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(source, map);
        if (position is { } p) root.Transform.LocalPosition = p;
        if (rotation is { } r) root.Transform.LocalRotation = r;
        // Fields go in before anything comes alive, so the copy's first callbacks already see them.
        foreach (var pair in map)
            if (pair.Key is Component from) CopyFields(from, (Component)pair.Value, map);
        // One walk puts the whole copy in its scene and one refresh brings it alive: a pool fills
        // thousands of these, and moving each part in through the scene's roots cost a scan each.
        root.MoveToScene(parent != null ? parent.Scene : scene);
        if (parent != null) parent.AppendCopy(root);
        else scene.AddRoot(root);
        root.RefreshHierarchy();
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        // Built detached (no scene) so no callback runs until the copy is complete.
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Enabled = c.Enabled;
            copy.Attach(dst);
            dst.ComponentList.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src.ChildList) dst.AppendCopy(CopyTree(child, map));
        return dst;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var inner) ? inner : value;
            case Array array:
                var copy = (Array)array.Clone();
                if (NeedsRemap(array.GetType().GetElementType()!))
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var fresh = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) fresh.Add(Remap(item, map));
                return fresh;
            default: return value;
        }
    }

    // Listener lists and delegates hold code bound to the original; a copy starts with its own.
    private static bool IsCallbackHolder(Type t)
    {
        if (typeof(Delegate).IsAssignableFrom(t)) return true;
        for (var b = t; b != null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(ListenerList<>)) return true;
        return false;
    }

    private static bool NeedsRemap(Type t) => !t.IsValueType && t != typeof(string);

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && f.GetCustomAttribute<NotCopiedAttribute>() == null && !IsCallbackHolder(f.FieldType))
                        list.Add(f);
            fields = list.ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }
}

/// <summary>Marks a component field that a template copy starts fresh instead of copying.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
