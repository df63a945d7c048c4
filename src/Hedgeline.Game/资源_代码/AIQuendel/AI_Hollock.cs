using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The bamboo cannon: a plain straight shooter drawn by the frame-event runtime. It rests in "stand", fires one
/// exploding shell at the first attacker ahead in reach in its row on its "ATTACK" frame event, flinches once
/// per hard enough hit (no pile, no push) and is removed at its "DEATH" frame event.
/// </summary>
public sealed class AI_Hollock : Component
{
    public Data_单位主属性? Data_主属性;
    public List<AudioClip> 音效_攻击 = new();
    public Template? 物体_子弹;

    public const Quendel目标族 目标族 = Quendel目标族.行首;
    public const float 子弹速度 = 18f;

    private FrameAnimator? _arm;
    private SortingGroup? _层;
    private bool _扫描已安排;
    private bool _已移除;

    protected override void Start()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        更新_安排扫描();
        rec!.动画_当前动画 = rec.状态_初始化 || 判断_沙盒模式() ? "stand" : "redy";
        _arm = rec.Data_Arm;
        if (_arm.IsAlive())
        {
            _arm!.FrameEvent += 响应_事件响应;
            _层 = _arm.GetComponent<SortingGroup>();
        }
        更新_每帧();
        rec.状态_初始化 = true;
    }

    protected override void OnDestroy()
    {
        if (_arm != null) _arm.FrameEvent -= 响应_事件响应;
    }

    protected override void Update()
    {
        // A unit that met no registry on its first frame schedules its scan once one exists.
        if (!_扫描已安排) 更新_安排扫描();
        更新_每帧();
    }

    private void 更新_安排扫描()
    {
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return;
        mgr.事件_安排目标检测(this);
        _扫描已安排 = true;
    }

    private void 更新_每帧()
    {
        if (!Data_主属性.IsAlive()) return;
        更新_生命值更新();
        更新_状态更新();
        更新_动画更新();
        更新_层更新();
    }

    /// <summary>No force piles up on this player, so there is nothing to decay: only the death test.</summary>
    public void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        if (rec.抗性_生命值 <= 0f) rec.动画_当前动画 = "death";
    }

    public void 更新_状态更新()
    {
        var rec = Data_主属性!;
        string s = rec.动画_当前动画;
        // The rest state turns back home too: a unit flinched from behind would otherwise keep facing
        // backward and only ever look for targets that way.
        if (s is "walk" or "idle" or "attack" or "stand") rec.移动_当前方向 = rec.移动_前进方向;

        if (rec.攻击_间隔 < rec.攻击_间隔上限)
            rec.攻击_间隔 += Time.DeltaTime * rec.状态_全局动画 * rec.状态_攻击动画 * Manager_游戏管理器.当前游戏速度;

        Quendel目标.更新_目标丢弃(rec, 目标族);

        if (rec.状态_晕厥 > 0f)
        {
            if (rec.动画_当前动画 is not ("death" or "hit" or "bhit")) rec.动画_当前动画 = "yj";
        }
        else if (rec.动画_当前动画 == "yj") rec.动画_当前动画 = "stand";

        s = rec.动画_当前动画;
        if (s == "stand")
        {
            // the timer restarts at the shot ("ATTACK"), not here
            if (!rec.状态_无法攻击 && rec.判断_当前目标.IsAlive() && rec.攻击_间隔 >= rec.攻击_间隔上限)
            {
                rec.动画_播放动画 = "";
                rec.动画_当前动画 = "attack";
            }
        }
        else if (s == "attack" && rec.状态_无法攻击)
        {
            rec.动画_播放动画 = "";
            rec.动画_当前动画 = "stand";
        }
    }

    public void 更新_动画更新()
    {
        var rec = Data_主属性!;
        float size = rec.属性_尺寸;
        rec.Transform.LocalScale = new Vector3(size * rec.移动_当前方向, size, size);

        var arm = _arm;
        if (!arm.IsAlive()) return;
        if (arm!.GameObject != GameObject) arm.Transform.LocalPosition = new Vector3(0f, rec.移动_高度, 0f);

        string s = rec.动画_当前动画;
        if (s != rec.动画_播放动画)
        {
            rec.动画_播放动画 = s;
            // fade time and play count (looping) come from the clip data
            arm.FadeIn(动画名(s), -1f, -1, 0, null);
        }

        float speed = Manager_游戏管理器.当前游戏速度;
        switch (rec.动画_播放动画)
        {
            case "attack":
                arm.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * speed * Rand.Range(0.8f, 1.2f);
                break;
            case "hit" or "bhit" or "yj" or "stand" or "death" or "redy":
                arm.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * speed * Rand.Range(0.8f, 1.2f);
                break;
        }
    }

    public void 更新_层更新()
    {
        if (_层.IsAlive()) _层!.SortingOrder = (int)(Transform.Position.Y * -100f);
    }

    /// <summary>Target test of this kind: first in row.</summary>
    public bool 判断_目标判断(Data_单位主属性? t) => Data_主属性.IsAlive() && Quendel目标.判断_目标判断(Data_主属性!, t, 目标族);

    /// <summary>The repeating target scan, scheduled by name on the first frame.</summary>
    public void 更新_目标集判断() => Quendel目标.更新_目标集判断(Data_主属性, 目标族);

    /// <summary>Answers the armature's frame events by their name.</summary>
    public void 响应_事件响应(string name)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        switch (name)
        {
            case "DEATH":
                // removal is deferred to the end of the frame; a second event must not count the unit twice
                if (_已移除) break;
                _已移除 = true;
                Manager_游戏管理器.GetManager?.事件_单位死亡(rec);
                Destroy(GameObject);
                break;
            case "ATTACK":
                rec!.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
                if (音效_攻击.Count > 0) 输出.输出_音效(音效_攻击[Rand.Range(0, 音效_攻击.Count)]);
                输出_子弹();
                break;
            case "REDY_END" or "HIT_END" or "ATTACK_END":
                rec!.动画_当前动画 = "stand";
                break;
        }
    }

    /// <summary>The shell: one hit, from 1.75 × size ahead, its hit box reaching back behind the unit.</summary>
    private void 输出_子弹()
    {
        var rec = Data_主属性!;
        var template = 物体_子弹;
        if (template == null) return;
        float dir = rec.移动_当前方向, size = rec.属性_尺寸;
        var pos = rec.Transform.Position;
        var go = Instantiate(template, new Vector3(pos.X + dir * 1.75f * size, pos.Y, pos.Z), 0f);
        var p = go.GetComponent<Data_子弹主属性>();
        if (p == null) return;

        p.判断_阵营 = rec.判断_阵营;
        p.判断_主人 = rec;
        输出.输出_阵营_子弹(p, rec.判断_阵营);
        p.攻击_伤害 = (rec.攻击_伤害 + rec.状态_附加_攻击伤害) * rec.状态_修正_攻击伤害;
        float r = Rand.Range(0.75f, 1.25f);
        p.攻击_力度 = r * rec.攻击_力度;
        p.攻击_击退 = r * rec.攻击_击退;
        p.攻击_破甲比例 = (rec.攻击_破甲比例 + rec.状态_附加_破甲比例) * rec.状态_修正_破甲比例;
        p.攻击_防具穿透 = rec.攻击_防具穿透 * rec.状态_修正_防具穿透;
        p.抗性_生命值_上限 = p.抗性_生命值 = 1f;
        p.判断_行 = rec.判断_行;
        p.移动_移动方向 = new Vector2(dir, 0f);
        p.移动_移动速度 = 子弹速度;
        p.移动_前进方向 = dir;
        p.判断_高度 = rec.判断_高度 + size * 1.5f;
        go.Transform.LocalScale = new Vector3(size * dir, size, size);
        // behind the unit, so the first step also covers an attacker standing between it and the muzzle
        p.碰撞_碰撞箱上位置 = pos.X - 0.75f * dir;
        p.更新_碰撞箱更新();
    }

    /// <summary>
    /// The single-hit flinch of the frame-event kinds: a hit whose force (less a standing armour piece's) passes
    /// the threshold makes a "hit", past twice the threshold a "bhit"; the unit turns toward the blow unless it
    /// is a corpse. Nothing piles up and nothing pushes. A dead unit does not flinch, or each hit would restart
    /// its death animation and put off its removal.
    /// </summary>
    public void 事件响应_伤害(object?[]? A)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || A == null || A.Length < 6) return;
        var u = rec!;
        if (u.抗性_生命值 <= 0f || u.动画_当前动画 == "death") return;
        float f = 数(A[3]), d = 数(A[5]);
        if (u.抗性_防具_生命值 > 0f) f -= u.抗性_防具_力度;
        if (f > u.抗性_力度 && u.动画_当前动画 != "bhit")
        {
            u.动画_播放动画 = "";
            u.动画_当前动画 = "hit";
            if (u.抗性_生命值 > u.抗性_生命值_尸体) u.移动_当前方向 = -d;
        }
        if (f > 2f * u.抗性_力度)
        {
            u.动画_播放动画 = "";
            u.动画_当前动画 = "bhit";
            if (u.抗性_生命值 > u.抗性_生命值_尸体) u.移动_当前方向 = -d;
        }
    }

    private static float 数(object? o) => o switch
    {
        float f => f,
        double x => (float)x,
        int i => i,
        _ => 0f,
    };

    /// <summary>The clip names of the states (every variant index is 0), as literals so nothing is built per change.</summary>
    private static string 动画名(string state) => state switch
    {
        "stand" => "stand0",
        "redy" => "redy0",
        "attack" => "attack0",
        "hit" => "hit0",
        "bhit" => "bhit0",
        "yj" => "yj0",
        "death" => "death0",
        _ => state + "0",
    };

    /// <summary>Whether the battle interface is in sandbox mode; a scene without one counts as no sandbox.</summary>
    private static bool 判断_沙盒模式()
    {
        var ui = Manager_UI管理器.GetManager;
        return ui != null && ui.沙盒_沙盒模式;
    }
}
