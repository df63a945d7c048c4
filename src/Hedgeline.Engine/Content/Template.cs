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

    // what building the node's components needs of their types, found at its first build rather than at each
    private Part[]? _parts;
    internal Part[] Parts => _parts ??= MakeParts();

    private Part[] MakeParts()
    {
        var parts = new Part[Components.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = new Part(Components[i].type, Components[i].fields);
        return parts;
    }

    /// <summary>A component of the node: its type's runtime facts, its maker (found at its first build) and its fields.</summary>
    internal sealed class Part(Type type, RecordNode fields)
    {
        public readonly Type Type = type;
        public readonly RecordNode Fields = fields;
        public readonly ComponentTypeInfo Info = ComponentTypeInfo.Of(type);
        public Func<bool, object?>? Make;
    }
}

/// <summary>
/// A set of a field of a base template's component. <see cref="Place"/> and <see cref="ComponentAt"/> say where
/// the object and the component stand in the base's tree as loaded, so that a build finds them by number.
/// </summary>
internal sealed record SetOp(string ObjectPath, Type ComponentType, Member Member, ValueNode Value)
{
    public TreePlace? Place { get; init; }
    public int ComponentAt { get; init; } = -1;
    public readonly FieldStep Step = new(Member, Value);
    /// <summary>It sets a component of the template's root, told without reading the path.</summary>
    public readonly bool OnRoot = ObjectPath.Length == 0;
    /// <summary>What the runtime knows of <see cref="ComponentType"/>, which a component of exactly that type carries.</summary>
    public readonly ComponentTypeInfo Exact = ComponentTypeInfo.Of(ComponentType);
}

internal enum PlaceKey { Position, Rotation, Scale }

/// <summary>A base object's local position, rotation (in <c>Value.X</c>) or scale.</summary>
internal sealed record PlaceOp(string ObjectPath, PlaceKey Key, Vector3 Value)
{
    public TreePlace? Place { get; init; }
}

/// <summary>
/// Where a path of child names leads in a template's tree as loaded: the child's number at each level. A build of
/// the template makes that tree, so a lookup walks the numbers rather than compare names along every level; it
/// checks each object's name on the way and, should the tree differ (something made or renamed an object while it
/// was built), it looks the path up by names after all, so it answers what the lookup by names would.
/// </summary>
internal sealed class TreePlace
{
    private readonly int[] _at;
    private readonly string[] _names;

    private TreePlace(int[] at, string[] names)
    {
        _at = at;
        _names = names;
    }

    /// <summary>The place of the path in the shape, found as <see cref="ShapeNode.Find"/> finds it; null when it finds none.</summary>
    public static TreePlace? Of(ShapeNode root, string path)
    {
        var at = new List<int>();
        var names = new List<string>();
        var cur = root;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            int found = -1;
            for (int i = 0; i < cur.Children.Count; i++)
                if (cur.Children[i].Name == part) { found = i; break; }
            if (found < 0) return null;
            at.Add(found);
            names.Add(part);
            cur = cur.Children[found];
        }
        return new TreePlace(at.ToArray(), names.ToArray());
    }

    /// <summary>What <c>root.Find(path)</c> answers, for the path this place was found for.</summary>
    public Transform? Find(Transform root, string path)
    {
        var cur = root;
        for (int i = 0; i < _at.Length; i++)
        {
            var kids = cur._children;
            int k = _at[i];
            if ((uint)k >= (uint)kids.Count) return root.Find(path);
            var next = kids[k];
            if (!string.Equals(next.GameObject.Name, _names[i])) return root.Find(path);
            cur = next;
        }
        return cur;
    }

    /// <summary>
    /// Where the component that <c>GetComponent(type, index)</c> finds stands in the node's list as loaded; -1 when
    /// the node has no such component.
    /// </summary>
    public static int ComponentIndex(ShapeNode node, Type type, int index)
    {
        for (int i = 0; i < node.Components.Count; i++)
            if (type.IsAssignableFrom(node.Components[i]) && index-- == 0) return i;
        return -1;
    }

    /// <summary>
    /// What <c>go.GetComponent(type, index)</c> answers, found by the component's number in the list as loaded
    /// (<paramref name="at"/>, -1 for none known), its exact type there being the one <paramref name="exact"/> is of.
    /// </summary>
    public static Component? FindComponent(GameObject go, Type type, int index, int at, ComponentTypeInfo? exact)
    {
        // the list as loaded: the component of that exact type stands there, and none before it is destroyed
        // (a destroyed one would leave the answer to a later one). A component carries what the runtime knows of
        // its own exact type, one for each type: comparing those asks the component for no type object.
        if ((uint)at < (uint)go._componentCount)
        {
            var list = go._componentArray;
            var c = list[at];
            if (ReferenceEquals(c._type, exact) && !c._destroyed)
            {
                bool whole = true;
                for (int i = 0; i < at && whole; i++) whole = !list[i]._destroyed;
                if (whole) return c;
            }
        }
        return index == 0 ? go.GetComponent(type) : go.GetComponent(type, index);
    }
}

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
    /// <summary>
    /// Builds the template's tree; <paramref name="moreComponents"/> and <paramref name="moreChildren"/> are what a
    /// template standing on it adds to its root, so that the root's lists are sized once for both.
    /// </summary>
    public static GameObject BuildTemplateInstance(Template t, Transform? parent, BuildContext ctx, int moreComponents = 0, int moreChildren = 0)
    {
        var outer = ctx.Scope;
        var inner = ctx.NewScope();
        ctx.Scope = inner;
        var go = Build(t.Root, parent, ctx, moreComponents, moreChildren);
        inner.Root = go;
        go.SourceTemplate = t;
        ctx.Scope = outer;
        return go;
    }

    public static GameObject Build(NodeSpec desc, Transform? parent, BuildContext ctx, int moreComponents = 0, int moreChildren = 0)
    {
        GameObject go;
        if (desc.Base != null)
        {
            go = BuildTemplateInstance(desc.Base, parent, ctx, moreComponents + desc.Components.Count, moreChildren + desc.Children.Count);
            var sets = desc.Sets;
            // as a record's fields are (see RecordNode.Fill): the sets a few on, and their setters and constants
            // the set before those, are asked for while these are made
            for (int i = 0; i < sets.Count && i < FieldStep.Ahead; i++) CacheLine.Fetch(sets[i]);
            for (int i = 0; i < sets.Count; i++)
            {
                if (i + FieldStep.Ahead < sets.Count) CacheLine.Fetch(sets[i + FieldStep.Ahead]);
                if (i + 1 < sets.Count) sets[i + 1].Step.FetchAhead();
                var op = sets[i];
                var target = op.OnRoot ? go : op.Place != null ? op.Place.Find(go.Transform, op.ObjectPath)?.GameObject : go.Transform.Find(op.ObjectPath)?.GameObject;
                var comp = target == null ? null : TreePlace.FindComponent(target, op.ComponentType, 0, op.ComponentAt, op.Exact);
                if (comp == null) continue; // checked at load time
                op.Step.Apply(ctx, comp);
            }
            var places = desc.Places;
            for (int i = 0; i < places.Count; i++)
            {
                var op = places[i];
                var target = op.Place != null ? op.Place.Find(go.Transform, op.ObjectPath) : go.Transform.Find(op.ObjectPath);
                if (target == null) continue; // checked at load time
                if (op.Key == PlaceKey.Position) target.LocalPosition = op.Value;
                else if (op.Key == PlaceKey.Rotation) target.LocalRotation = op.Value.X;
                else target.LocalScale = op.Value;
            }
            if (desc.Components.Count > 0) go.ReserveComponents(desc.Components.Count);
            if (desc.Children.Count > 0) go.Transform.ReserveChildren(desc.Children.Count);
        }
        else
        {
            go = new GameObject(desc.Name);
            ctx.Created.Add(go);
            if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
            // sized once rather than grown while the node's parts (and those of templates standing on it) are added
            int components = desc.Components.Count + moreComponents, children = desc.Children.Count + moreChildren;
            if (components > 0) go.ReserveComponents(components);
            if (children > 0) go.Transform.ReserveChildren(children);
        }
        go.Name = desc.Name;
        if (desc.Tag != null) go.Tag = desc.Tag;
        if (desc.Layer.HasValue) go.Layer = desc.Layer.Value;
        if (desc.Position.HasValue) go.Transform.LocalPosition = desc.Position.Value;
        if (desc.Rotation.HasValue) go.Transform.LocalRotation = desc.Rotation.Value;
        if (desc.Scale.HasValue) go.Transform.LocalScale = desc.Scale.Value;
        var parts = desc.Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var c = (Component)(part.Make ??= TypeRegistry.MakerOf(part.Type))(true)!;
            go.AddComponentDeferred(c, part.Info);
            part.Fields.Fill(ctx, c);
        }
        var kids = desc.Children;
        for (int i = 0; i < kids.Count; i++) Build(kids[i], go.Transform, ctx);
        if (desc.Active == false) go.SetActive(false);
        else if (desc.Active == true && !go.ActiveSelf) go.SetActive(true);
        return go;
    }
}
