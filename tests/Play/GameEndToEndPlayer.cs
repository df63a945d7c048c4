using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Play;

/// <summary>
/// A person's plan: a Korrin at the back of every row first, then more shooters in whichever row holds the most
/// attacker health for its shooters, frost shooters against the armoured ones; sunlight is collected by hovering.
/// </summary>
public sealed class GameEndToEndPlayer
{
    private readonly PointerRig _r;
    private static readonly int[] OpeningRows = { 3, 4, 2, 5, 1, 6 };
    public int Placed, SunCollected;
    /// <summary>Once six shooters stand, place one where it is not needed and take it out with the shovel.</summary>
    public bool ShovelDemo;
    public bool Shovelled;
    /// <summary>The deck slot of a lobber (0: none), put once in every row a flyer comes down, which peas cannot reach.</summary>
    public int LobberSlot;
    public const string Lobber = "Bloddam";
    /// <summary>The deck slot of the frost shooter, put against armour (0: none in the deck).</summary>
    public int FrostSlot = 2;

    public GameEndToEndPlayer(PointerRig r) => _r = r;

    /// <summary>One decision; it takes one or more frames.</summary>
    public void Act()
    {
        var sun = FirstSun();
        if (sun != null)
        {
            _r.MoveTo(_r.WorldToScreen(sun.Transform.Position));
            int before = _r.UI.属性_阳光;
            _r.Step();
            if (_r.UI.属性_阳光 > before) SunCollected++;
            return;
        }
        if (ShovelDemo && !Shovelled && Placed >= 6 && TryShovelDemo()) return;
        if (NextPlacement(out int slot, out int row, out int col))
        {
            if (Place(slot, row, col)) Placed++;
            return;
        }
        _r.MoveTo(new Vector2(640, 700));
        _r.Step();
    }

    private GameObject? FirstSun()
    {
        foreach (var s in _r.Suns())
        {
            var col = s.GetComponent<Collider2D>();
            var p = s.Transform.Position;
            if (col != null && col.Enabled && p.Y < 3.4f && p.X > -11f && p.X < 8f) return s;
        }
        return null;
    }

    private bool NextPlacement(out int slot, out int row, out int col)
    {
        slot = 1;
        row = col = 0;
        foreach (var r in OpeningRows)
            if (Shooters(r) == 0) { row = r; break; }
        if (row == 0 && LobberSlot > 0)
        {
            for (int r = 1; r <= 6 && row == 0; r++)
                if (FlyerIn(r) && !LobberIn(r)) row = r;
            if (row != 0) slot = LobberSlot;
        }
        if (row == 0)
        {
            float worst = 0f;
            for (int r = 1; r <= 6; r++)
            {
                float threat = Threat(r) / (Shooters(r) + 1);
                if (threat > worst) { worst = threat; row = r; }
            }
            if (row == 0) return false;
            if (FrostSlot > 0 && ArmourIn(row) && Ready(FrostSlot)) slot = FrostSlot;
        }
        if (!Ready(slot)) return false;
        for (int c = 1; c <= 7; c++)
            if (Free(row, c)) { col = c; return true; }
        return false;
    }

    /// <summary>No defender stands on the cell, and none fills its slot while passing over it (a pushed one slides).</summary>
    private bool Free(int row, int col)
    {
        if (_r.DefendersAt(row, col).Count > 0) return false;
        var cell = _r.Cell(row, col);
        cell.更新_判断();
        return !cell.状态_存在普通单位;
    }

    private int Shooters(int row)
    {
        int n = 0;
        for (int c = 1; c <= 9; c++) n += _r.DefendersAt(row, c).Count;
        return n;
    }

    private float Threat(int row)
    {
        float hp = 0f;
        foreach (var a in _r.LiveAttackers())
            if (a.判断_行 == row) hp += a.抗性_生命值 + a.抗性_防具_生命值;
        return hp;
    }

    private bool FlyerIn(int row)
    {
        foreach (var a in _r.LiveAttackers())
            if (a.判断_行 == row && a.判断_碰撞类型 is 单位_碰撞类型.飞行 or 单位_碰撞类型.无) return true;
        return false;
    }

    private bool LobberIn(int row)
    {
        for (int c = 1; c <= 9; c++)
            foreach (var d in _r.DefendersAt(row, c))
                if (d.属性_名字 == Lobber) return true;
        return false;
    }

    private bool ArmourIn(int row)
    {
        foreach (var a in _r.LiveAttackers())
            if (a.判断_行 == row && a.抗性_防具_生命值 > 0) return true;
        return false;
    }

    private bool Ready(int slot)
    {
        var c = _r.Slot(slot);
        return c.属性_冷却 >= c.属性_冷却_上限 && _r.UI.属性_阳光 >= c.属性_阳光花费;
    }

    private bool Place(int slot, int row, int col)
    {
        int before = _r.DefendersAt(row, col).Count;
        _r.Click(_r.Slot(slot).GameObject);
        PointerRig.Expect(_r.Slot(slot).状态_选中, $"the card in slot {slot} was not selected");
        _r.TapWorld(_r.Cell(row, col).Transform.Position);
        _r.Step();
        return _r.DefendersAt(row, col).Count > before;
    }

    private bool TryShovelDemo()
    {
        if (!Ready(1)) return false;
        int row = 3, col = 8;
        int sunBefore = _r.UI.属性_阳光;
        PointerRig.Expect(Place(1, row, col), "the shovel demo could not place its shooter");
        PointerRig.Expect(_r.UI.属性_阳光 == sunBefore - 100, $"placing cost {sunBefore - _r.UI.属性_阳光}, not 100");
        _r.Click("Canvas/顶部卡槽/铲子");
        _r.TapWorld(_r.Cell(row, col).Transform.Position);
        _r.Step(2);
        PointerRig.Expect(_r.DefendersAt(row, col).Count == 0, "the shovel left the shooter standing");
        Shovelled = true;
        return true;
    }
}
