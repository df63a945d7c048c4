/*
 * Turns the parsed JSON of a skeleton into a SkeletonData, checking it on the way and replacing
 * the names that link bones, slots and timelines with list indices. Read is the way in: bones are
 * handled as soon as their key is met, while slots and then animations wait until the whole root
 * object has been walked, because each stage looks names up in the lists the stage before it
 * filled. Timeline readers pass a running `last` time by reference, from which an animation
 * without a stated duration gets its length. The first mistake throws through JsonRead.Fail with
 * the file path and a field path such as `bones[2].parent`, so a caller receives either a complete
 * skeleton or an exception.
 */
using System.Numerics;
using System.Text.Json;

namespace Hedgeline.Engine;

/// <summary>
/// Reads a skeleton file: bones (parents listed first), slots, animations with bone and slot keys and events.
/// Every name is resolved here so that the players never look anything up by string while they run.
/// </summary>
internal static class SkeletonReader
{
    public static SkeletonData Read(JsonElement root, string path)
    {
        JsonRead.RequireObject(root, path, "");
        // Only the stored Path loses its extension, so `hero.json` becomes `hero`; error messages
        // go on using the full `path`. The match is ordinal, so `hero.JSON` is kept whole.
        var data = new SkeletonData { Path = path.EndsWith(".json", StringComparison.Ordinal) ? path[..^5] : path };
        JsonElement? slots = null, animations = null;
        foreach (var p in root.EnumerateObject())
        {
            // Two keys, `kind` and `name`, are accepted without being read; anything unlisted
            // throws, so a misspelt key is reported instead of silently dropped.
            switch (p.Name)
            {
                case "kind":
                case "name":
                    break;
                case "bones": ReadBones(p.Value, path, data); break;
                case "slots": slots = p.Value; break;
                case "animations": animations = p.Value; break;
                default: throw JsonRead.Fail(path, p.Name, "unknown key (a skeleton has kind, bones, slots and animations)");
            }
        }
        // slots and animations name bones, which may be listed after them in the file
        if (slots is { } s) ReadSlots(s, path, data);
        // Has to follow ReadSlots: slot timelines find their slot by name and check display
        // indices against the displays that slot has loaded.
        if (animations is { } a) ReadAnimations(a, path, data);
        return data;
    }

    /// <summary>
    /// Works in two passes: the first fills data.Bones and notes parent and aim names in `links` at
    /// the same position, the second turns those names into indices. Both lists must grow together,
    /// one entry per bone, for `links[j]` to belong to `data.Bones[j]`.
    /// </summary>
    private static void ReadBones(JsonElement arr, string path, SkeletonData data)
    {
        JsonRead.RequireArray(arr, path, "bones");
        int i = 0;
        // parents are resolved after all names are known, so a later parent gets a clear message
        var links = new List<((string name, string field)? parent, (string name, string field)? aim)>();
        foreach (var e in arr.EnumerateArray())
        {
            string w = $"bones[{i}]";
            JsonRead.RequireObject(e, path, w);
            // Index is the bone's position in data.Bones; the parent, aim, slot and timeline
            // indices stored later all rely on that match.
            var b = new BoneData { Index = i };
            bool named = false;
            (string, string)? parent = null, aim = null;
            foreach (var p in e.EnumerateObject())
            {
                string f = $"{w}.{p.Name}";
                switch (p.Name)
                {
                    case "name": b.Name = JsonRead.String(p.Value, path, f); named = true; break;
                    case "parent":
                        // An explicit null parent means the same as leaving the key out: the bone
                        // keeps ParentIndex −1 and is a root.
                        if (p.Value.ValueKind != JsonValueKind.Null) parent = (JsonRead.String(p.Value, path, f), f);
                        break;
                    case "at": b.Position = JsonRead.Vector2(p.Value, path, f); break;
                    case "rotation": b.Rotation = JsonRead.Float(p.Value, path, f); break;
                    case "scale": b.Scale = JsonRead.Scale(p.Value, path, f); break;
                    case "aim": aim = (JsonRead.String(p.Value, path, f), f); break;
                    case "shapes": b.Shapes = ShapeParser.ParseList(p.Value, path, f); break;
                    default: throw JsonRead.Fail(path, f, "unknown key (a bone has name, parent, at, rotation, scale, aim and shapes)");
                }
            }
            if (!named || b.Name.Length == 0) throw JsonRead.Fail(path, $"{w}.name", "a bone needs a name");
            // The bone is not in the list yet, so this lookup can only hit an earlier one. Unique
            // names matter because FindBone returns the first match, which would leave a second
            // bone of that name unreachable.
            if (data.FindBone(b.Name) != null) throw JsonRead.Fail(path, $"{w}.name", $"a bone named '{b.Name}' is listed twice");
            data.Bones.Add(b);
            links.Add((parent, aim));
            i++;
        }
        for (int j = 0; j < data.Bones.Count; j++)
        {
            var b = data.Bones[j];
            if (links[j].parent is { } pr) b.ParentIndex = EarlierBone(data, b, pr.name, pr.field, path);
            if (links[j].aim is { } am) b.AimIndex = EarlierBone(data, b, am.name, am.field, path);
        }
    }

    /// <summary>
    /// Resolves a parent or aim name to an index and insists that it is smaller than the bone's
    /// own. Bone 2 may refer to 0 or 1; naming itself fails because 2 &gt;= 2, and so does naming
    /// bone 3. This rules out cycles and lets a single pass in list order find the referenced bone
    /// already posed.
    /// </summary>
    private static int EarlierBone(SkeletonData data, BoneData b, string name, string field, string path)
    {
        var other = data.FindBone(name) ?? throw JsonRead.Fail(path, field, $"no bone named '{name}'");
        if (other.Index >= b.Index) throw JsonRead.Fail(path, field, $"bone '{name}' must be listed before '{b.Name}'");
        return other.Index;
    }

    /// <summary>
    /// Needs data.Bones to be filled, since each slot's bone name is resolved on the spot. The
    /// order of keys within a slot is free: checks that depend on several keys run after the
    /// property loop.
    /// </summary>
    private static void ReadSlots(JsonElement arr, string path, SkeletonData data)
    {
        JsonRead.RequireArray(arr, path, "slots");
        int i = 0;
        foreach (var e in arr.EnumerateArray())
        {
            string w = $"slots[{i}]";
            JsonRead.RequireObject(e, path, w);
            var s = new SlotData { Index = i };
            string? bone = null;
            bool hasDisplay = false;
            foreach (var p in e.EnumerateObject())
            {
                string f = $"{w}.{p.Name}";
                switch (p.Name)
                {
                    case "name": s.Name = JsonRead.String(p.Value, path, f); break;
                    case "bone": bone = JsonRead.String(p.Value, path, f); break;
                    case "display": s.DefaultDisplay = JsonRead.Int(p.Value, path, f); hasDisplay = true; break;
                    case "displays":
                        JsonRead.RequireArray(p.Value, path, f);
                        int d = 0;
                        // `d` serves only the error path, so a bad shape list is reported as, say,
                        // `slots[0].displays[2]`.
                        foreach (var shapes in p.Value.EnumerateArray()) s.Displays.Add(ShapeParser.ParseList(shapes, path, $"{f}[{d++}]"));
                        break;
                    default: throw JsonRead.Fail(path, f, "unknown key (a slot has name, bone, display and displays)");
                }
            }
            if (s.Name.Length == 0) throw JsonRead.Fail(path, $"{w}.name", "a slot needs a name");
            if (data.FindSlot(s.Name) != null) throw JsonRead.Fail(path, $"{w}.name", $"a slot named '{s.Name}' is listed twice");
            if (bone == null) throw JsonRead.Fail(path, $"{w}.bone", "a slot needs a bone");
            s.BoneIndex = (data.FindBone(bone) ?? throw JsonRead.Fail(path, $"{w}.bone", $"no bone named '{bone}'")).Index;
            // A slot with neither key starts hidden. With displays but no `display` the default
            // stays 0, the first one. An explicit `display` of 0 on a slot without displays is not
            // rewritten and fails the range check below.
            if (!hasDisplay && s.Displays.Count == 0) s.DefaultDisplay = -1;
            // Runs only now because `display` may be listed before `displays`, when the count
            // would still be 0.
            CheckDisplay(s, s.DefaultDisplay, path, $"{w}.display");
            data.Slots.Add(s);
            i++;
        }
    }

    /// <summary>
    /// Accepts −1 up to Displays.Count − 1: a slot with three displays takes −1, 0, 1 and 2, and
    /// one with none takes only −1. Used for the default display and for every display key.
    /// </summary>
    private static void CheckDisplay(SlotData s, int index, string path, string field)
    {
        if (index < -1 || index >= s.Displays.Count)
            throw JsonRead.Fail(path, field, $"display {index} is out of range (slot '{s.Name}' has {s.Displays.Count}; −1 hides)");
    }

    private static void ReadAnimations(JsonElement obj, string path, SkeletonData data)
    {
        JsonRead.RequireObject(obj, path, "animations");
        foreach (var p in obj.EnumerateObject())
        {
            string w = $"animations.{p.Name}";
            // A JSON object can repeat a property and EnumerateObject yields both, so without this
            // check the later animation would overwrite the earlier one unnoticed.
            if (data.Animations.ContainsKey(p.Name)) throw JsonRead.Fail(path, w, "defined twice");
            data.Animations[p.Name] = ReadAnimation(p.Name, p.Value, path, w, data);
        }
    }

    /// <summary>
    /// Reads one animation, gathering the latest time in `last` as the bone, slot and event readers
    /// run. `a` is handed to the timeline readers while still being filled, so they can see which
    /// bones and slots already have a timeline.
    /// </summary>
    private static AnimationData ReadAnimation(string name, JsonElement e, string path, string w, SkeletonData data)
    {
        JsonRead.RequireObject(e, path, w);
        var a = new AnimationData { Name = name };
        // Nullable so that a stated duration of 0 is told apart from a missing one.
        float? duration = null;
        float last = 0; // the latest key or event, the duration when none is given
        JsonElement? events = null;
        foreach (var p in e.EnumerateObject())
        {
            string f = $"{w}.{p.Name}";
            switch (p.Name)
            {
                case "duration": duration = JsonRead.Time(p.Value, path, f); break;
                case "fadeIn": a.FadeInTime = JsonRead.Time(p.Value, path, f); break;
                case "playTimes":
                    a.PlayTimes = JsonRead.Int(p.Value, path, f);
                    if (a.PlayTimes < 0) throw JsonRead.Fail(path, f, "cannot be negative (0 loops forever)");
                    break;
                case "bones":
                    JsonRead.RequireObject(p.Value, path, f);
                    foreach (var b in p.Value.EnumerateObject())
                        a.Bones.Add(ReadBoneTimeline(b.Name, b.Value, path, $"{f}.{b.Name}", data, a, ref last));
                    break;
                case "slots":
                    JsonRead.RequireObject(p.Value, path, f);
                    foreach (var s in p.Value.EnumerateObject())
                        a.Slots.Add(ReadSlotTimeline(s.Name, s.Value, path, $"{f}.{s.Name}", data, a, ref last));
                    break;
                case "events": events = p.Value; break;
                default: throw JsonRead.Fail(path, f, "unknown key (an animation has duration, fadeIn, playTimes, bones, slots and events)");
            }
        }
        // Events wait until all properties are read, because each is checked against the duration,
        // which may be listed after them.
        if (events is { } ev) ReadEvents(ev, path, $"{w}.events", a, duration, ref last);
        // A stated duration wins even when keys run past it. Without one, keys up to 0.8 and an
        // event at 1.2 give 1.2, and an animation with no keys or events gives 0.
        a.Duration = duration ?? last;
        return a;
    }

    /// <summary>
    /// Builds the timeline of one bone; the caller adds it to `a.Bones` after the return, so the
    /// duplicate check sees only earlier timelines. Channels that are not listed keep their empty
    /// key lists.
    /// </summary>
    private static BoneTimeline ReadBoneTimeline(string bone, JsonElement e, string path, string w, SkeletonData data, AnimationData a, ref float last)
    {
        var b = data.FindBone(bone) ?? throw JsonRead.Fail(path, w, $"no bone named '{bone}'");
        foreach (var other in a.Bones)
            if (other.BoneIndex == b.Index) throw JsonRead.Fail(path, w, "keyed twice");
        JsonRead.RequireObject(e, path, w);
        var tl = new BoneTimeline { BoneIndex = b.Index };
        foreach (var p in e.EnumerateObject())
        {
            string f = $"{w}.{p.Name}";
            switch (p.Name)
            {
                // ReadKeys is shared by the three channels; the lambda supplies the value reader
                // and so decides the key type. Scale goes through JsonRead.Scale, as a bone's rest
                // scale does, not through the plain vector reader.
                case "rotate": ReadKeys(p.Value, path, f, tl.Rotate, ref last, static (v, file, field) => JsonRead.Float(v, file, field)); break;
                case "translate": ReadKeys(p.Value, path, f, tl.Translate, ref last, static (v, file, field) => JsonRead.Vector2(v, file, field)); break;
                case "scale": ReadKeys(p.Value, path, f, tl.Scale, ref last, static (v, file, field) => JsonRead.Scale(v, file, field)); break;
                default: throw JsonRead.Fail(path, f, "unknown key (a bone is keyed by rotate, translate and scale)");
            }
        }
        return tl;
    }

    /// <summary>
    /// Differs from a bone timeline in that the slot's value is directly an array of keys, with no
    /// channel names in between. An empty array yields a timeline without keys.
    /// </summary>
    private static SlotTimeline ReadSlotTimeline(string slot, JsonElement e, string path, string w, SkeletonData data, AnimationData a, ref float last)
    {
        var s = data.FindSlot(slot) ?? throw JsonRead.Fail(path, w, $"no slot named '{slot}'");
        foreach (var other in a.Slots)
            if (other.SlotIndex == s.Index) throw JsonRead.Fail(path, w, "keyed twice");
        JsonRead.RequireArray(e, path, w);
        var tl = new SlotTimeline { SlotIndex = s.Index };
        float prev = 0;
        int i = 0;
        foreach (var k in e.EnumerateArray())
        {
            string f = $"{w}[{i}]";
            JsonRead.RequireObject(k, path, f);
            // A display is a whole index with nothing between two values, so the curve is fixed to
            // Stepped and a `curve` key is rejected as unknown.
            var key = new Key<int> { Curve = CurveKind.Stepped };
            bool hasT = false, hasV = false;
            foreach (var p in k.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "t": key.Time = JsonRead.Time(p.Value, path, $"{f}.t"); hasT = true; break;
                    case "display":
                        key.Value = JsonRead.Int(p.Value, path, $"{f}.display");
                        CheckDisplay(s, key.Value, path, $"{f}.display");
                        hasV = true;
                        break;
                    default: throw JsonRead.Fail(path, $"{f}.{p.Name}", "unknown key (a display key has t and display)");
                }
            }
            if (!hasT) throw JsonRead.Fail(path, $"{f}.t", "missing");
            if (!hasV) throw JsonRead.Fail(path, $"{f}.display", "missing");
            CheckOrder(key.Time, prev, i, path, $"{f}.t");
            prev = key.Time;
            last = Math.Max(last, key.Time);
            tl.Display.Add(key);
            i++;
        }
        return tl;
    }

    /// <summary>
    /// Appends the keys of one channel to `keys`, in file order, and raises `last` to the latest
    /// time seen. `value` converts the `v` field and receives the file and field path for its own
    /// errors.
    /// </summary>
    private static void ReadKeys<T>(JsonElement e, string path, string w, List<Key<T>> keys, ref float last, Func<JsonElement, string, string, T> value)
    {
        JsonRead.RequireArray(e, path, w);
        float prev = 0;
        int i = 0;
        foreach (var k in e.EnumerateArray())
        {
            string f = $"{w}[{i}]";
            JsonRead.RequireObject(k, path, f);
            // The default Curve is Linear, the first member of CurveKind, so a key without `curve`
            // moves linearly; reordering that enum would change this.
            var key = new Key<T>();
            bool hasT = false, hasV = false;
            foreach (var p in k.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "t": key.Time = JsonRead.Time(p.Value, path, $"{f}.t"); hasT = true; break;
                    case "v": key.Value = value(p.Value, path, $"{f}.v"); hasV = true; break;
                    case "curve": key.Curve = Curve(p.Value, path, $"{f}.curve"); break;
                    default: throw JsonRead.Fail(path, $"{f}.{p.Name}", "unknown key (a key has t, v and curve)");
                }
            }
            if (!hasT) throw JsonRead.Fail(path, $"{f}.t", "missing");
            if (!hasV) throw JsonRead.Fail(path, $"{f}.v", "missing");
            CheckOrder(key.Time, prev, i, path, $"{f}.t");
            prev = key.Time;
            last = Math.Max(last, key.Time);
            keys.Add(key);
            i++;
        }
    }

    /// <summary>
    /// Keys must be listed in time order and are not sorted here, unlike events. Equal times pass:
    /// 0, 0.5, 0.5 is fine, while 0.5 followed by 0.3 throws. The first key has no predecessor, so
    /// `prev` is ignored at index 0.
    /// </summary>
    private static void CheckOrder(float t, float prev, int index, string path, string field)
    {
        if (index > 0 && t < prev)
            throw JsonRead.Fail(path, field, $"key at {JsonRead.Fmt(t)} is out of order (after a key at {JsonRead.Fmt(prev)})");
    }

    /// <summary>
    /// Names match exactly, including case: `easeIn` is known, `EaseIn` throws.
    /// </summary>
    private static CurveKind Curve(JsonElement e, string path, string field)
    {
        string c = JsonRead.String(e, path, field);
        return c switch
        {
            "linear" => CurveKind.Linear,
            "stepped" => CurveKind.Stepped,
            "easeIn" => CurveKind.EaseIn,
            "easeOut" => CurveKind.EaseOut,
            "easeInOut" => CurveKind.EaseInOut,
            _ => throw JsonRead.Fail(path, field, $"unknown curve '{c}' (linear, stepped, easeIn, easeOut, easeInOut)"),
        };
    }

    /// <summary>
    /// Reads the events in file order, then replaces `a.Events` with a list sorted by time.
    /// `duration` is null when the animation states none; then no event is too late and `last`
    /// grows to cover it.
    /// </summary>
    private static void ReadEvents(JsonElement arr, string path, string w, AnimationData a, float? duration, ref float last)
    {
        JsonRead.RequireArray(arr, path, w);
        int i = 0;
        foreach (var e in arr.EnumerateArray())
        {
            string f = $"{w}[{i}]";
            JsonRead.RequireObject(e, path, f);
            var ev = new EventData();
            bool hasT = false;
            string? str = null;
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "t": ev.Time = JsonRead.Time(p.Value, path, $"{f}.t"); hasT = true; break;
                    case "name": ev.Name = JsonRead.String(p.Value, path, $"{f}.name"); break;
                    case "string": str = JsonRead.String(p.Value, path, $"{f}.string"); break;
                    default: throw JsonRead.Fail(path, $"{f}.{p.Name}", "unknown key (an event has t, name and string)");
                }
            }
            if (!hasT) throw JsonRead.Fail(path, $"{f}.t", "missing");
            if (ev.Name.Length == 0) throw JsonRead.Fail(path, $"{f}.name", "an event needs a name");
            // An event exactly at the duration is allowed; only a later one throws.
            if (duration is { } d && ev.Time > d)
                throw JsonRead.Fail(path, $"{f}.t", $"event at {JsonRead.Fmt(ev.Time)} is after the duration {JsonRead.Fmt(d)}");
            // An event without a `string` key carries its own name as the value.
            ev.String = str ?? ev.Name;
            last = Math.Max(last, ev.Time);
            a.Events.Add(ev);
            i++;
        }
        // listing order is not meaningful, time order is what the players rely on; the sort is stable
        var sorted = new List<EventData>(a.Events.Count);
        foreach (var ev in a.Events)
        {
            // Insertion sort: walk back past strictly later events, then insert. For A at 0.5, B
            // at 0.2 and C at 0.5, B moves before A, while C stops behind A because equal times do
            // not count as later, giving B, A, C. Using >= would reverse events that share a time.
            // Input already in order is simply appended.
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].Time > ev.Time) at--;
            sorted.Insert(at, ev);
        }
        a.Events = sorted;
    }
}
