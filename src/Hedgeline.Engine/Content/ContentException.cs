namespace Hedgeline.Engine;

/// <summary>A content file that cannot be used; the message names the file and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }
    public ContentException(string file, string field, string problem)
        : base(field.Length > 0 ? $"{file}: {field}: {problem}" : $"{file}: {problem}") { }
}

/// <summary>Base of data assets loaded from content files (wave configurations and the like); one shared instance per file.</summary>
public abstract class Asset
{
    public string AssetPath { get; internal set; } = "";
    public override string ToString() => AssetPath;
}

/// <summary>
/// An asset that knows what its content must be beyond what each field's type says (a wave's attacker template is
/// an attacker, say): asked once it is loaded, its answer refuses the file like any other broken field.
/// </summary>
public interface IContentChecked
{
    /// <summary>Null when the asset is sound, else the field (its path in the file) and what is wrong with it.</summary>
    (string Field, string Problem)? ContentProblem();
}
