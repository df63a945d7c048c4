using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The serving attacker: a melee blow whose force varies widely, and one serve. The first time an enemy stands
/// within six times its size in front of it, it stops and fires a fast ball of five times its damage and ten
/// times its force and knock-back; after that its racket is gone.
/// </summary>
public sealed class AI_Volleck : Morvath帧事件模板, IDisplayWatcher
{
    /// <summary>The serve test as a row test.</summary>
    private readonly 发球判断 _远程;

    /// <summary>The serve test as a row test, with the place rule it keeps to.</summary>
    private sealed class 发球判断(AI_Volleck k) : IMorvath行判断
    {
        public bool 判断(Data_单位主属性 t) => k.判断_目标判断_远程(t);
        public bool 窗口(Data_单位主属性 d, out 单位规则.窗口要求 q) => k.位置_远程(d, out q);
    }

    public AI_Volleck() => _远程 = new(this);

    /// <summary>The serve.</summary>
    public List<AudioClip> 音效_技能 = new();
    /// <summary>The serve is ready.</summary>
    public bool 技能_技能充能 = true;
    /// <summary>The ball: a projectile record and its behaviour.</summary>
    public Template? 物体_子弹;
    /// <summary>How far ahead the serve sees, in multiples of the unit's size.</summary>
    public float 技能_远程范围 = 6f;
    public float 子弹_速度 = 12f;
    public float 子弹_高度 = 0.9f;
    public float 子弹_前移 = 0.75f;

    public const string 槽位_球拍 = "网球拍";
    private static readonly string[] 头部槽位 = { "右眼", "右眼珠", "左眼", "左眼珠", "嘴", "帽子", "头发" };
    protected override string[] 槽位_头部 => 头部槽位;

    /// <summary>The racket stays hidden once served; then the shared step.</summary>
    public override void 更新_生命值更新()
    {
        if (!技能_技能充能) 隐藏球拍();
        base.更新_生命值更新();
    }

    // the racket's slot as found on the armature's current rig: it stands while the armature, its rig's build
    // count and its data stay the same, so a served unit hides it each frame reading none of the rig's lists
    private FrameAnimator? _球拍臂;
    private SkeletonData? _球拍数据;
    private int _球拍建数 = -1;
    private Slot? _球拍槽;
    // The racket was seen hidden on that armature, which has told of no display written, rig built, data set or
    // life changed since (see AnimationPlayer.WatchDisplays): it is hidden still, and the step reads nothing of it.
    private bool _球拍已藏;

    private void 隐藏球拍()
    {
        var arm = Arm;
        if (_球拍已藏 && ReferenceEquals(arm, _球拍臂)) return;
        if (!arm.IsAlive()) return;
        if (!ReferenceEquals(arm, _球拍臂) || arm!.RigBuilds != _球拍建数 || !ReferenceEquals(arm.Skeleton, _球拍数据))
        {
            // the search builds the rig first if its data changed, so the count and data are read after it
            _球拍槽 = arm!.GetSlot(槽位_球拍);
            _球拍臂 = arm;
            _球拍建数 = arm.RigBuilds;
            _球拍数据 = arm.Skeleton;
        }
        var slot = _球拍槽;
        // written only when shown: a hidden slot stays as it is
        if (slot != null && slot.DisplayIndex != -1) slot.DisplayIndex = -1;
        // watched after the write, which would otherwise end the watch at once
        _球拍已藏 = true;
        arm.WatchDisplays(this);
    }

    void IDisplayWatcher.DisplaysChanged(AnimationPlayer player) => _球拍已藏 = false;

    protected override int 判断_动画序号(string state) => state == "attack" ? Rand.Range(0, 3) : 0;

    protected override bool 判断_动画速度(string state, out bool 攻击, out float lo, out float hi)
    {
        攻击 = state is "attack" or "spell";
        lo = 0.8f;
        hi = 1.2f;
        return state is "hit" or "bhit" or "attack" or "yj" or "stand" or "walk" or "spell" or "death";
    }

    /// <summary>The nearest target as usual; then, with the serve ready while standing or walking, the first enemy in serve range starts it.</summary>
    // its second run straight after the first: the template's scan takes no one new, and the serve test reads
    // neither the target nor the state; a state the first set to the serve is neither stand nor walk
    [CatchUpOnce]
    public override void 更新_目标集判断()
    {
        base.更新_目标集判断();
        var d = Data_主属性;
        if (d == null || !技能_技能充能) return;
        if (d.动画_当前动画 != "stand" && d.动画_当前动画 != "walk") return;
        if (首个扫描.首个(d, _远程, this, 本体, 技能_远程范围, ref _远程记忆范围, ref _远程记忆) != null) d.动画_当前动画 = "spell";
    }

    // the serve's window while found empty: the record's size at the unit's own x, and the kind's serve range
    private Manager_游戏管理器.行窗口记忆 _远程记忆;
    private float _远程记忆范围 = float.NaN;

    /// <summary>Where the serve test passes units: strictly ahead, within the serve range of their body edge.</summary>
    private bool 位置_远程(Data_单位主属性 d, out 单位规则.窗口要求 q)
    {
        q = new 单位规则.窗口要求(d.Transform.Position.X, d.移动_当前方向, d.属性_尺寸 * 技能_远程范围, 单位规则.前方要求.严格);
        return ReferenceEquals(d, Data_主属性);
    }

    /// <summary>The serve test: ranged-detectable, ground or low-flying, strictly in front within 6 × size, same row.</summary>
    public bool 判断_目标判断_远程(Data_单位主属性 t)
    {
        var d = Data_主属性!;
        if (!t.IsAlive() || !(t.抗性_生命值 > 0f)) return false;
        if (t.判断_阵营 == d.判断_阵营) return false;
        if (t.无法检测_真实 || t.无法检测_隐形 || t.无法检测_远程) return false;
        if (t.判断_碰撞类型 is not (单位_碰撞类型.地面 or 单位_碰撞类型.低空)) return false;
        if (!判断_前方(t)) return false;
        if (!(判断_边距(t) <= d.属性_尺寸 * 技能_远程范围)) return false;
        return t.判断_行 == d.判断_行;
    }

    protected override void 响应_攻击()
    {
        var t = 执行_攻击准备();
        if (t == null) return;
        执行_打击(t, Rand.Range(0.5f, 3f));
        输出.输出_随机音效(音效_攻击);
    }

    protected override bool 响应_自有事件(Data_单位主属性 d, string 事件)
    {
        switch (事件)
        {
            case "SPELL":
                // a corpse still serves
                输出_发球();
                return true;
            case "SPELL_END":
                d!.动画_当前动画 = "stand";
                return true;
        }
        return false;
    }

    /// <summary>The ball: 0.75 ahead at height 0.9, five times the damage, ten times force and knock-back, no random factor.</summary>
    private void 输出_发球()
    {
        var d = Data_主属性!;
        技能_技能充能 = false;
        输出.输出_随机音效(音效_技能);
        if (物体_子弹 == null) return;
        float dir = d.移动_当前方向;
        var pos = Transform.Position;
        var go = Instantiate(物体_子弹, new Vector3(pos.X + dir * 子弹_前移, pos.Y, pos.Z), 0f);
        var p = go.GetComponent<Data_子弹主属性>();
        if (p == null) return;
        单位规则.子弹_阵营(d, p, true);
        单位规则.子弹_攻击(d, p, 10f);
        p.攻击_伤害 *= 5f;
        p.攻击_破甲比例 *= 2f;
        p.移动_移动速度 = 子弹_速度;
        p.移动_移动方向 = new Vector2(dir, 0f);
        p.判断_高度 = 子弹_高度;
        p.碰撞_碰撞箱上位置 = go.Transform.Position.X;
        go.Transform.LocalScale = new Vector3(dir, 1f, 1f);
    }

    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A.力度, A.方向);

    /// <summary>What it asks of its skeleton by name (after the slot lists it reads).</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 模板片段, "attack1", "attack2", "spell0"],
        事件 = [.. 模板事件, "SPELL", "SPELL_END"],
        槽位 = [.. 身体槽位, .. 头部槽位, 槽位_球拍],
    };
}
