/*
 * Gives static access to content by path: each Resources call asks Runtime.Require() for the
 * runtime and passes the path on to its ContentStore. Nothing is held in the static class, so a
 * call depends on the runtime obtained at that moment. The store keeps the root it was constructed
 * with.
 */
using System.Numerics;
using System.Reflection;

namespace Hedgeline.Engine;

public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }
}

/// <summary>Base of data assets loaded from content files (wave configurations and the like).</summary>
public abstract class Asset
{
    /// <summary>
    /// Starts empty rather than null, and only engine code can set it.
    /// </summary>
    public string AssetPath { get; internal set; } = "";
}

public sealed class Template
{
    public string Path = "";
    internal GameObject Instantiate(Runtime rt, Vector3? position, float? rotation, Transform? parent) => throw new NotImplementedException();
}

internal static class ObjectCloner
{
    public static GameObject Clone(Runtime rt, GameObject original, Vector3 position) => throw new NotImplementedException();
}

public sealed class SceneData
{
    internal void Build(Runtime rt) { }
}

public sealed class ContentStore
{
    /// <summary>
    /// Kept exactly as passed in, with no check that the folder exists.
    /// </summary>
    public string Root { get; }
    internal ContentStore(Runtime rt, string root, List<Assembly> assemblies) { Root = root; }
    /// <summary>
    /// Follows the process's working directory, so the answer depends on where the program was
    /// started.
    /// </summary>
    public static string FindContentRoot() => Directory.GetCurrentDirectory();
    internal LayerMatrix LoadLayerMatrix() => new LayerMatrix();
    internal SceneData LoadScene(string name) => new SceneData();
    public T? Load<T>(string path) where T : class => null;
    public Sprite[] LoadSheet(string path) => Array.Empty<Sprite>();
}

/// <summary>Resources by path from content/ (bare names look in content/Resources first).</summary>
public static class Resources
{
    /// <summary>
    /// The result may be null, so callers check it before use.
    /// </summary>
    public static T? Load<T>(string path) where T : class => Runtime.Require().Content.Load<T>(path);
    public static Sprite[] LoadAllSprites(string path) => Runtime.Require().Content.LoadSheet(path);
}
