using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The player-aimed cannon: it picks no targets of its own. Loaded and idle, it waits for the battle interface
/// to send it a cell ("事件响应_炮击"), fires one buttered shell there, and reloads: its attack timer fills, it
/// plays its loading clip, and at the loading event the next shell is in. Track 2 shows whether it is loaded.
/// </summary>
public sealed class AI_Gorbund : Quendel骨骼模板_Hollock式
{
    /// <summary>The barrel overlays on track 2, loaded and empty.</summary>
    public const string 炮弹_已装填 = "pd1", 炮弹_空 = "pd2";
    public const string 事件_填装 = "TZ", 事件_填装结束 = "TZ_END";

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. Quendel行为.骨骼片段(1), "tz0", 炮弹_已装填, 炮弹_空],
        事件 = [.. Quendel行为.骨骼事件.除(Quendel行为.骨骼事件.待机结束), 事件_填装, 事件_填装结束],
    };

    /// <summary>Loading sounds; kept for the template, never played.</summary>
    public List<AudioClip> 音效_填装 = new();
    /// <summary>A shell is loaded; only a loaded cannon can be aimed.</summary>
    public bool 状态_炮弹 = true;
    /// <summary>Where the next shell goes: the cell of the last aim.</summary>
    public Vector3 位置_攻击位置;
    public float 炮弹_起始高度 = 4f;
    public float 炮弹_Y速度 = 21f;
    /// <summary>Ground speed as a share of the distance to the aim point, per unit of game time.</summary>
    public float 炮弹_速度比例 = 0.5f;

    public const int 炮弹轨道 = 2;

    public AI_Gorbund()
    {
        目标族 = Quendel目标族.行首_窄;
        // it never walks, and turns home only idle or firing
        状态选项 = Quendel状态选项.模板 with { 朝向复位 = Quendel朝向复位.待机 | Quendel朝向复位.攻击 };
    }

    /// <summary>The flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>The template's health step, then the loaded or empty barrel on track 2.</summary>
    public override void 更新_生命值更新()
    {
        base.更新_生命值更新();
        var ske = _连接.Ske;
        if (!ske.IsAlive()) return;
        string overlay = 状态_炮弹 ? 炮弹_已装填 : 炮弹_空;
        var cur = ske!.GetCurrent(炮弹轨道);
        if (cur == null || cur.Name != overlay) ske.SetAnimation(炮弹轨道, overlay, true);
    }

    /// <summary>The cannon never attacks by itself: idle and empty with a full timer, it loads.</summary>
    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        switch (rec.动画_当前动画)
        {
            case "idle":
                if (!状态_炮弹 && rec.攻击_间隔 >= rec.攻击_间隔上限) rec.动画_重启("tz");
                break;
            case "attack":
                if (rec.状态_无法攻击) rec.动画_重启("idle");
                break;
        }
    }

    /// <summary>The template's animation step; the loading clip runs at the attack speed.</summary>
    public override void 更新_动画更新()
    {
        base.更新_动画更新();
        var rec = Data_主属性!;
        var ske = _连接.Ske;
        if (ske.IsAlive() && rec.动画_播放动画 == "tz")
            ske!.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * Manager_游戏管理器.当前游戏速度 * Rand.Range(0.8f, 1.2f);
    }

    protected override int 动画序号(string s) => 0;

    /// <summary>No idle fidget.</summary>
    protected override void 响应_待机结束(Data_单位主属性 rec) { }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        switch (事件)
        {
            case 事件_填装:
                状态_炮弹 = true;
                break;
            case 事件_填装结束:
                rec.动画_当前动画 = "idle";
                break;
        }
    }

    /// <summary>The aim from the battle interface: the point is kept and the cannon fires. The sender tests the state.</summary>
    public void 事件响应_炮击(Vector3 p)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        位置_攻击位置 = p;
        rec!.动画_重启("attack");
    }

    /// <summary>
    /// The shell at "ATTACK": the reload starts from 0 and the barrel is empty; the shell leaves one size unit
    /// behind the muzzle's facing on a high slow arc toward the aimed point, where it is put when it lands.
    /// </summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        rec.攻击_间隔 = 0f;
        状态_炮弹 = false;
        输出.输出_随机音效(音效_攻击);
        输出_子弹();
    }

    protected override void 输出_子弹()
    {
        var rec = Data_主属性!;
        float d = rec.移动_当前方向, s = rec.属性_尺寸;
        var pos = rec.Transform.Position - new Vector3(d * s, 0f, 0f);
        var p = Quendel抛射.生成(rec, 物体_子弹, pos);
        if (p == null) return;
        单位规则.子弹_攻击(rec, p, Rand.Range(0.75f, 1.25f));
        var to = 位置_攻击位置 - pos;
        float len = to.Length();
        p.移动_移动方向 = len <= 0.00001f ? Vector2.Zero : new Vector2(to.X, to.Y) / len;
        p.判断_高度 = 炮弹_起始高度;
        p.移动_Y速度 = 炮弹_Y速度;
        p.移动_速度倍率 = 1f;
        p.移动_移动速度 = 炮弹_速度比例 * new Vector2(to.X, to.Y).Length();
        p.移动_前进方向 = d;
        p.移动_目标点 = new Vector2(位置_攻击位置.X, 位置_攻击位置.Y);
        p.Transform.LocalScale = new Vector3(d, 1f, 1f);
    }
}
