using System.Numerics;
using System.Runtime.CompilerServices;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// A headless runtime with a scratch data folder, a registry and a seeded random; makes unit objects that
/// carry a record and a box collider, and steps whole frames of 1/60 s.
/// </summary>
public sealed class KernelFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>The repository's content folder.</summary>
    public static readonly string RepoContent = FindRepoContent();

    public readonly Runtime Rt;
    public readonly string DataFolder;
    /// <summary>The content folder in use: the repository's, or a scratch one the test fills with <see cref="WriteContent"/>.</summary>
    public readonly string ContentRoot;
    /// <summary>The scene's registry (null when made without one).</summary>
    public readonly Manager_游戏管理器 Manager;
    private readonly bool _scratch;

    /// <param name="scratchContent">Use an empty content folder of the test's own instead of the repository's.</param>
    public KernelFixture(int seed = 1234, bool withManager = true, bool scratchContent = false)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "hl-kernel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        _scratch = scratchContent;
        ContentRoot = RepoContent;
        if (scratchContent)
        {
            ContentRoot = Path.Combine(Path.GetTempPath(), "hl-content-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(ContentRoot, "Resources"));
        }
        var options = new RuntimeOptions
        {
            ContentRoot = ContentRoot,
            DataFolder = DataFolder,
            Seed = seed,
            Assemblies = { GameAssembly.Assembly },
        };
        // a scratch template may name the tests' own stand-ins for kinds still to be built
        if (scratchContent) options.Assemblies.Add(typeof(KernelFixture).Assembly);
        Rt = new Runtime(options).MakeCurrent();
        Manager = withManager ? new GameObject("游戏管理器").AddComponent<Manager_游戏管理器>() : null!;
    }

    /// <summary>Writes a content file (path relative to the content folder, with ".json") into a scratch folder.</summary>
    public void WriteContent(string relativePath, string json)
    {
        if (!_scratch) throw new InvalidOperationException("Only a scratch content folder may be written.");
        var p = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, json);
    }

    /// <summary>
    /// A unit object on the side's layer (side 0 leaves layer 0) at pos, with its record first, then a box
    /// collider; 100 of 100 health and knock-back resistance 1. setup runs before the first frame, as a
    /// template's values would.
    /// </summary>
    public GameObject MakeUnit(int side, int row, Vector3 pos, Action<Data_单位主属性>? setup = null)
    {
        var go = new GameObject("单位");
        go.Transform.Position = pos;
        go.Layer = side switch { 1 => 6, 2 => 10, _ => 0 };
        var d = go.AddComponent<Data_单位主属性>();
        d.判断_阵营 = side;
        d.判断_行 = row;
        d.抗性_生命值_上限 = 100;
        d.抗性_生命值 = 100;
        d.抗性_击退 = 1;
        go.AddComponent<BoxCollider2D>();
        setup?.Invoke(d);
        return go;
    }

    public static Data_单位主属性 Record(GameObject go) => go.GetComponent<Data_单位主属性>()!;

    /// <summary>A public number of the record by its name, whether a field or a property.</summary>
    public static float Number(Data_单位主属性 d, string name)
        => (float)(typeof(Data_单位主属性).GetField(name)?.GetValue(d) ?? typeof(Data_单位主属性).GetProperty(name)!.GetValue(d)!);

    /// <summary>Sets a public number of the record by its name, whether a field or a property.</summary>
    public static void SetNumber(Data_单位主属性 d, string name, float value)
    {
        if (typeof(Data_单位主属性).GetField(name) is { } f) f.SetValue(d, value);
        else typeof(Data_单位主属性).GetProperty(name)!.SetValue(d, value);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Dt);
    }

    public void Dispose()
    {
        Rt.Dispose();
        TryDelete(DataFolder);
        if (_scratch) TryDelete(ContentRoot);
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static string FindRepoContent([CallerFilePath] string here = "")
    {
        var env = Environment.GetEnvironmentVariable("HEDGELINE_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        foreach (var start in new[] { Path.GetDirectoryName(here) ?? "", AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content");
                if (File.Exists(Path.Combine(c, "FORMAT.md"))) return c;
            }
        throw new DirectoryNotFoundException("content folder not found above " + here);
    }
}
