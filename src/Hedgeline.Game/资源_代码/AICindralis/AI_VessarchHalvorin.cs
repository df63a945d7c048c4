using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The attacker boss. The spawner makes it like any attacker, but it fights by a fixed cycle: it walks in along
/// its lane to <see cref="前进X"/>, casts a push (every placed defender of its row slides onto the cell three
/// units further along its facing, or dies where no cell lies there) or a pull (one of them is dragged in front
/// of it and crushed by a meteor), waits, walks back to <see cref="撤退X"/>, leaves the rows for a while and
/// comes back in a random lane. It never melees and never staggers: its record alone takes the damage. Its
/// death end is the family's, whose report counts lost defenders only, so a boss's counts nothing.
/// </summary>
public sealed class AI_VessarchHalvorin : Cindralis英雄模板
{
    public const string 状态_前进 = "前进", 状态_攻击 = "攻击", 状态_撤退等待 = "撤退等待", 状态_撤退 = "撤退", 状态_等待 = "等待";
    public const string 动画_行走 = "walk", 动画_推 = "spell_t", 动画_拉 = "spell_x", 动画_死亡 = "death", 动画_光环 = "gq";
    public const string 事件_推 = "SPELL_T", 事件_拉 = "SPELL_X", 事件_施法结束 = "SPELL_END";

    /// <summary>The step of the cycle.</summary>
    public string 状态 = 状态_前进;
    // the boss's own transform, kept beside the state its steps read first: reached through its object it would
    // cost a read of the object every frame
    private Transform? _本体;
    private Transform 本体 => _本体 ??= Transform;
    public float 撤退X = 19f;
    public float 前进X = 9f;
    /// <summary>Time left of the present wait.</summary>
    public float 等待时间;
    /// <summary>The lanes it reappears in; start-up adds every spawn point of the scene.</summary>
    public List<Transform?> 出现位置 = new();
    public List<AudioClip> 音效_出场 = new();
    public List<AudioClip> 音效_Brennmoor = new();
    public List<AudioClip> 音效_Calveth = new();
    public Template? 物体_陨石;

    public float 施法后等待 = 3f;
    public float 离场等待 = 5f;
    /// <summary>How far below a spawn point it stands when it appears.</summary>
    public float 出现下移 = 0.3f;
    /// <summary>How far along its facing a push moves each victim.</summary>
    public float 推距 = 3f;
    public float 推力度 = 30f;
    /// <summary>How far in front of it a pull sets its victim.</summary>
    public float 拉距 = 4f;

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("idle", 动画_行走, 动画_推, 动画_拉, 动画_死亡), 动画_光环],
        事件 = [事件_推, 事件_拉, 事件_施法结束, 事件_死亡结束2],
    };

    private readonly List<Data_单位主属性> _行单位 = new();
    private readonly List<Collider2D> _碰撞 = new();
    private readonly List<GameObject> _刷怪点 = new();

    public AI_VessarchHalvorin()
    {
        目标规则 = Cindralis目标规则.VessarchHalvorin;
        死亡状态 = 动画_死亡;
        // no attack timer: it never attacks
        状态选项 = Quendel状态选项.只朝向;
    }

    /// <summary>No entrance: it rests at once, its aura looping on its own track.</summary>
    protected override void 开始_首帧状态(Data_单位主属性 rec)
    {
        rec.动画_当前动画 = "idle";
        _连接.Ske?.SetAnimation(2, 动画_光环, true);
    }

    protected override void 开始_完成(Data_单位主属性 rec)
    {
        _刷怪点.Clear();
        GameObject.FindGameObjectsWithTag(名字表.标签.刷怪点, _刷怪点);
        for (int i = 0; i < _刷怪点.Count; i++) 出现位置.Add(_刷怪点[i].Transform);
        _刷怪点.Clear();
        输出.输出_随机音效(音效_出场);
        移到出现位置(rec);
    }

    /// <summary>
    /// One branch a step, by the state the step found: the step that turns rest into walking does not move it
    /// yet, the walk starts with the next step (on its first frame that is the frame's own, after start-up's).
    /// </summary>
    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        rec.移动_当前速度 = 0f;
        switch (rec.动画_当前动画)
        {
            case "idle":
                更新_等待(rec);
                break;
            case 动画_行走:
                更新_行走(rec);
                break;
        }
    }

    private void 更新_等待(Data_单位主属性 rec)
    {
        switch (状态)
        {
            case 状态_前进 or 状态_撤退:
                rec.动画_当前动画 = 动画_行走;
                break;
            case 状态_等待:
                等待时间 -= Manager_游戏管理器.游戏时间;
                if (等待时间 > 0f) break;
                移到出现位置(rec);
                状态 = 状态_前进;
                break;
            case 状态_撤退等待:
                等待时间 -= Manager_游戏管理器.游戏时间;
                if (等待时间 <= 0f) 状态 = 状态_撤退;
                break;
        }
    }

    private void 更新_行走(Data_单位主属性 rec)
    {
        bool 前进 = 状态 == 状态_前进;
        if (!前进 && 状态 != 状态_撤退) return;
        rec.移动_当前方向 = 前进 ? rec.移动_前进方向 : -rec.移动_前进方向;
        rec.移动_当前速度 = rec.移动_移动速度 * rec.属性_尺寸 * rec.状态_全局动画 * rec.状态_移动动画;
        var tr = 本体;
        var p = tr.Position;
        p.X += rec.移动_当前方向 * rec.移动_当前速度 * Manager_游戏管理器.游戏时间;
        if (前进 && p.X <= 前进X)
        {
            p.X = 前进X;
            tr.Position = p;
            状态 = 状态_攻击;
            rec.动画_当前动画 = Rand.Range(1, 3) == 2 ? 动画_推 : 动画_拉;
            return;
        }
        if (!前进 && p.X >= 撤退X)
        {
            p.X = 撤退X;
            tr.Position = p;
            状态 = 状态_等待;
            等待时间 = 离场等待;
            rec.动画_当前动画 = "idle";
            离开行(rec);
            return;
        }
        tr.Position = p;
    }

    /// <summary>Off the rows: on the outside layer of its side, out of its row's list, row 0.</summary>
    private void 离开行(Data_单位主属性 rec)
    {
        GameObject.Layer = (int)单位_阵营.单位阵营2;
        Manager_游戏管理器.GetManager?.单位集_删除(rec.判断_行, rec);
        rec.判断_行 = 0;
    }

    /// <summary>
    /// Into a random lane, just below its spawn point, at its own x; without spawn points it stays where it is.
    /// It leaves any row it was filed into (the spawner's lane may have filed it before its first frame), and its
    /// body goes off and on, so the lane's row trigger files it afresh even when the lane is the one it left.
    /// </summary>
    private void 移到出现位置(Data_单位主属性 rec)
    {
        if (出现位置.Count == 0) return;
        var at = 出现位置[Rand.Range(0, 出现位置.Count)];
        if (!at.IsAlive()) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, at!.Position.Y - 出现下移, p.Z);
        if (rec.判断_行 != 0) 离开行(rec);
        var col = GetComponent<Collider2D>();
        if (col == null) return;
        col.Enabled = false;
        col.Enabled = true;
    }

    /// <summary>The spells' animations play at attack speed, the rest at move speed, all jittered.</summary>
    protected override (bool 攻击, float lo, float hi)? 动画速度(string 状态)
    {
        if (状态 is 动画_推 or 动画_拉) return (true, 0.8f, 1.2f);
        if (状态 is "idle" or 动画_行走 or 动画_死亡) return (false, 0.8f, 1.2f);
        return null;
    }

    protected override void 播放_动画(SkeletonAnimation ske, string 状态)
        => ske.SetAnimation(0, 单位规则.片段名(状态, 0), 状态 is "idle" or 动画_行走);

    /// <summary>
    /// A victim of both spells: a live, real enemy with a body, placed in a slot of a cell, ahead of the boss
    /// or overlapping it, in its row; there is no reach limit.
    /// </summary>
    public override bool 判断_目标判断(Data_单位主属性? d)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !d.IsAlive()) return false;
        var u = d!;
        if (!(u.抗性_生命值 > 0f) || u.判断_阵营 == rec!.判断_阵营 || u.无法检测_真实) return false;
        if (u.判断_碰撞类型 == 单位_碰撞类型.无 || !(u.种植_普通 || u.种植_外壳 || u.种植_底座)) return false;
        float x = 本体.Position.X, ux = u.Transform.Position.X;
        bool 前方 = rec.移动_当前方向 > 0f ? x <= ux + u.判断_碰撞范围 : x >= ux - u.判断_碰撞范围;
        return 前方 && u.判断_行 == rec.判断_行;
    }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        switch (事件)
        {
            case 事件_推:
                输出_推(rec);
                break;
            case 事件_拉:
                输出_拉(rec);
                break;
            case 事件_施法结束:
                rec.动画_当前动画 = "idle";
                状态 = 状态_撤退等待;
                等待时间 = 施法后等待;
                break;
        }
    }

    /// <summary>The victims of its row, each once, in list order.</summary>
    private void 收集_受害者(Data_单位主属性 rec)
    {
        _行单位.Clear();
        Manager_游戏管理器.GetManager?.单位集_各一次(rec.判断_行, _行单位);
        for (int i = _行单位.Count - 1; i >= 0; i--)
            if (!判断_目标判断(_行单位[i])) _行单位.RemoveAt(i);
    }

    /// <summary>Each victim slides onto the cell three units along the boss's facing and is jolted; with no cell there it dies.</summary>
    private void 输出_推(Data_单位主属性 rec)
    {
        输出.输出_随机音效(音效_Brennmoor);
        Manager_镜头管理器.GetMannger?.震动(0.1f, 0.2f);
        收集_受害者(rec);
        float dir = rec.移动_当前方向;
        for (int i = 0; i < _行单位.Count; i++)
        {
            var u = _行单位[i];
            var p = u.Transform.Position;
            var cell = 查找_格子(new Vector2(p.X + (dir > 0f ? 推距 : -推距), p.Y));
            if (cell == null)
            {
                u.抗性_生命值 = 0f;
                continue;
            }
            var slide = new GameObject("位移").AddComponent<Data_位移>();
            slide.位移_目标 = u.Transform;
            slide.位移_目的地 = cell;
            输出.输出_伤害(u.GameObject, GameObject, 0f, 推力度, 0f, dir, 伤害_属性类型.魔法, 伤害_弹药类型.技能, 0f, 0f);
        }
        _行单位.Clear();
    }

    /// <summary>One victim drawn at random is set in front of the boss, and the meteor falls on it.</summary>
    private void 输出_拉(Data_单位主属性 rec)
    {
        输出.输出_随机音效(音效_Calveth);
        收集_受害者(rec);
        int n = _行单位.Count;
        if (n == 0) return;
        var u = _行单位[Rand.Range(0, n)];
        _行单位.Clear();
        var p = Transform.Position;
        var at = new Vector3(p.X + 拉距 * rec.移动_当前方向, p.Y, p.Z);
        u.Transform.Position = at;
        if (物体_陨石 == null) return;
        var meteor = Instantiate(物体_陨石, at, 0f).GetComponent<BAI_VessarchHalvorin陨石>();
        if (meteor != null) meteor.目标 = u;
    }

    /// <summary>The first grid cell among the colliders at a point, or null off the grid.</summary>
    private Data_地图格子? 查找_格子(Vector2 at)
    {
        _碰撞.Clear();
        Physics2D.OverlapPointAll(at, _碰撞);
        Data_地图格子? cell = null;
        for (int i = 0; i < _碰撞.Count && cell == null; i++)
            if (_碰撞[i].GameObject.CompareTag(名字表.标签.地图格子)) cell = _碰撞[i].GameObject.GetComponent<Data_地图格子>();
        _碰撞.Clear();
        return cell;
    }
}
