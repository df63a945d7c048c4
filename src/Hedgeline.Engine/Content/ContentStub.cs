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
    public string Root { get; }
    internal ContentStore(Runtime rt, string root, List<Assembly> assemblies) { Root = root; }
    public static string FindContentRoot() => Directory.GetCurrentDirectory();
    internal LayerMatrix LoadLayerMatrix() => new LayerMatrix();
    internal SceneData LoadScene(string name) => new SceneData();
}
