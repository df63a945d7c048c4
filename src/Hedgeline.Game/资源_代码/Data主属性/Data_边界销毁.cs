using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The off-field remover: destroys whatever strays into it (the layer matrix decides what can).</summary>
public sealed class Data_边界销毁 : Component
{
    protected override void OnTriggerEnter2D(Collider2D other) => Destroy(other.GameObject);
}
