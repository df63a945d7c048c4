/*
 * Names the two clips and one event the lava skeleton must have.
 */
namespace Hedgeline.Content.Tests;

public static partial class KindNames
{
    public static readonly KindNeeds Dg_地格_火热岩浆 = new("Dg_地格_火热岩浆", "skeletons/lava",
        new[] { "dx_redy", "dx" }, new[] { "REDY_END" }, System.Array.Empty<string>());
}
