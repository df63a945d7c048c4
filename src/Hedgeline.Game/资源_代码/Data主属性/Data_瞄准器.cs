using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The aiming reticle of the player-aimed cannon: one picture follows the pointer, the other snaps to the grid
/// cell under it and goes out when the pointer is more than 3 units from it.
/// </summary>
public sealed class Data_瞄准器 : Component
{
    public SpriteRenderer? 图像_瞄准器;
    /// <summary>Enabled while the reticle marks a cell; the cannon fires at its position.</summary>
    public SpriteRenderer? 图像_格子瞄准器;

    private readonly List<Collider2D> _hits = new();

    protected override void Update()
    {
        var rt = Runtime.Current;
        if (rt == null) return;
        var w = Input.MouseWorldPosition;
        var p = new Vector3(w.X, w.Y, 0f);
        if (图像_瞄准器.IsAlive()) 图像_瞄准器!.Transform.Position = p;
        if (!图像_格子瞄准器.IsAlive()) return;
        var cell = 图像_格子瞄准器!;
        rt.Physics.OverlapPointAll(new Vector2(p.X, p.Y), _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            var h = _hits[i];
            if (!h.CompareTag(名字表.标签.地图格子)) continue;
            cell.Enabled = true;
            cell.Transform.Position = h.Transform.Position;
        }
        _hits.Clear();
        var a = 图像_瞄准器.IsAlive() ? 图像_瞄准器!.Transform.Position : p;
        if (Vector3.Distance(a, cell.Transform.Position) > 3f) cell.Enabled = false;
    }
}
