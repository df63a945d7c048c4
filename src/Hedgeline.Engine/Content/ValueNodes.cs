using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Hedgeline.Engine;

/// <summary>A field value read from content, ready to be produced for each new object.</summary>
internal abstract class ValueNode
{
    /// <summary>Produces the value; references into the object tree are queued on the context.</summary>
    public abstract object? Produce(BuildContext ctx, object owner, Member member);
}

/// <summary>An immutable value (number, string, vector, asset reference) shared by every instance.</summary>
internal sealed class ConstNode : ValueNode
{
    public readonly object? Value;
    public ConstNode(object? v) => Value = v;
    public override object? Produce(BuildContext ctx, object owner, Member member) => Value;
}

/// <summary>A reference to an object (or a component on it) of the same template or scene, by path.</summary>
internal sealed class RefNode : ValueNode
{
    public readonly string Path;
    public readonly Type Target;
    public readonly string Where;
    /// <summary>Which component of the type on the object, from 0 ("path#2" is the third).</summary>
    public readonly int Index;

    public RefNode(string path, Type target, string where)
    {
        Target = target;
        Where = where;
        int h = path.LastIndexOf('#');
        if (h >= 0 && typeof(Component).IsAssignableFrom(target) && int.TryParse(path.AsSpan(h + 1), System.Globalization.NumberStyles.None, null, out int n))
        {
            Path = path[..h];
            Index = n;
        }
        else Path = path;
    }
    // where the object and the component stand in the tree of the template whose file gives the reference, as
    // loaded (see TreePlace); none for a scene's
    private TreePlace? _place;
    private int _componentAt = -1;
    private ComponentTypeInfo? _exact;

    public override object? Produce(BuildContext ctx, object owner, Member member)
    {
        ctx.Pending.Add(new PendingRef(this, owner, member, null, -1, ctx.Scope));
        return null;
    }

    /// <summary>Keeps where the path leads in the template's shape (<paramref name="target"/> the node it leads to).</summary>
    internal void Locate(ShapeNode root, ShapeNode target)
    {
        _place = TreePlace.Of(root, Path);
        if (Target == typeof(GameObject) || Target == typeof(Transform)) return;
        _componentAt = TreePlace.ComponentIndex(target, Target, Index);
        _exact = _componentAt >= 0 ? ComponentTypeInfo.Of(target.Components[_componentAt]) : null;
    }

    /// <summary>What the reference names in a build's scope: an object, its transform or a component; null when it finds none.</summary>
    public object? Resolve(ObjectScope scope)
    {
        var go = _place != null && scope.Root != null ? _place.Find(scope.Root.Transform, Path)?.GameObject : scope.Find(Path);
        if (go == null) return null;
        if (Target == typeof(GameObject)) return go;
        if (Target == typeof(Transform)) return go.Transform;
        return TreePlace.FindComponent(go, Target, Index, _componentAt, _exact);
    }
}

internal sealed class ListNode : ValueNode
{
    public readonly Type ListType, ElementType;
    public readonly ValueNode[] Items;
    public readonly bool IsArray;
    public ListNode(Type listType, Type elementType, ValueNode[] items, bool isArray) { ListType = listType; ElementType = elementType; Items = items; IsArray = isArray; }
    // the list type's maker, found at the first build rather than at each
    private Func<int, object>? _make;

    public override object? Produce(BuildContext ctx, object owner, Member member)
    {
        if (IsArray)
        {
            var arr = Array.CreateInstance(ElementType, Items.Length);
            for (int i = 0; i < Items.Length; i++) arr.SetValue(ProduceItem(ctx, Items[i], arr, i), i);
            return arr;
        }
        var list = (IList)(_make ??= TypeRegistry.SizedMakerOf(ListType))(Items.Length);
        for (int i = 0; i < Items.Length; i++) list.Add(ProduceItem(ctx, Items[i], list, i));
        return list;
    }

    private static object? ProduceItem(BuildContext ctx, ValueNode item, object container, int index)
    {
        if (item is RefNode r)
        {
            ctx.Pending.Add(new PendingRef(r, null, null, container, index, ctx.Scope));
            return null;
        }
        return item.Produce(ctx, container, null!);
    }
}

internal sealed class DictNode : ValueNode
{
    public readonly Type DictType;
    public readonly (string key, ValueNode value)[] Items;
    public DictNode(Type t, (string, ValueNode)[] items) { DictType = t; Items = items; }
    public override object? Produce(BuildContext ctx, object owner, Member member)
    {
        var d = (IDictionary)TypeRegistry.Construct(DictType);
        foreach (var (k, v) in Items) d[k] = v.Produce(ctx, d, null!);
        return d;
    }
}

/// <summary>A plain record (a class or struct with public fields), built fresh for each instance.</summary>
internal sealed class RecordNode : ValueNode
{
    public readonly Type Type;
    public readonly (Member member, ValueNode value)[] Fields;
    // how each field is set, decided once here rather than at every build: every unit of a kind sets the same
    // fields to the same constants, and a constant's type is asked of the field once
    private readonly FieldStep[] _steps;
    private Func<bool, object?>? _make;

    public RecordNode(Type t, (Member, ValueNode)[] fields)
    {
        Type = t;
        Fields = fields;
        TypeRegistry.PrepareConstructor(t);
        _steps = new FieldStep[fields.Length];
        for (int i = 0; i < fields.Length; i++) _steps[i] = new FieldStep(fields[i].Item1, fields[i].Item2);
    }

    public override object? Produce(BuildContext ctx, object owner, Member member) => Build(ctx);

    public object Build(BuildContext ctx)
    {
        var o = (_make ??= TypeRegistry.MakerOf(Type))(true)!;
        Fill(ctx, o);
        return o;
    }

    /// <summary>Sets the fields on an object made for them, in their order (references are queued on the context).</summary>
    public void Fill(BuildContext ctx, object o)
    {
        var steps = _steps;
        // a kind is built now and then, and what its steps lead to has left the cache since: the setters and
        // constants of the steps a few on are asked for while these are set
        for (int i = 0; i < steps.Length && i < FieldStep.Ahead; i++) steps[i].FetchAhead();
        for (int i = 0; i < steps.Length; i++)
        {
            if (i + FieldStep.Ahead < steps.Length) steps[i + FieldStep.Ahead].FetchAhead();
            steps[i].Apply(ctx, o);
        }
    }
}

/// <summary>One field of a record or a set of a base template's field: its value, and how it is set.</summary>
internal readonly struct FieldStep
{
    // a constant's setter and value are kept in the step itself, so that setting it reads no member
    private readonly Action<object, object?>? _set;
    private readonly object? _constant;
    private readonly Member _member;
    private readonly ValueNode _value;
    private readonly How _how;

    private enum How : byte { Constant, Queued, Produced }

    /// <summary>How many steps ahead of the one being set a walk of steps asks for their setters and constants.</summary>
    internal const int Ahead = 3;

    public FieldStep(Member member, ValueNode value)
    {
        _member = member;
        _value = value;
        // a reference is only queued: it is set when every object of the build exists
        if (value is RefNode) _how = How.Queued;
        else if (value is ConstNode k && member.TakesAsIs(k.Value))
        {
            _how = How.Constant;
            _constant = k.Value;
            _set = member.KnownSetter;
        }
        else _how = How.Produced;
    }

    /// <summary>Asks for the lines a constant's set reads (its setter and its value), without waiting for them.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public void FetchAhead()
    {
        if (_set == null) return;
        CacheLine.Fetch(_set);
        if (_constant != null) CacheLine.Fetch(_constant);
    }

    public void Apply(BuildContext ctx, object owner)
    {
        switch (_how)
        {
            case How.Constant: _set!(owner, _constant); break;
            case How.Queued: _value.Produce(ctx, owner, _member); break;
            default: _member.Set(owner, _value.Produce(ctx, owner, _member)); break;
        }
    }
}

internal readonly record struct PendingRef(RefNode Ref, object? Owner, Member? Member, object? Container, int Index, ObjectScope Scope);

/// <summary>Where object paths of one template or scene are looked up.</summary>
internal sealed class ObjectScope
{
    /// <summary>The template root, or null for a scene (paths start at a root object's name).</summary>
    public GameObject? Root;
    public List<GameObject>? SceneRoots;

    public GameObject? Find(string path)
    {
        if (Root != null)
        {
            if (path is "" or ".") return Root;
            return Root.Transform.Find(path.AsSpan())?.GameObject;
        }
        if (SceneRoots == null || path.Length == 0) return null;
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        foreach (var r in SceneRoots)
        {
            if (!first.SequenceEqual(r.Name)) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(path.AsSpan(slash + 1));
            if (t != null) return t.GameObject;
        }
        return null;
    }
}

/// <summary>
/// What one build (a template instance or a scene) collects: the references to set once every object exists,
/// and the scopes they are looked up in. Templates are built often (every shot), so a finished context is
/// kept for the next build on the thread rather than made anew each time.
/// </summary>
internal sealed class BuildContext
{
    [ThreadStatic] private static BuildContext? _spare;

    public readonly List<PendingRef> Pending = new();
    /// <summary>Every object this build made, so a build that fails halfway can take them back.</summary>
    public readonly List<GameObject> Created = new();
    public ObjectScope Scope;
    private readonly List<ObjectScope> _scopes = new();
    private int _scopesUsed;

    public BuildContext() => Scope = NewScope();

    /// <summary>A context for a build; a build that starts while another is under way gets its own.</summary>
    public static BuildContext Rent()
    {
        var c = _spare;
        if (c == null) return new BuildContext();
        _spare = null;
        return c;
    }

    public static void Return(BuildContext c)
    {
        c.Pending.Clear();
        c.Created.Clear();
        for (int i = 0; i < c._scopesUsed; i++)
        {
            c._scopes[i].Root = null;
            c._scopes[i].SceneRoots = null;
        }
        c._scopesUsed = 0;
        c.Scope = c.NewScope();
        _spare = c;
    }

    public void DestroyCreated()
    {
        for (int i = Created.Count - 1; i >= 0; i--) GameObject.DestroyImmediate(Created[i]);
        Created.Clear();
    }

    public ObjectScope NewScope()
    {
        if (_scopesUsed == _scopes.Count) _scopes.Add(new ObjectScope());
        return _scopes[_scopesUsed++];
    }

    public void ResolveAll(string file)
    {
        var pending = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Pending);
        for (int i = 0; i < pending.Length; i++)
        {
            ref readonly var p = ref pending[i];
            var value = p.Ref.Resolve(p.Scope);
            if (value == null)
            {
                // validated at load time, so this only happens when a template was changed after loading
                Log.Warn($"{file}: {p.Ref.Where}: '{p.Ref.Path}' not found while building");
                continue;
            }
            // what a reference finds is of the field's own type: it is set as it is
            if (p.Member != null && p.Owner != null) p.Member.SetKnown(p.Owner, value);
            else if (p.Container is Array arr) arr.SetValue(value, p.Index);
            else if (p.Container is IList list) list[p.Index] = value;
        }
        Pending.Clear();
    }
}

/// <summary>Turns JSON into value nodes, directed by the field's type; errors name the file and field.</summary>
internal sealed class ValueParser
{
    private readonly ContentStore _store;
    public readonly List<(RefNode node, string where)> Refs = new();
    public readonly string File;

    public ValueParser(ContentStore store, string file) { _store = store; File = file; }

    private ContentException Err(string where, string problem) => new(File, where, problem);

    public ValueNode Parse(JsonElement e, Type t, string where)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (t.IsValueType && Nullable.GetUnderlyingType(t) == null) throw Err(where, $"null is not a {Describe(t)}");
            return new ConstNode(null);
        }
        var under = Nullable.GetUnderlyingType(t);
        if (under != null) t = under;

        if (t == typeof(string)) return e.ValueKind == JsonValueKind.String ? new ConstNode(e.GetString()) : throw Err(where, "expected a string");
        if (t == typeof(bool))
        {
            if (e.ValueKind == JsonValueKind.True) return new ConstNode(true);
            if (e.ValueKind == JsonValueKind.False) return new ConstNode(false);
            throw Err(where, "expected true or false");
        }
        if (t == typeof(int))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) return new ConstNode(i);
            throw Err(where, e.ValueKind == JsonValueKind.Number ? $"{e.GetRawText()} is not a whole number an int holds" : "expected a whole number");
        }
        if (t == typeof(long))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long l)) return new ConstNode(l);
            throw Err(where, "expected a whole number");
        }
        if (t == typeof(float)) return new ConstNode(Num(e, where));
        if (t == typeof(double)) return new ConstNode((double)Num(e, where));
        if (t.IsEnum) return new ConstNode(ParseEnum(e, t, where));
        if (t == typeof(Vector2))
        {
            var v = Floats(e, where, 2, 2);
            return new ConstNode(new Vector2(v[0], v[1]));
        }
        if (t == typeof(Vector3))
        {
            var v = Floats(e, where, 2, 3);
            return new ConstNode(new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0));
        }
        if (t == typeof(Color)) return new ConstNode(ParseColor(e, where));
        if (t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t))
        {
            if (e.ValueKind != JsonValueKind.String) throw Err(where, "expected an object path string");
            var r = new RefNode(e.GetString()!, t, where);
            Refs.Add((r, where));
            return r;
        }
        if (t == typeof(Template) || t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(SkeletonData) || typeof(Asset).IsAssignableFrom(t))
        {
            if (e.ValueKind != JsonValueKind.String) throw Err(where, "expected a content path string");
            string path = e.GetString()!;
            object? asset = _store.LoadForReference(path, t, out string? problem);
            if (asset == null) throw Err(where, problem ?? $"'{path}' not found");
            return new ConstNode(asset);
        }
        if (t.IsArray)
        {
            var et = t.GetElementType()!;
            return new ListNode(t, et, Items(e, et, where), isArray: true);
        }
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var et = t.GetGenericArguments()[0];
                return new ListNode(t, et, Items(e, et, where), isArray: false);
            }
            if (def == typeof(Dictionary<,>) && t.GetGenericArguments()[0] == typeof(string))
            {
                if (e.ValueKind != JsonValueKind.Object) throw Err(where, "expected an object");
                var vt = t.GetGenericArguments()[1];
                var items = new List<(string, ValueNode)>();
                foreach (var p in e.EnumerateObject()) items.Add((p.Name, Parse(p.Value, vt, $"{where}.{p.Name}")));
                return new DictNode(t, items.ToArray());
            }
        }
        if (t.IsClass && t.GetConstructor(Type.EmptyTypes) != null) return ParseRecord(e, t, where);
        throw Err(where, $"fields of type {t.Name} cannot be set from content");
    }

    public RecordNode ParseRecord(JsonElement e, Type t, string where, ISet<string>? skip = null)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Err(where, $"expected an object for {t.Name}");
        var fields = new List<(Member, ValueNode)>();
        foreach (var p in e.EnumerateObject())
        {
            if (skip != null && skip.Contains(p.Name)) continue;
            var m = Member.Find(t, p.Name) ?? throw Err(Join(where, p.Name), $"{t.Name} has no public field '{p.Name}'");
            fields.Add((m, Parse(p.Value, m.ValueType, Join(where, p.Name))));
        }
        return new RecordNode(t, fields.ToArray());
    }

    private static string Join(string where, string name) => where.Length == 0 ? name : $"{where}.{name}";

    private ValueNode[] Items(JsonElement e, Type et, string where)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Err(where, "expected an array");
        var l = new List<ValueNode>();
        int i = 0;
        foreach (var item in e.EnumerateArray()) l.Add(Parse(item, et, $"{where}[{i++}]"));
        return l.ToArray();
    }

    public float Num(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Err(where, "expected a number");
        return ContentNumber.TryFloat(e, out float f) ? f : throw Err(where, ContentNumber.NotAFloat(e));
    }

    public float[] Floats(JsonElement e, string where, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Err(where, $"expected an array of {min}{(max > min ? $" to {max}" : "")} numbers");
        int n = e.GetArrayLength();
        if (n < min || n > max) throw Err(where, $"expected {min}{(max > min ? $" to {max}" : "")} numbers, found {n}");
        var r = new float[n];
        int i = 0;
        foreach (var x in e.EnumerateArray()) r[i] = Num(x, $"{where}[{i++}]");
        return r;
    }

    public Color ParseColor(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(e.GetString()!, out var c) ? c : throw Err(where, $"'{e.GetString()}' is not a colour (#rrggbb or #rrggbbaa)");
        var v = Floats(e, where, 3, 4);
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }

    private object ParseEnum(JsonElement e, Type t, string where)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            if (Enum.TryParse(t, s, ignoreCase: false, out var v) && Enum.IsDefined(t, v!)) return v!;
            throw Err(where, $"'{s}' is not a {t.Name} (one of {string.Join(", ", Enum.GetNames(t))})");
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) return Enum.ToObject(t, i);
        throw Err(where, $"expected a {t.Name} name");
    }

    private static string Describe(Type t) => t.Name;

    public static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
