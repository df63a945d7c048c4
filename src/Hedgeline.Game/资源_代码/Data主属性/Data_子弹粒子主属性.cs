using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>A projectile's particle trail: keeps its scale in step with the projectile and ends with it.</summary>
public sealed class Data_子弹粒子主属性 : Component
{
    public Data_子弹主属性? Data_主属性;
    public float 属性_尺寸X;
    public float 属性_尺寸Y;

    protected override void Update()
    {
        var p = Data_主属性;
        if (!p.IsAlive()) return;
        var s = p!.Transform.LocalScale;
        Transform.LocalScale = new Vector3(属性_尺寸X * s.X, 属性_尺寸Y * s.Y, 1f);
        if (p.抗性_生命值 <= 0f) Destroy(GameObject);
    }
}
