namespace Hedgeline.Engine;

/// <summary>Resources by path from content/ (bare names look in content/Resources first).</summary>
public static class Resources
{
    /// <summary>Loads a template, sprite, sound, skeleton or data asset; null (and a log line) when missing or broken.</summary>
    public static T? Load<T>(string path) where T : class => Runtime.Require().Content.Load<T>(path);

    /// <summary>All sprites of a sheet, in file order; empty when missing.</summary>
    public static Sprite[] LoadAllSprites(string path) => Runtime.Require().Content.LoadSheet(path);
}
