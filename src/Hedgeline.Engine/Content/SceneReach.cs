using System.Collections;
using System.Reflection;

namespace Hedgeline.Engine;

/// <summary>
/// What a scene can make, found from its content alone: the templates its objects, their fields and the data
/// assets those name (followed into the templates they name in turn), the sprites and skeletons all of them
/// draw with, every string they hold and the scenes those strings name. Resources and scenes the code names by
/// a constant or read-only string and the texts it lists with <see cref="ShownTextsAttribute"/> belong to every
/// scene, and so do the pictures of the objects alive now.
/// A host prepares pictures and glyphs from it when a scene loads, so that none is made in the middle of play.
/// </summary>
public sealed class SceneReach
{
    public readonly List<Template> Templates = new();
    public readonly List<Sprite> Sprites = new();
    public readonly List<SkeletonData> Skeletons = new();
    /// <summary>Every string of the content reached (texts, and keys and names too: a few glyphs too many cost little) and the code's shown texts.</summary>
    public readonly HashSet<string> Texts = new(StringComparer.Ordinal);
    /// <summary>The scenes its strings name (the scenes it can switch to), not followed into.</summary>
    public readonly List<string> Scenes = new();

    private readonly ContentStore _content;
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

    private SceneReach(ContentStore content) => _content = content;

    /// <summary>The reach of the runtime's active scene, with the objects alive in it.</summary>
    public static SceneReach Of(Runtime rt)
    {
        var r = new SceneReach(rt.Content);
        if (rt.ActiveScene != null) r.Scene(rt.ActiveScene);
        foreach (var res in rt.Content.CodeResources) r.Thing(res);
        foreach (var name in rt.Content.CodeScenes) if (!r.Scenes.Contains(name)) r.Scenes.Add(name);
        foreach (var t in rt.Content.CodeTexts) r.Texts.Add(t);
        var rs = rt.Rendering.Renderers;
        for (int i = 0; i < rs.Count; i++)
        {
            switch (rs[i])
            {
                case SpriteRenderer s: r.Thing(s.Sprite); break;
                case SkeletonAnimation sa: r.Thing(sa.Skeleton); break;
                case FrameAnimator fa: r.Thing(fa.Skeleton); break;
                case TextRenderer tr: r.Thing(tr.Text); break;
            }
        }
        return r;
    }

    /// <summary>The reach of a scene file alone.</summary>
    public static SceneReach Of(SceneData scene, ContentStore content)
    {
        var r = new SceneReach(content);
        r.Scene(scene);
        return r;
    }

    private void Scene(SceneData scene)
    {
        foreach (var n in scene.Roots) Node(n);
    }

    private void Template(Template t)
    {
        if (!_seen.Add(t)) return;
        Templates.Add(t);
        if (t.Root != null) Node(t.Root);
    }

    private void Node(NodeSpec n)
    {
        if (n.Base != null) Template(n.Base);
        foreach (var op in n.Sets) Value(op.Value);
        foreach (var (_, fields) in n.Components) Value(fields);
        foreach (var child in n.Children) Node(child);
    }

    private void Value(ValueNode v)
    {
        switch (v)
        {
            case ConstNode c: Thing(c.Value); break;
            case ListNode l: foreach (var item in l.Items) Value(item); break;
            case DictNode d: foreach (var (_, item) in d.Items) Value(item); break;
            case RecordNode r: foreach (var (_, item) in r.Fields) Value(item); break;
        }
    }

    private void Thing(object? o)
    {
        switch (o)
        {
            case null: return;
            case string s:
                if (!Texts.Add(s)) return;
                if (_content.Reachable(s) is { } named) Thing(named);
                else if (_content.IsScene(s)) Scenes.Add(s);
                return;
            case Template t: Template(t); return;
            case Sprite sp:
                if (_seen.Add(sp)) Sprites.Add(sp);
                return;
            case SkeletonData sk:
                if (_seen.Add(sk)) Skeletons.Add(sk);
                return;
            case Sprite[] sheet:
                foreach (var sp in sheet) Thing(sp);
                return;
            case AudioClip: return;
            case IEnumerable list when o is not IDictionary:
                foreach (var item in list) Thing(item);
                return;
            case IDictionary dict:
                foreach (var item in dict.Values) Thing(item);
                return;
        }
        var type = o.GetType();
        if (type.IsPrimitive || type.IsEnum || o is ValueType || !_seen.Add(o)) return;
        // a data asset or a record inside one: its public fields, as content sets them
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public)) Thing(f.GetValue(o));
    }
}
