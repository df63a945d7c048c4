namespace Hedgeline.Game;

/// <summary>
/// The bamboo cannon: the plain straight shooter of its template, one exploding shell per attack at the first
/// attacker ahead in reach in its row.
/// </summary>
public sealed class AI_Hollock : Quendel骨骼模板_Hollock式
{
}
