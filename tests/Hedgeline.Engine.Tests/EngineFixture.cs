/*
 * Gives a test its own temp folders and a runtime built only on first use, so content written
 * through File before then is already on disk.
 */
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>A runtime over a scratch content folder and data folder, deleted afterwards.</summary>
public sealed class EngineFixture : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "hl-engine-" + Guid.NewGuid().ToString("N"));
    public string ContentDir => Path.Combine(Dir, "content");
    public string DataDir => Path.Combine(Dir, "data");
    private Runtime? _rt;

    public EngineFixture()
    {
        Directory.CreateDirectory(ContentDir);
        Directory.CreateDirectory(DataDir);
    }

    /// <summary>Writes a content file (path relative to content/, with its ending).</summary>
    public EngineFixture File(string rel, string json)
    {
        var full = Path.Combine(ContentDir, rel);
        // WriteAllText creates no folders, so a rel such as "a/b.json" needs "a" made first.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, json);
        return this;
    }

    /// <summary>
    /// Only the first read builds the runtime and makes it current; later reads return the same one
    /// without making it current again.
    /// </summary>
    public Runtime Rt => _rt ??= new Runtime(new RuntimeOptions
    {
        ContentRoot = ContentDir,
        DataFolder = DataDir,
        Seed = 7,
        Assemblies = { typeof(EngineFixture).Assembly },
    }).MakeCurrent();

    public void Step(int frames = 1, float dt = 1 / 60f)
    {
        for (int i = 0; i < frames; i++) Rt.Step(dt);
    }

    public void Dispose()
    {
        // Reads the field, since Rt would build a runtime just to dispose it.
        _rt?.Dispose();
        // A file still held open leaves the folder behind instead of failing the test.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
