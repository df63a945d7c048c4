using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game.Tests;

/// <summary>
/// A headless runtime over a scratch content folder holding the menu scenes (copied from the repository) and
/// empty stand-ins for the level scenes the test names, so which levels have a scene is up to the test.
/// </summary>
public sealed class LevelSaveRig : IDisposable
{
    public static readonly string[] LevelScenes = { "测试关卡_Cindralis1", "测试关卡_Cindralis2", "测试关卡_Cindralis3" };

    public readonly KernelFixture K;

    /// <param name="levelScenes">The level scenes that exist; all three when null.</param>
    public LevelSaveRig(IEnumerable<string>? levelScenes = null)
    {
        K = new KernelFixture(seed: 77, withManager: false, scratchContent: true);
        foreach (var f in new[] { "scenes/主界面.json", "scenes/关卡选择.json", "sprites/menu.json" })
            K.WriteContent(f, File.ReadAllText(Path.Combine(KernelFixture.RepoContent, f)));
        foreach (var s in levelScenes ?? LevelScenes)
            K.WriteContent($"scenes/{s}.json", $$"""{ "kind": "scene", "name": "{{s}}", "objects": [ { "name": "关卡", "components": [] } ] }""");
    }

    public Runtime Rt => K.Rt;
    public string SavePath => Path.Combine(K.DataFolder, LevelDataManager.FileName);
    public string BadPath => SavePath + LevelDataManager.BadCopySuffix;

    /// <summary>The save file's text, or null when there is none.</summary>
    public string? SaveText => File.Exists(SavePath) ? File.ReadAllText(SavePath) : null;

    public void WriteSave(string text) => File.WriteAllText(SavePath, text);

    /// <summary>A keeper on a fresh root object; it reads the file at once.</summary>
    public LevelDataManager NewKeeper(string name = "LevelDataManager") => new GameObject(name).AddComponent<LevelDataManager>();

    public void Load(string scene)
    {
        Rt.LoadScene(scene);
        Step();
    }

    public void Step(int frames = 1) => K.Step(frames);

    public List<string> Log => Rt.LogBuffer.ToList();

    public GameObject Object(string path)
    {
        var slash = path.IndexOf('/');
        var root = Rt.RootObjects.First(o => !o.IsDestroyed && o.Name == (slash < 0 ? path : path[..slash]));
        if (slash < 0) return root;
        var t = root.Transform.Find(path[(slash + 1)..]);
        Assert.True(t != null, $"no object at {path}");
        return t!.GameObject;
    }

    public T Get<T>(string path) where T : class => Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    /// <summary>Presses and releases the pointer over the middle of a widget, a frame each, then steps once more so a scene it loads has started.</summary>
    public void Click(UIElement e)
    {
        var r = e.Rect.WorldRect;
        var canvas = new Vector2((r.XMin + r.XMax) / 2, (r.YMin + r.YMax) / 2);
        var screen = new Vector2(canvas.X / Canvas.ReferenceSize.X * Camera.ScreenSize.X, (1f - canvas.Y / Canvas.ReferenceSize.Y) * Camera.ScreenSize.Y);
        Rt.Input.Set(screen, true);
        Step();
        Rt.Input.Set(screen, false);
        Step();
        Step();
    }

    /// <summary>The save text of five entries: the unlocked levels and the scores by position.</summary>
    public static string Text(bool[] unlocked, int[] scores)
    {
        var items = new List<string>();
        for (int i = 0; i < unlocked.Length; i++)
            items.Add($$"""{"levelIndex":{{i}},"isUnlocked":{{(unlocked[i] ? "true" : "false")}},"highScore":{{scores[i]}}}""");
        return "{\"Items\":[" + string.Join(",", items) + "]}";
    }

    public static readonly string DefaultText = Text(new[] { true, false, false, false, false }, new int[5]);

    public void Dispose() => K.Dispose();
}
