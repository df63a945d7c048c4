using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>One object of a template or scene file, as read: what to build and how to set it up.</summary>
internal sealed class NodeSpec
{
    public string Name = "GameObject";
    public string? Tag;
    public int? Layer;
    public bool? Active;
    public Vector3? Position;
    public float? Rotation;
    public Vector3? Scale;
    public readonly List<(Type type, RecordNode fields)> Components = new();
    public readonly List<NodeSpec> Children = new();
    /// <summary>When set, the node is an instance of this template, changed by <see cref="Sets"/> and extended by its components and children.</summary>
    public Template? Base;
    public readonly List<SetOp> Sets = new();
    /// <summary>Places, turns or sizes objects of <see cref="Base"/> (its children, since the node's own keys do that for its root).</summary>
    public readonly List<PlaceOp> Places = new();
}

internal sealed record SetOp(string ObjectPath, Type ComponentType, Member Member, ValueNode Value);

internal enum PlaceKey { Position, Rotation, Scale }

/// <summary>A base object's local position, rotation (in <c>Value.X</c>) or scale.</summary>
internal sealed record PlaceOp(string ObjectPath, PlaceKey Key, Vector3 Value);

/// <summary>What a built node will look like (names, component types, children), for checking paths at load time.</summary>
internal sealed class ShapeNode
{
    public string Name = "";
    public readonly List<Type> Components = new();
    public readonly List<ShapeNode> Children = new();

    public ShapeNode Clone()
    {
        var c = new ShapeNode { Name = Name };
        c.Components.AddRange(Components);
        foreach (var ch in Children) c.Children.Add(ch.Clone());
        return c;
    }

    public ShapeNode? Find(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            ShapeNode? next = null;
            foreach (var ch in cur.Children) if (ch.Name == part) { next = ch; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    public bool Has(Type t) => Has(t, 0);

    /// <summary>Whether the node carries more than <paramref name="index"/> components of the type.</summary>
    public bool Has(Type t, int index)
    {
        if (t == typeof(GameObject) || t == typeof(Transform)) return index == 0;
        foreach (var c in Components) if (t.IsAssignableFrom(c) && index-- == 0) return true;
        return false;
    }
}

/// <summary>A template file: instantiating it builds the object tree and sets the components' fields.</summary>
public sealed class Template
{
    public string Path { get; }
    internal NodeSpec Root = null!;
    internal ShapeNode Shape = null!;

    internal Template(string path) => Path = path;

    public string Name => Root?.Name ?? System.IO.Path.GetFileName(Path);

    /// <summary>
    /// What the content gives a field of the first component of a type on the root object, read without building
    /// anything: the base template's value, then the template's own sets; null when no file sets it (the field
    /// keeps its default) or it is set to something other than a plain value.
    /// </summary>
    public object? RootFieldValue(Type componentType, string field, out bool hasComponent) => RootField(Root, componentType, field, out hasComponent);

    private static object? RootField(NodeSpec? node, Type type, string field, out bool found)
    {
        found = false;
        if (node == null) return null;
        object? value = null;
        if (node.Base != null)
        {
            value = RootField(node.Base.Root, type, field, out found);
            if (found)
                foreach (var op in node.Sets)
                    if (op.ObjectPath.Length == 0 && type.IsAssignableFrom(op.ComponentType) && op.Member.Name == field) value = (op.Value as ConstNode)?.Value;
        }
        if (found) return value;
        foreach (var (t, fields) in node.Components)
        {
            if (!type.IsAssignableFrom(t)) continue;
            found = true;
            foreach (var (m, v) in fields.Fields)
                if (m.Name == field) value = (v as ConstNode)?.Value;
            return value;
        }
        return null;
    }

    internal GameObject Instantiate(Runtime rt, Vector3? position, float? rotation, Transform? parent)
    {
        if (Root == null) throw new InvalidOperationException($"Template {Path} is still loading (a template cannot build itself while it loads).");
        var prevCurrent = Runtime.OwnCurrent;
        Runtime.Current = rt;
        bool prevAwake = rt.AwakeAllowed;
        rt.AwakeAllowed = false;
        GameObject go;
        var ctx = BuildContext.Rent();
        try
        {
            go = Builder.BuildTemplateInstance(this, null, ctx);
            ctx.ResolveAll(Path);
            if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
            if (position.HasValue) go.Transform.Position = position.Value;
            if (rotation.HasValue) go.Transform.Rotation = rotation.Value;
        }
        catch
        {
            // a part that failed to build must not leave the parts built before it in the scene
            ctx.DestroyCreated();
            throw;
        }
        finally
        {
            BuildContext.Return(ctx);
            rt.AwakeAllowed = prevAwake;
            Runtime.Current = prevCurrent ?? rt;
        }
        if (prevAwake) go.OnBecameActive();
        return go;
    }

    public override string ToString() => Path;
}

/// <summary>A scene file: its root objects, built when the scene loads.</summary>
public sealed class SceneData
{
    public string Name { get; }
    public string Path { get; }
    internal readonly List<NodeSpec> Roots = new();

    internal SceneData(string name, string path) { Name = name; Path = path; }

    internal void Build(Runtime rt)
    {
        bool prevAwake = rt.AwakeAllowed;
        rt.AwakeAllowed = false;
        var roots = new List<GameObject>();
        try
        {
            var ctx = new BuildContext();
            ctx.Scope.SceneRoots = roots;
            foreach (var desc in Roots) roots.Add(Builder.Build(desc, null, ctx));
            ctx.ResolveAll(Path);
        }
        finally { rt.AwakeAllowed = prevAwake; }
        foreach (var r in roots) r.OnBecameActive();
    }
}

internal static class Builder
{
    public static GameObject BuildTemplateInstance(Template t, Transform? parent, BuildContext ctx)
    {
        var outer = ctx.Scope;
        var inner = ctx.NewScope();
        ctx.Scope = inner;
        var go = Build(t.Root, parent, ctx);
        inner.Root = go;
        go.SourceTemplate = t;
        ctx.Scope = outer;
        return go;
    }

    public static GameObject Build(NodeSpec desc, Transform? parent, BuildContext ctx)
    {
        GameObject go;
        if (desc.Base != null)
        {
            go = BuildTemplateInstance(desc.Base, parent, ctx);
            foreach (var op in desc.Sets)
            {
                var target = op.ObjectPath.Length == 0 ? go : go.Transform.Find(op.ObjectPath)?.GameObject;
                var comp = target?.GetComponent(op.ComponentType);
                if (comp == null) continue; // checked at load time
                var v = op.Value.Produce(ctx, comp, op.Member);
                if (op.Value is not RefNode) op.Member.Set(comp, v);
            }
            foreach (var op in desc.Places)
            {
                var target = go.Transform.Find(op.ObjectPath);
                if (target == null) continue; // checked at load time
                if (op.Key == PlaceKey.Position) target.LocalPosition = op.Value;
                else if (op.Key == PlaceKey.Rotation) target.LocalRotation = op.Value.X;
                else target.LocalScale = op.Value;
            }
            if (desc.Components.Count > 0) go._components.EnsureCapacity(go._components.Count + desc.Components.Count);
            if (desc.Children.Count > 0) go.Transform._ownChildren.EnsureCapacity(go.Transform._ownChildren.Count + desc.Children.Count);
        }
        else
        {
            go = new GameObject(desc.Name);
            ctx.Created.Add(go);
            if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
            // sized once rather than grown while the node's parts are added
            if (desc.Components.Count > 0) go._components.Capacity = desc.Components.Count;
            if (desc.Children.Count > 0) go.Transform._ownChildren.Capacity = desc.Children.Count;
        }
        go.Name = desc.Name;
        if (desc.Tag != null) go.Tag = desc.Tag;
        if (desc.Layer.HasValue) go.Layer = desc.Layer.Value;
        if (desc.Position.HasValue) go.Transform.LocalPosition = desc.Position.Value;
        if (desc.Rotation.HasValue) go.Transform.LocalRotation = desc.Rotation.Value;
        if (desc.Scale.HasValue) go.Transform.LocalScale = desc.Scale.Value;
        foreach (var (type, fields) in desc.Components)
        {
            var c = (Component)TypeRegistry.Construct(type);
            go.AddComponentDeferred(c);
            foreach (var (m, v) in fields.Fields)
            {
                var val = v.Produce(ctx, c, m);
                if (v is not RefNode) m.Set(c, val);
            }
        }
        foreach (var child in desc.Children) Build(child, go.Transform, ctx);
        if (desc.Active == false) go.SetActive(false);
        else if (desc.Active == true && !go.ActiveSelf) go.SetActive(true);
        return go;
    }
}
