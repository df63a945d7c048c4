/*
 * Copies an object tree in two passes. CopyTree first makes the objects and components and records
 * each original with its copy in a shared map; Clone then fills the components' fields through
 * Remap. A field may point at a part of the tree that is copied later, so the map must be complete
 * before fields are read.
 */
using System.Collections;
using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>Copies a live object tree: components with their public fields; references inside the tree point at the copies.</summary>
internal static class ObjectCloner
{
    public static GameObject Clone(Runtime rt, GameObject original, Vector3 position)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        bool prevAwake = rt.AwakeAllowed;
        // Held off until the fields are filled, and put back in the finally even when copying
        // throws.
        rt.AwakeAllowed = false;
        GameObject copy;
        try
        {
            copy = CopyTree(original, null, map);
            foreach (var (from, to) in map)
            {
                if (from is not Component c) continue;
                foreach (var m in Member.PublicFields(c.GetType()))
                    m.Set(to, Remap(m.Get(c), map));
            }
            copy.Transform.Position = position;
        }
        finally { rt.AwakeAllowed = prevAwake; }
        // A clone made while awakening was already held off is returned without being activated
        // here.
        if (prevAwake) copy.OnBecameActive();
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var go = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer, SourceTemplate = src.SourceTemplate };
        map[src] = go;
        map[src.Transform] = go.Transform;
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            // Gets no map entry, so a field naming a destroyed component keeps pointing at the
            // original.
            if (c.IsDestroyed) continue;
            var nc = (Component)TypeRegistry.Construct(c.GetType());
            nc.Enabled = c.Enabled;
            go.AddComponentDeferred(nc);
            map[c] = nc;
        }
        foreach (var ch in src.Transform.Children) CopyTree(ch.GameObject, go.Transform, map);
        if (!src.ActiveSelf) go.SetActive(false);
        return go;
    }

    private static object? Remap(object? v, Dictionary<object, object> map)
    {
        if (v == null) return null;
        if (map.TryGetValue(v, out var mapped)) return mapped;
        // With A in the tree and X outside it, a list [A, X] becomes a new list [copy of A, X].
        // New lists are not put in the map, so two fields sharing one list get separate copies. A
        // Dictionary is no IList and stays shared.
        if (v is IList list && v.GetType().IsGenericType && !v.GetType().IsArray)
        {
            var nl = (IList)Activator.CreateInstance(v.GetType())!;
            foreach (var x in list) nl.Add(Remap(x, map));
            return nl;
        }
        if (v is Array arr)
        {
            var na = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) na.SetValue(Remap(arr.GetValue(i), map), i);
            return na;
        }
        return v;
    }
}
