/*
 * Turns paths under the content folder into loaded objects, one object per file. Resolve picks the
 * file a path means; LoadFile reads its JSON, chooses a parser by the file's "kind", and keeps the
 * object or the failure message under the file's relative name. Parsing calls back into
 * LoadForReference when a file names another, so one load can pull in a chain of files. Problems
 * travel as ContentException: Load and LoadSheet log them and return null or an empty array, while
 * LoadScene lets them reach its caller. ScanCode uses the same loading to find what strings in the
 * assemblies name.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Hedgeline.Engine;

/// <summary>
/// Reads content/: templates, scenes, sprites, sounds, skeletons and data assets, each file once. Every
/// component type, field name and referenced path is checked when a file loads; a problem names the file
/// and the field.
/// </summary>
public sealed class ContentStore
{
    /// <summary>
    /// Comments and trailing commas are accepted, which the strict default would refuse. Nesting
    /// past 128 levels makes the parse throw, and ReadJson reports that as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 128 };
    /// <summary>
    /// The last part of a "set" key is looked up here first: "arm/position" places the object arm,
    /// while a part not listed here, such as "Health.max", is read as Type.field.
    /// </summary>
    private static readonly Dictionary<string, PlaceKey> PlaceKeys = new() { ["position"] = PlaceKey.Position, ["rotation"] = PlaceKey.Rotation, ["scale"] = PlaceKey.Scale };
    /// <summary>
    /// One list serves scene objects, template roots and children. A new key must be added here as
    /// well as read in ParseNode, or files using it are refused. "kind" is listed because a
    /// template file's root is itself the object.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new() { "kind", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "set" };

    private readonly Runtime _rt;
    private readonly TypeRegistry _types;
    /// <summary>
    /// Keyed by file name relative to Root, such as "Resources/fx/spark.json", not by the path
    /// asked for, so two spellings that Resolve leads to one file share one object.
    /// </summary>
    private readonly Dictionary<string, object> _cache = new();
    /// <summary>
    /// Failure messages under the same keys as _cache. LoadFile throws a stored message again
    /// without opening the file, so a file corrected on disk stays refused for the life of this
    /// store.
    /// </summary>
    private readonly Dictionary<string, string> _failures = new();
    private readonly List<Assembly> _assemblies;

    public string Root { get; }

    internal ContentStore(Runtime rt, string root, List<Assembly> assemblies)
    {
        _rt = rt;
        // Made absolute once, so a later change of the working folder does not move the content.
        Root = System.IO.Path.GetFullPath(root);
        _types = new TypeRegistry(assemblies);
        _assemblies = assemblies;
    }

    /// <summary>The content folder: $HEDGELINE_CONTENT, else the nearest "content" folder above the program or the working folder.</summary>
    public static string FindContentRoot()
    {
        // The variable wins only when it names an existing folder; otherwise the search goes on,
        // and MissingFolder mentions the bad value only if the final root is missing too.
        var env = Environment.GetEnvironmentVariable("HEDGELINE_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            // From /game/bin/Debug this tries /game/bin/Debug/content, /game/bin/content, then
            // /game/content, and ends when there is no parent left. The climb from the program's
            // folder is finished before the working folder gets its turn.
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var c = System.IO.Path.Combine(d.FullName, "content");
                // A folder merely called content is not enough: it must hold FORMAT.md or a
                // physics folder, so an unrelated one lower down does not end the climb.
                if (File.Exists(System.IO.Path.Combine(c, "FORMAT.md")) || Directory.Exists(System.IO.Path.Combine(c, "physics"))) return c;
            }
        }
        foreach (var a in typeof(ContentStore).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == "HedgelineContentRoot" && a.Value != null && Directory.Exists(a.Value)) return a.Value;
        // The last resort is returned without a check that it exists; it gives MissingFolder a
        // definite path to report.
        return System.IO.Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>Null when the content folder is there; else that it is missing, and where it was looked for.</summary>
    public string? MissingFolder()
    {
        if (Directory.Exists(Root)) return null;
        var env = Environment.GetEnvironmentVariable("HEDGELINE_CONTENT");
        string named = string.IsNullOrEmpty(env) ? "HEDGELINE_CONTENT is not set" : $"HEDGELINE_CONTENT names {env}, which is no folder";
        return $"the content folder is missing: there is no {Root} ({named}; no folder named content was found above {AppContext.BaseDirectory} or above {Directory.GetCurrentDirectory()}, nor where the game was built)";
    }

    // ---- public loading ----

    /// <summary>Loads by path; a missing or broken file gives null and one log line.</summary>
    public T? Load<T>(string path) where T : class
    {
        // a path found once is found again without asking the file system (every damage number loads its template)
        if (_found.TryGetValue(path, out var known) && known is T hit) return hit;
        try
        {
            // Trouble comes back in two ways: null with a problem when the path leads to nothing
            // fitting, an exception when the file is broken or of another kind. Both end as one
            // log line and null.
            var o = LoadForReference(path, typeof(T), out string? problem);
            if (o == null)
            {
                LogOnce(path, problem ?? $"Resource not found: {path}");
                return null;
            }
            // Kept under the path as asked, index included, so "ui/icons#2" and "ui/icons#3" are
            // separate entries. Failures are not kept here: a path that failed is resolved again
            // on the next call, with LogOnce holding back the repeated line.
            if (o is T found) _found[path] = found;
            return o as T;
        }
        catch (ContentException ex)
        {
            LogOnce(path, ex.Message);
            return null;
        }
    }

    private readonly Dictionary<string, object> _found = new();
    private readonly HashSet<string> _logged = new();
    private void LogOnce(string key, string message)
    {
        // The key joins path and message, so a path logs again when its problem differs, for
        // instance when it is asked for as another type, and stays quiet when the same problem
        // repeats.
        if (_logged.Add(key + "\n" + message)) Log.Warn(message);
    }

    /// <summary>All sprites of a sheet.</summary>
    public Sprite[] LoadSheet(string path)
    {
        try
        {
            var file = Resolve(StripIndex(path), out var problem);
            if (file == null) { LogOnce(path, problem ?? $"Resource not found: {path}"); return Array.Empty<Sprite>(); }
            return LoadSheetFile(file);
        }
        catch (ContentException ex)
        {
            LogOnce(path, ex.Message);
            return Array.Empty<Sprite>();
        }
    }

    /// <summary>Loads a scene by name from content/scenes; throws ContentException when it is missing or broken.</summary>
    public SceneData LoadScene(string name)
    {
        var rel = $"scenes/{name}.json";
        // The name becomes part of a path, so one holding ".." as a part or a backslash is refused
        // before the disk is touched. The folder is tested before the file, so a lost content root
        // is not reported as an unknown scene.
        if (!SafeRelative(rel, out var problem)) throw new ContentException(rel, "", problem!);
        if (MissingFolder() is { } missing) throw new ContentException(missing);
        if (!File.Exists(Full(rel))) throw new ContentException(rel, "", $"no scene named '{name}'");
        return (SceneData)LoadFile(rel, "scene");
    }

    /// <summary>
    /// A lazy sequence: the folder is looked at when enumeration starts, and a missing one yields
    /// nothing. Files in subfolders are not listed, and the order is the file system's.
    /// </summary>
    public IEnumerable<string> SceneNames()
    {
        var dir = Full("scenes");
        if (!Directory.Exists(dir)) yield break;
        foreach (var f in Directory.GetFiles(dir, "*.json")) yield return System.IO.Path.GetFileNameWithoutExtension(f);
    }

    internal LayerMatrix LoadLayerMatrix()
    {
        const string rel = "physics/layers.json";
        // Having no file is allowed and gives a default matrix; a file that is there but broken
        // throws. Nothing is cached, so each call reads the file afresh.
        if (!File.Exists(Full(rel))) return new LayerMatrix();
        using var doc = ReadJson(rel);
        return LayerMatrix.Parse(doc.RootElement, rel);
    }

    /// <summary>Loads every file under the content folder; returns the problems found (empty when all is well).</summary>
    public List<string> ValidateAll()
    {
        var errors = new List<string>();
        // Ordinal order keeps the report alike from run to run. The folder must exist, since
        // enumerating a missing one throws something other than ContentException. A file standing
        // on a broken template fails with that template's message, so one fault can be listed more
        // than once.
        foreach (var f in Directory.EnumerateFiles(Root, "*.json", SearchOption.AllDirectories).OrderBy(x => x, StringComparer.Ordinal))
        {
            var rel = System.IO.Path.GetRelativePath(Root, f).Replace('\\', '/');
            try
            {
                using var doc = ReadJson(rel);
                // This file goes straight to its own parser and must be taken out before KindOf,
                // which would demand a "kind" of it.
                if (rel == "physics/layers.json") { LayerMatrix.Parse(doc.RootElement, rel); continue; }
                var kind = KindOf(doc.RootElement, rel);
                // The file's own kind is passed as the expected one, so a mismatch cannot arise
                // here; an unknown kind is reported by LoadFile itself. Files already loaded
                // because an earlier one named them come from the cache.
                LoadFile(rel, kind);
            }
            catch (ContentException ex) { errors.Add(ex.Message); }
        }
        return errors;
    }

    /// <summary>Every template path under the content folder (for tests that build them all).</summary>
    public List<string> TemplatePaths()
    {
        var l = new List<string>();
        foreach (var f in Directory.EnumerateFiles(Root, "*.json", SearchOption.AllDirectories).OrderBy(x => x, StringComparer.Ordinal))
        {
            var rel = System.IO.Path.GetRelativePath(Root, f).Replace('\\', '/');
            try
            {
                using var doc = ReadJson(rel);
                // Only the root's kind is read, so a template with broken fields is listed as
                // well. Cutting the five characters of ".json" turns "Resources/fx/spark.json"
                // into "Resources/fx/spark", a path Resolve takes as it stands.
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String && k.GetString() == "template")
                    l.Add(rel[..^5]);
            }
            catch (ContentException) { }
        }
        return l;
    }

    // ---- what the code names ----

    private List<object>? _codeResources;
    private List<string>? _codeTexts;
    private List<string>? _codeScenes;
    /// <summary>
    /// Answers of Reachable by the string as written, null included, so a string that names nothing
    /// is tried against the disk once.
    /// </summary>
    private readonly Dictionary<string, object?> _reachable = new(StringComparer.Ordinal);

    /// <summary>The templates, sprite sheets, skeletons and data assets that a constant or read-only string of the code names by path.</summary>
    internal List<object> CodeResources
    {
        get
        {
            if (_codeResources == null) ScanCode();
            return _codeResources!;
        }
    }

    /// <summary>The texts that static members marked <see cref="ShownTextsAttribute"/> list.</summary>
    internal List<string> CodeTexts
    {
        get
        {
            if (_codeTexts == null) ScanCode();
            return _codeTexts!;
        }
    }

    /// <summary>The scenes that a constant or read-only string of the code names (the scenes the code can load).</summary>
    internal List<string> CodeScenes
    {
        get
        {
            if (_codeScenes == null) ScanCode();
            return _codeScenes!;
        }
    }

    /// <summary>
    /// Fills all three lists in one pass, started by whichever is asked for first. They are created
    /// before the scan, so a static initializer that runs during it and asks for one gets the list
    /// as filled so far rather than starting a second scan.
    /// </summary>
    private void ScanCode()
    {
        _codeResources = new List<object>();
        _codeTexts = new List<string>();
        _codeScenes = new List<string>();
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var asm in _assemblies)
        {
            Type?[] types;
            // Types that cannot be loaded stand as null in ex.Types; the others are still scanned,
            // hence the null check below.
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types; }
            foreach (var t in types)
            {
                if (t == null) continue;
                foreach (var f in t.GetFields(statics))
                {
                    // Order matters: a marked string is taken as shown text and is not tried as a
                    // name. A constant is read from metadata, but a read-only field needs its real
                    // value, which can run the type's static initializer and throw, so that read
                    // goes through Get.
                    if (f.IsDefined(typeof(ShownTextsAttribute))) AddTexts(Get(() => f.GetValue(null), t, f.Name), t, f.Name);
                    else if (f.IsLiteral && f.FieldType == typeof(string)) CodeName(f.GetRawConstantValue() as string);
                    else if (f.IsInitOnly && f.FieldType == typeof(string)) CodeName(Get(() => f.GetValue(null), t, f.Name) as string);
                    else if (f.IsInitOnly && f.FieldType == typeof(string[]) && Get(() => f.GetValue(null), t, f.Name) is string?[] names)
                        foreach (var n in names) CodeName(n);
                }
                // Indexed properties, and below them methods with parameters, are passed over, as
                // the scan has no arguments to give.
                foreach (var p in t.GetProperties(statics))
                    if (p.IsDefined(typeof(ShownTextsAttribute)) && p.GetIndexParameters().Length == 0) AddTexts(Get(() => p.GetValue(null), t, p.Name), t, p.Name);
                foreach (var m in t.GetMethods(statics))
                    if (m.IsDefined(typeof(ShownTextsAttribute)) && m.GetParameters().Length == 0) AddTexts(Get(() => m.Invoke(null, null), t, m.Name), t, m.Name);
            }
        }
    }

    /// <summary>A string of the code that may name a resource or a scene.</summary>
    private void CodeName(string? name)
    {
        if (name == null) return;
        // A string that names a resource is not tried as a scene. A scene name is added once, but
        // a resource is added for each string that names it, so one object can stand in the list
        // several times.
        if (Reachable(name) is { } res) _codeResources!.Add(res);
        else if (IsScene(name) && !_codeScenes!.Contains(name)) _codeScenes.Add(name);
    }

    /// <summary>
    /// Turns the failures expected of reflection into a log line and null, so one broken static
    /// member does not end the scan. Reflection wraps what the member threw, so the inner message
    /// is preferred. Exceptions of other types pass through.
    /// </summary>
    private static object? Get(Func<object?> read, Type t, string member)
    {
        try { return read(); }
        catch (Exception ex) when (ex is TargetInvocationException or TypeInitializationException or InvalidOperationException or MemberAccessException)
        {
            Log.Write($"{t.Name}.{member}: its texts could not be read: {ex.InnerException?.Message ?? ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Takes one string or a sequence of strings, dropping null entries. A null value adds and logs
    /// nothing here, since Get has already logged a failed read.
    /// </summary>
    private void AddTexts(object? value, Type t, string member)
    {
        if (value is string one) { _codeTexts!.Add(one); return; }
        if (value is IEnumerable<string> many) { foreach (var s in many) if (s != null) _codeTexts!.Add(s); return; }
        if (value != null) Log.Write($"{t.Name}.{member} is marked as shown texts but is not a list of strings.");
    }

    /// <summary>
    /// The template, sprite sheet, skeleton or data asset a string names, when it names one; null for any other
    /// string (a text, a key, a scene, a sound) and for a file that does not load. Answers are kept.
    /// </summary>
    internal object? Reachable(string path)
    {
        if (_reachable.TryGetValue(path, out var known)) return known;
        object? found = null;
        // A cheap sieve before the disk is touched: "Game over" is turned away by its space, and
        // an empty string by its length.
        if (path.Length is > 0 and < 260 && path.IndexOfAny(NotInPaths) < 0)
        {
            var file = Resolve(StripIndex(path), out _);
            // a scene is loaded by its own name, never reached from another
            if (file != null && !file.StartsWith("scenes/", StringComparison.Ordinal))
            {
                try
                {
                    var o = LoadFile(file, null);
                    // A sound loads but is not among the kinds kept, so it answers null. A broken
                    // file does too, without a log line, though LoadFile keeps its message for the
                    // next caller.
                    if (o is Template or Sprite[] or SkeletonData or Asset) found = o;
                }
                catch (ContentException) { }
            }
        }
        _reachable[path] = found;
        return found;
    }

    /// <summary>
    /// Read from the folder on first use and then kept, so a scene file added later is not
    /// recognised. The comparison is ordinal: "Level1" and "level1" differ even where the file
    /// system holds them equal.
    /// </summary>
    private HashSet<string>? _sceneNames;

    /// <summary>Whether a string is the name of a scene in content/scenes.</summary>
    internal bool IsScene(string name) => (_sceneNames ??= new HashSet<string>(SceneNames(), StringComparer.Ordinal)).Contains(name);

    private static readonly char[] NotInPaths = { ' ', '\n', '\r', '\t', '\\', ':', '\0' };

    // ---- resolution ----

    private string Full(string rel) => System.IO.Path.Combine(Root, rel);

    private static string StripIndex(string path)
    {
        int h = path.IndexOf('#');
        return h < 0 ? path : path[..h];
    }

    /// <summary>
    /// Sets a problem exactly when the answer is false, which callers rely on. What counts as
    /// rooted depends on the platform ("C:/x" is rooted on Windows, not on Linux), so the tests for
    /// '/', '\' and ':' make the answer the same on both. Parts are compared whole: "a/../b" is
    /// refused, "a..b/c" passes.
    /// </summary>
    private static bool SafeRelative(string rel, out string? problem)
    {
        problem = null;
        if (rel.Length == 0) { problem = "empty path"; return false; }
        if (System.IO.Path.IsPathRooted(rel) || rel.StartsWith('/') || rel.Contains('\\') || rel.Contains(':')) { problem = $"'{rel}' must be a path inside the content folder"; return false; }
        foreach (var part in rel.Split('/'))
            if (part == ".." || part == ".") { problem = $"'{rel}' must not leave the content folder"; return false; }
        return true;
    }

    /// <summary>The file a resource path names: "x/y" is x/y.json, else Resources/x/y.json.</summary>
    private string? Resolve(string path, out string? problem)
    {
        if (!SafeRelative(path, out problem)) return null;
        // The plain location is tried first, so fx/spark.json hides Resources/fx/spark.json. The
        // name returned is the key LoadFile caches under.
        foreach (var rel in new[] { path + ".json", "Resources/" + path + ".json" })
            if (File.Exists(Full(rel))) return rel;
        problem = $"Resource not found: {path}";
        return null;
    }

    /// <summary>
    /// The wanted type decides which kind the file must be. Null with a problem means a malformed
    /// path, no file, no such sprite or the wrong asset type; an unreadable, broken or wrong-kind
    /// file throws ContentException. Callers must be ready for both.
    /// </summary>
    internal object? LoadForReference(string path, Type t, out string? problem)
    {
        problem = null;
        var file = Resolve(StripIndex(path), out problem);
        if (file == null) return null;
        if (t == typeof(Template)) return LoadFile(file, "template") as Template;
        if (t == typeof(SkeletonData)) return LoadFile(file, "skeleton");
        if (t == typeof(AudioClip)) return LoadFile(file, "sound");
        if (t == typeof(Sprite))
        {
            var sheet = LoadSheetFile(file);
            int h = path.IndexOf('#');
            // A sheet path without '#' means its first sprite, so an empty sheet has nothing to
            // give.
            if (h < 0)
            {
                if (sheet.Length == 0) { problem = $"{file}: has no sprites"; return null; }
                return sheet[0];
            }
            var key = path[(h + 1)..];
            // NumberStyles.None takes digits only, so idx cannot be negative and needs just the
            // upper check. "#3" is the fourth sprite, while "#idle" and "#-1" are looked up by
            // name, where the first match wins.
            if (int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int idx))
            {
                if (idx < sheet.Length) return sheet[idx];
                problem = $"{file}: has no sprite #{idx} (it has {sheet.Length})";
                return null;
            }
            foreach (var s in sheet) if (s.Name == key) return s;
            problem = $"{file}: has no sprite named '{key}'";
            return null;
        }
        if (typeof(Asset).IsAssignableFrom(t))
        {
            var a = LoadFile(file, "asset");
            // The kind "asset" covers every data asset type, so the type is checked on the loaded
            // object; a subclass of the wanted type passes.
            if (!t.IsInstanceOfType(a)) { problem = $"{file}: is a {a.GetType().Name}, not a {t.Name}"; return null; }
            return a;
        }
        if (t == typeof(object)) return LoadFile(file, null);
        problem = $"{t.Name} is not a kind of resource";
        return null;
    }

    private Sprite[] LoadSheetFile(string file) => (Sprite[])LoadFile(file, "sprites");

    /// <summary>
    /// Folds read and parse failures into ContentException with the file named, the one type the
    /// loading methods here catch. The caller owns the document and must dispose of it.
    /// </summary>
    private JsonDocument ReadJson(string rel)
    {
        string text;
        try { text = File.ReadAllText(Full(rel)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { throw new ContentException(rel, "", $"cannot be read: {ex.Message}"); }
        try { return JsonDocument.Parse(text, JsonOptions); }
        catch (JsonException ex) { throw new ContentException(rel, "", $"is not valid JSON: {ex.Message}"); }
    }

    private static string KindOf(JsonElement root, string rel)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(rel, "", "expected a JSON object");
        if (!root.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String)
            throw new ContentException(rel, "kind", "missing (template, scene, skeleton, sprites, sound or asset)");
        return k.GetString()!;
    }

    /// <summary>Loads one file of the expected kind, once; later calls return the same object.</summary>
    private object LoadFile(string rel, string? expectedKind)
    {
        // A cached template may still be in the middle of parsing, its Root null. A field may
        // point at it in that state, but ParseNode refuses to stand an object on it.
        if (_cache.TryGetValue(rel, out var cached))
        {
            CheckKind(rel, cached, expectedKind);
            return cached;
        }
        if (_failures.TryGetValue(rel, out var failure)) throw new ContentException(failure);
        try
        {
            // The document is disposed when this method returns, so parsers must copy out what
            // they need and leave no JsonElement in their results.
            using var doc = ReadJson(rel);
            var root = doc.RootElement;
            var kind = KindOf(root, rel);
            if (expectedKind != null && kind != expectedKind) throw new ContentException(rel, "kind", $"is '{kind}', expected '{expectedKind}'");
            object result;
            switch (kind)
            {
                case "template":
                {
                    var t = new Template(rel[..^5]);
                    _cache[rel] = t; // before parsing, so templates may name each other
                    // A half-parsed template is taken out again; otherwise later calls would be
                    // handed an object with no Root instead of the error.
                    try { ParseTemplate(t, root, rel); }
                    catch { _cache.Remove(rel); throw; }
                    return t;
                }
                case "scene": result = ParseScene(root, rel); break;
                case "sprites": result = ParseSprites(root, rel); break;
                case "sound": result = ParseSound(root, rel); break;
                case "skeleton": result = SkeletonData.Parse(root, rel); break;
                case "asset": result = ParseAsset(root, rel); break;
                default: throw new ContentException(rel, "kind", $"unknown kind '{kind}'");
            }
            _cache[rel] = result;
            return result;
        }
        catch (ContentException ex)
        {
            // An error in a file this one stands on passes through here as well, so each file
            // along the chain keeps the same message, which names the file at fault.
            _failures[rel] = ex.Message;
            throw;
        }
    }

    private static void CheckKind(string rel, object o, string? kind)
    {
        // Works back from a cached object to its kind, as the JSON is gone by then. Whatever is
        // not listed counts as "asset", so a new kind with its own type needs an arm here, or its
        // second load is refused.
        string actual = o switch { Template => "template", SceneData => "scene", Sprite[] => "sprites", AudioClip => "sound", SkeletonData => "skeleton", _ => "asset" };
        if (kind != null && actual != kind) throw new ContentException(rel, "kind", $"is '{actual}', expected '{kind}'");
    }

    // ---- parsing ----

    private void ParseTemplate(Template t, JsonElement root, string rel)
    {
        var parser = new ValueParser(this, rel);
        var desc = ParseNode(root, parser, "", System.IO.Path.GetFileNameWithoutExtension(rel), out var shape, ownName: true);
        CheckRefs(parser, rel, shape.Find, shape);
        // A null Root marks a template still being parsed, so it is set only after both the parse
        // and the reference check have succeeded.
        t.Root = desc;
        t.Shape = shape;
    }

    private SceneData ParseScene(JsonElement root, string rel)
    {
        var scene = new SceneData(System.IO.Path.GetFileNameWithoutExtension(rel), rel);
        var parser = new ValueParser(this, rel);
        var shapes = new List<ShapeNode>();
        if (!root.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
            throw new ContentException(rel, "objects", "missing (an array of objects)");
        int i = 0;
        foreach (var o in objs.EnumerateArray())
        {
            scene.Roots.Add(ParseNode(o, parser, $"objects[{i}]", "GameObject", out var shape));
            shapes.Add(shape);
            i++;
        }
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("kind" or "name" or "objects")) throw new ContentException(rel, p.Name, "unknown key (a scene has kind, name and objects)");
        // In a scene a path starts with a root object's name: "Boss/Arm/Hand" takes "Boss" and
        // seeks "Arm/Hand" below it. Roots may share a name, so the search moves on when one lacks
        // the rest. An empty path finds nothing, as no single root could be meant.
        CheckRefs(parser, rel, path =>
        {
            if (path.Length == 0) return null;
            int slash = path.IndexOf('/');
            string first = slash < 0 ? path : path[..slash];
            foreach (var s in shapes)
            {
                if (s.Name != first) continue;
                var found = slash < 0 ? s : s.Find(path[(slash + 1)..]);
                if (found != null) return found;
            }
            return null;
        });
        return scene;
    }

    /// <summary>
    /// Checks every path the file's fields give; in a template (<paramref name="root"/> its shape) each reference
    /// keeps where its object and component stand, for the builds to find them by number.
    /// </summary>
    private static void CheckRefs(ValueParser parser, string rel, Func<string, ShapeNode?> find, ShapeNode? root = null)
    {
        // The check waits until the whole file is parsed, because a field may point at an object
        // that stands further down in it.
        foreach (var (node, where) in parser.Refs)
        {
            var s = find(node.Path) ?? throw new ContentException(rel, where, $"no object at path '{node.Path}'");
            if (!s.Has(node.Target, node.Index))
                throw new ContentException(rel, where, node.Index == 0 ? $"object '{node.Path}' has no {node.Target.Name}" : $"object '{node.Path}' has no {node.Target.Name} #{node.Index}");
            if (root != null) node.Locate(root, s);
        }
        parser.Refs.Clear();
    }

    /// <summary>
    /// One object of a file. <paramref name="ownName"/>: the node is a template file's root, so standing on another
    /// template it keeps the file's name rather than taking the base's (a scene or child node takes the base's).
    /// </summary>
    private NodeSpec ParseNode(JsonElement e, ValueParser parser, string where, string defaultName, out ShapeNode shape, bool ownName = false)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException(parser.File, where, "expected an object");
        string W(string k) => where.Length == 0 ? k : $"{where}.{k}";
        // Unknown keys are refused before anything is read, so a misspelt key is an error rather
        // than a setting silently left out.
        foreach (var p in e.EnumerateObject())
            if (!NodeKeys.Contains(p.Name)) throw new ContentException(parser.File, W(p.Name), $"unknown key (an object has {string.Join(", ", NodeKeys.Where(k => k != "kind"))})");

        var desc = new NodeSpec { Name = defaultName };
        if (e.TryGetProperty("template", out var tp))
        {
            if (tp.ValueKind != JsonValueKind.String) throw new ContentException(parser.File, W("template"), "expected a template path");
            var path = tp.GetString()!;
            desc.Base = LoadForReference(path, typeof(Template), out var problem) as Template
                        ?? throw new ContentException(parser.File, W("template"), problem ?? $"'{path}' not found");
            // The template was cached before its parse ended, so a missing Root means the chain
            // has come round: A stands on B, and B on A. The file that closes the circle is the
            // one named.
            if (desc.Base.Root == null) throw new ContentException(parser.File, W("template"), $"'{path}' includes itself");
            if (!ownName) desc.Name = desc.Base.Root.Name;
            // Cloned because the code below renames this shape and appends to it, while the
            // template's own shape serves every other object standing on it.
            shape = desc.Base.Shape.Clone();
        }
        else shape = new ShapeNode();

        // A '/' is refused because it separates names in the paths that references and "set" keys
        // use.
        if (e.TryGetProperty("name", out var n))
            desc.Name = n.ValueKind == JsonValueKind.String && n.GetString()!.Length > 0 && !n.GetString()!.Contains('/')
                ? n.GetString()! : throw new ContentException(parser.File, W("name"), "expected a name without '/'");
        shape.Name = desc.Name;
        if (e.TryGetProperty("tag", out var tag))
            desc.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString() : throw new ContentException(parser.File, W("tag"), "expected a string");
        if (e.TryGetProperty("layer", out var layer))
        {
            if (layer.ValueKind != JsonValueKind.Number || !layer.TryGetInt32(out int l) || l < 0 || l > 31)
                throw new ContentException(parser.File, W("layer"), "expected a layer number 0..31");
            desc.Layer = l;
        }
        if (e.TryGetProperty("active", out var act))
            desc.Active = act.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new ContentException(parser.File, W("active"), "expected true or false"),
            };
        if (e.TryGetProperty("position", out var pos))
        {
            var v = parser.Floats(pos, W("position"), 2, 3);
            desc.Position = new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0);
        }
        if (e.TryGetProperty("rotation", out var rot)) desc.Rotation = parser.Num(rot, W("rotation"));
        if (e.TryGetProperty("scale", out var sc))
        {
            // A missing third number becomes 1 here but 0 for a position: [2, 3] gives the scale
            // (2, 3, 1), so depth is not flattened.
            var v = parser.Floats(sc, W("scale"), 2, 3);
            desc.Scale = new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 1);
        }

        // Runs before the object's own components and children join the shape, so "set" reaches
        // only what the template brings. The template is not altered: the changes are recorded in
        // this object's Places and Sets.
        if (e.TryGetProperty("set", out var sets))
        {
            if (desc.Base == null) throw new ContentException(parser.File, W("set"), "only an object standing on a template can set its fields");
            if (sets.ValueKind != JsonValueKind.Object) throw new ContentException(parser.File, W("set"), "expected an object of \"path/Type.field\": value");
            foreach (var p in sets.EnumerateObject())
            {
                string key = p.Name, sw = $"{W("set")}.{key}";
                // "arm/hand/Health.max" splits at the last '/' into the object path "arm/hand" and
                // "Health.max", which the first '.' splits into type and field. Without a '/', the
                // object itself is meant.
                int slash = key.LastIndexOf('/');
                string objPath = slash < 0 ? "" : key[..slash];
                string tf = slash < 0 ? key : key[(slash + 1)..];
                if (PlaceKeys.TryGetValue(tf, out var placeKey))
                {
                    if (objPath.Length == 0) throw new ContentException(parser.File, sw, $"the object's own \"{tf}\" key places it");
                    if (shape.Find(objPath) == null) throw new ContentException(parser.File, sw, $"the template has no object '{objPath}'");
                    var v = placeKey == PlaceKey.Rotation ? new[] { parser.Num(p.Value, sw) } : parser.Floats(p.Value, sw, 2, 3);
                    // A rotation is one number and travels in X of the vector, with Y and Z zero.
                    var value = placeKey == PlaceKey.Rotation ? new Vector3(v[0], 0, 0)
                        : new Vector3(v[0], v[1], v.Length > 2 ? v[2] : placeKey == PlaceKey.Scale ? 1 : 0);
                    desc.Places.Add(new PlaceOp(objPath, placeKey, value) { Place = TreePlace.Of(shape, objPath) });
                    continue;
                }
                int dot = tf.IndexOf('.');
                if (dot <= 0) throw new ContentException(parser.File, sw, "expected \"Type.field\", \"child/path/Type.field\" or \"child/path/position\" (rotation, scale)");
                string typeName = tf[..dot], fieldName = tf[(dot + 1)..];
                var target = objPath.Length == 0 ? shape : shape.Find(objPath);
                if (target == null) throw new ContentException(parser.File, sw, $"the template has no object '{objPath}'");
                var ct = _types.Component(typeName, out var prob) ?? throw new ContentException(parser.File, sw, prob ?? $"unknown component type '{typeName}'");
                Type? actual = null;
                // The key may name a base class: the first component that fits is taken, and the
                // field is sought on its actual type, so a field declared only in the derived
                // class can be set as well.
                foreach (var c in target.Components) if (ct.IsAssignableFrom(c)) { actual = c; break; }
                if (actual == null) throw new ContentException(parser.File, sw, $"object '{(objPath.Length == 0 ? desc.Name : objPath)}' has no {typeName}");
                var m = Member.Find(actual, fieldName) ?? throw new ContentException(parser.File, sw, $"{typeName} has no public field '{fieldName}'");
                desc.Sets.Add(new SetOp(objPath, actual, m, parser.Parse(p.Value, m.ValueType, sw))
                {
                    Place = objPath.Length == 0 ? null : TreePlace.Of(shape, objPath),
                    ComponentAt = TreePlace.ComponentIndex(target, actual, 0),
                });
            }
        }

        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw new ContentException(parser.File, W("components"), "expected an array");
            int i = 0;
            foreach (var c in comps.EnumerateArray())
            {
                string cw = $"{W("components")}[{i++}]";
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
                    throw new ContentException(parser.File, cw, "expected an object with a \"type\"");
                var typeName = tn.GetString()!;
                var type = _types.Component(typeName, out var prob) ?? throw new ContentException(parser.File, $"{cw}.type", prob ?? $"unknown component type '{typeName}'");
                var fields = parser.ParseRecord(c, type, cw, new HashSet<string> { "type" });
                TypeRegistry.PrepareConstructor(type);
                // The description keeps the type with its field values, the shape only the type.
                // References and "set" keys are checked against the shape, so the two must be
                // added to together.
                desc.Components.Add((type, fields));
                shape.Components.Add(type);
            }
        }

        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw new ContentException(parser.File, W("children"), "expected an array");
            int i = 0;
            foreach (var c in children.EnumerateArray())
            {
                // Own children are appended after those the template brought, which keep their
                // places in the shape, so what "set" located above still holds.
                var child = ParseNode(c, parser, $"{W("children")}[{i++}]", "GameObject", out var childShape);
                desc.Children.Add(child);
                shape.Children.Add(childShape);
            }
        }
        return desc;
    }

    private Sprite[] ParseSprites(JsonElement root, string rel)
    {
        if (!root.TryGetProperty("sprites", out var arr) || arr.ValueKind != JsonValueKind.Array)
            throw new ContentException(rel, "sprites", "missing (an array of sprites)");
        var parser = new ValueParser(this, rel);
        var list = new List<Sprite>();
        int i = 0;
        foreach (var s in arr.EnumerateArray())
        {
            string w = $"sprites[{i}]";
            if (s.ValueKind != JsonValueKind.Object) throw new ContentException(rel, w, "expected an object");
            // The third sprite of ui/icons.json gets the path "ui/icons#2" and the name "2". A
            // "name" key replaces only the name, so the path still leads back to it by index.
            var sprite = new Sprite { Path = $"{rel[..^5]}#{i}", Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            foreach (var p in s.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name":
                        sprite.Name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new ContentException(rel, $"{w}.name", "expected a string");
                        break;
                    case "size":
                        var v = parser.Floats(p.Value, $"{w}.size", 2, 2);
                        sprite.Size = new Vector2(v[0], v[1]);
                        break;
                    case "shapes":
                        if (p.Value.ValueKind != JsonValueKind.Array) throw new ContentException(rel, $"{w}.shapes", "expected an array");
                        int j = 0;
                        foreach (var sh in p.Value.EnumerateArray()) sprite.Shapes.Add(ShapeParser.Parse(sh, rel, $"{w}.shapes[{j++}]"));
                        break;
                    default:
                        throw new ContentException(rel, $"{w}.{p.Name}", "unknown key (a sprite has name, size and shapes)");
                }
            }
            list.Add(sprite);
            i++;
        }
        return list.ToArray();
    }

    private AudioClip ParseSound(JsonElement root, string rel)
    {
        var parser = new ValueParser(this, rel);
        var clip = new AudioClip { Path = rel[..^5], Name = System.IO.Path.GetFileNameWithoutExtension(rel) };
        foreach (var p in root.EnumerateObject())
        {
            switch (LowerFirst(p.Name))
            {
                case "kind": break;
                // Not limited here: AudioClip applies it when rendering and then clamps each
                // sample to -1..1.
                case "volume": clip.Volume = parser.Num(p.Value, "volume"); break;
                case "layers":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw new ContentException(rel, "layers", "expected an array");
                    int i = 0;
                    foreach (var l in p.Value.EnumerateArray()) clip.Layers.Add(ParseSoundLayer(l, parser, $"layers[{i++}]"));
                    break;
                default: throw new ContentException(rel, p.Name, "unknown key (a sound has volume and layers)");
            }
        }
        return clip;
    }

    // sound keys are written in lower camel case; an upper-case first letter is taken as well
    private static string LowerFirst(string k) => k.Length > 0 && char.IsUpper(k[0]) ? char.ToLowerInvariant(k[0]) + k[1..] : k;

    private static SoundLayer ParseSoundLayer(JsonElement e, ValueParser parser, string w)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException(parser.File, w, "expected an object");
        var l = new SoundLayer();
        foreach (var p in e.EnumerateObject())
        {
            string f = $"{w}.{p.Name}";
            switch (LowerFirst(p.Name))
            {
                case "wave":
                    var wave = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : "";
                    // Checked here because the renderer draws a wave it does not know as a sine,
                    // so a misspelt name would give a wrong tone and no error.
                    if (wave is not ("sine" or "square" or "triangle" or "saw" or "noise"))
                        throw new ContentException(parser.File, f, "expected sine, square, triangle, saw or noise");
                    l.Wave = wave;
                    break;
                case "frequency": l.Frequency = parser.Num(p.Value, f); break;
                case "frequencyEnd": l.FrequencyEnd = parser.Num(p.Value, f); break;
                // Negative times count as 0. Rendering turns the start into an offset in the
                // sample buffer, so -0.1 would give -2205 and index before the array.
                case "start": l.Start = Math.Max(0, parser.Num(p.Value, f)); break;
                case "duration": l.Duration = Math.Max(0, parser.Num(p.Value, f)); break;
                case "attack": l.Attack = Math.Max(0, parser.Num(p.Value, f)); break;
                case "release": l.Release = Math.Max(0, parser.Num(p.Value, f)); break;
                case "volume": l.Volume = parser.Num(p.Value, f); break;
                default: throw new ContentException(parser.File, f, "unknown key (a layer has wave, frequency, frequencyEnd, start, duration, attack, release and volume)");
            }
        }
        return l;
    }

    private Asset ParseAsset(JsonElement root, string rel)
    {
        if (!root.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
            throw new ContentException(rel, "type", "missing (the asset's type name)");
        var type = _types.AssetType(tn.GetString()!, out var prob) ?? throw new ContentException(rel, "type", prob ?? $"unknown asset type '{tn.GetString()}'");
        var parser = new ValueParser(this, rel);
        var node = parser.ParseRecord(root, type, "", new HashSet<string> { "kind", "type" });
        // A data asset has no tree of objects to find a path in, so the first reference refuses
        // the file.
        if (parser.Refs.Count > 0) throw new ContentException(rel, parser.Refs[0].where, "a data asset cannot point at scene objects");
        var asset = (Asset)node.Build(new BuildContext());
        // The path is set before the content check, which may read it. A check that fails throws
        // before LoadFile caches the asset, so a refused one is not handed out later.
        asset.AssetPath = rel[..^5];
        if (asset is IContentChecked checkedAsset && checkedAsset.ContentProblem() is { } bad) throw new ContentException(rel, bad.Field, bad.Problem);
        return asset;
    }
}
