namespace Hedgeline.Content.Tests;

/// <summary>
/// What one unit, projectile or effect kind's behaviour asks of its skeleton file: the animations it plays,
/// the events it listens for and the bones it looks up.
/// </summary>
public sealed record KindNeeds(string Kind, string Skeleton, string[] Animations, string[] Events, string[] Bones)
{
    /// <summary>Slots the behaviour sets by name, as "name" or "name:n" when it shows displays 0 to n − 1.</summary>
    public string[] Slots { get; init; } = System.Array.Empty<string>();

    public override string ToString() => Kind;
}

/// <summary>
/// One table per kind, each in a file of its own (KindNames.*.cs) as public static readonly KindNeeds fields;
/// <see cref="SkeletonNameTests"/> checks them all against the skeleton files.
/// </summary>
public static partial class KindNames
{
}
