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
        rec!.动画_当前动画 = rec.状态_初始化 || Quendel行为.判断_沙盒模式() ? "stand" : "redy";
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

    private void 更新_安排扫描() => _扫描已安排 = Quendel行为.更新_安排扫描(this);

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

        Quendel行为.更新_攻击计时(rec);
        Quendel目标.更新_目标丢弃(rec, 目标族);
        Quendel行为.更新_晕厥(rec, "stand");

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
        Quendel行为.更新_朝向缩放(rec);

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

    public void 更新_层更新() => Quendel行为.更新_层更新(_层, Transform);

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
                Quendel行为.响应_死亡结束(this, rec, ref _已移除);
                break;
            case "ATTACK":
                rec!.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
                输出.输出_随机音效(音效_攻击);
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

        Quendel行为.输出_子弹属性(rec, p, Rand.Range(0.75f, 1.25f), 子弹速度);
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
    public void 事件响应_伤害(ref 战斗消息 A)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        var u = rec!;
        if (u.抗性_生命值 <= 0f || u.动画_当前动画 == "death") return;
        float f = A.力度, d = A.方向;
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
}
