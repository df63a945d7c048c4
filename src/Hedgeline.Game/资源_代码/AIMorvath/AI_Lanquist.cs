using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The pole vaulter: while it holds its pole it runs at three times its walking speed and, at the first ground
/// or low enemy within 1.5 times its reach, vaults 5 × its size forward, past it, landing without the pole;
/// from then on it walks and bites as the walker does. No armour piece, no magnet answer.
/// </summary>
public sealed class AI_Lanquist : Morvath骨骼模板
{
    public List<AudioClip> 音效_跳跃 = new();
    /// <summary>Holds the pole; cleared at the end of the vault or at head loss, never set again.</summary>
    public bool 状态_撑杆 = true;
    /// <summary>The vault's forward motion is running.</summary>
    public bool 跳跃_跳跃状态;
    /// <summary>Vault distance still to travel, in world units.</summary>
    public float 跳跃_跳跃距离;
    /// <summary>Running speed as a multiple of walking speed.</summary>
    public float 移动_奔跑倍率 = 3f;
    /// <summary>The vault's length and speed, per unit of size.</summary>
    public float 跳跃_距离 = 5f;
    public float 跳跃_速度 = 5f;
    /// <summary>Reach factor of the target rule while holding the pole.</summary>
    public float 判断_撑杆范围倍率 = 1.5f;

    public AI_Lanquist()
    {
        抖动_行走 = new Vector2(0.9f, 1.3f);
        _行判断 = new(this);
    }

    // The template's row scan keeps a window found empty only for a kind whose window reads the record alone;
    // this one's reach is the template's times the pole factor while the pole is held. So the scan goes through
    // a test of its own that lets the window be kept, together with the factor it was kept for: that is the
    // kind's own number, which no change of the record counts, and a window kept for another is dropped.
    private readonly 撑杆行判断 _行判断;
    private Manager_游戏管理器.行窗口记忆 _行窗口记忆;
    private float _记忆倍率 = float.NaN;

    /// <summary>The kind's target test and the template's window, the window kept for the unit's own record.</summary>
    private sealed class 撑杆行判断(AI_Lanquist k) : IMorvath行判断
    {
        public bool 判断(Data_单位主属性 t) => k.判断_目标判断(t);
        public bool 窗口(Data_单位主属性 d, out 单位规则.窗口要求 q) => ((IMorvath行判断)k).窗口(d, out q);
        // asked only after the window above was given, which it is only for the unit's own record on its own object
        public int 窗口槽(Data_单位主属性 d) => ReferenceEquals(d, k.Data_主属性) ? k.本体.WatchSlot : -1;
    }

    /// <summary>The template scan, its empty window kept while the pole factor it was found with stands.</summary>
    public override void 更新_目标集判断()
    {
        float factor = 状态_撑杆 ? 判断_撑杆范围倍率 : 1f;
        if (BitConverter.SingleToInt32Bits(factor) != BitConverter.SingleToInt32Bits(_记忆倍率))
        {
            _行窗口记忆 = default;
            _记忆倍率 = factor;
        }
        Morvath规则.扫描_全行(Data_主属性, _行判断, ref _行窗口记忆);
    }

    /// <summary>Losing the head drops the pole first; then the walker's head loss.</summary>
    protected override void 更新_断头()
    {
        var d = Data_主属性!;
        if (d.抗性_生命值_状态 == 1 && d.抗性_生命值 <= d.抗性_生命值_尸体) 状态_撑杆 = false;
        base.更新_断头();
    }

    /// <summary>It wears no piece.</summary>
    protected override bool 有防具 => false;

    /// <summary>A stun does not break off a vault.</summary>
    protected override void 更新_晕厥()
    {
        if (Data_主属性!.动画_当前动画 != "ty") base.更新_晕厥();
    }

    protected override void 更新_状态分支()
    {
        var d = Data_主属性!;
        switch (d.动画_当前动画)
        {
            case "idle" when 状态_撑杆:
                // a pole holder never attacks
                if (!d.状态_无法移动) d.动画_重启("run");
                return;
            case "run":
                if (d.状态_无法移动) d.动画_重启("idle");
                else if (d.判断_当前目标 != null) d.动画_重启("ty");
                else
                {
                    d.移动_当前速度 = 移动_奔跑倍率 * d.移动_移动速度 * d.属性_尺寸 * d.状态_全局动画 * d.状态_移动动画;
                    // the frame time and game speed are read only by a moving frame
                    前进(d.移动_前进方向 * d.移动_当前速度 * Time.DeltaTime * Manager_游戏管理器.当前游戏速度);
                }
                return;
            case "ty":
                if (跳跃_跳跃状态 && 跳跃_跳跃距离 > 0f)
                {
                    float v = 跳跃_速度 * d.属性_尺寸 * d.状态_全局动画 * d.状态_移动动画;
                    float step = MathF.Min(v * Time.DeltaTime * Manager_游戏管理器.当前游戏速度, 跳跃_跳跃距离);
                    跳跃_跳跃距离 -= step;
                    d.移动_当前速度 = v;
                    前进(step * d.移动_前进方向);
                }
                return;
        }
        base.更新_状态分支();
    }

    // through the kept transform: a running frame reads nothing of the unit's object
    private void 前进(float dx)
    {
        var tr = 本体;
        var p = tr.Position;
        tr.Position = new Vector3(p.X + dx, p.Y, p.Z);
    }

    /// <summary>With the pole: ground and low units only, at 1.5 times the reach; without it, the walker's rule.</summary>
    public override bool 判断_目标判断(Data_单位主属性 t)
    {
        var d = Data_主属性!;
        return 状态_撑杆
            ? 判断_目标规则(t, 0x03, 判断_撑杆范围倍率 * d.攻击_范围 * d.属性_尺寸)
            : base.判断_目标判断(t);
    }

    protected override void 目标位置(Data_单位主属性 d, out float 范围, out float 前方距离)
    {
        base.目标位置(d, out 范围, out 前方距离);
        if (状态_撑杆) 范围 *= 判断_撑杆范围倍率;
    }

    /// <summary>Hits during the vault only pile force up; otherwise the walker's flinch.</summary>
    public void 事件响应_伤害(ref 战斗消息 A)
    {
        var d = Data_主属性;
        if (d == null) return;
        if (d.动画_当前动画 == "ty")
        {
            d.抗性_累计力度 += A.力度;
            return;
        }
        执行_受击(A);
    }

    /// <summary>Idle, walk, run and stun loop; with the pole the rest, flinch and stun clips are its pole versions.</summary>
    protected override void 播放片段(SkeletonAnimation ske, string state)
    {
        bool loop = state is "idle" or "walk" or "run" or "yj";
        var entry = ske.SetAnimation(0, 片段名(state), loop);
        if (entry != null && state is "hit" or "bhit" or "yj") entry.MixDuration = 0.05f;
    }

    protected override string 片段名(string state) => state switch
    {
        "idle" => 状态_撑杆 ? "cg_idle0" : "idle0",
        "hit" => 状态_撑杆 ? "cg_hit0" : "hit0",
        "bhit" => 状态_撑杆 ? "cg_bhit0" : "bhit0",
        "yj" => 状态_撑杆 ? "cg_yj0" : "yj0",
        _ => base.片段名(state),
    };

    /// <summary>It has one walking clip.</summary>
    protected override int 行走变体数 => 1;

    /// <summary>The template's ranges (walking a little calmer), running and vaulting with the rest.</summary>
    protected override bool 判断_动画速度(string state, out bool 攻击, out Vector2 抖动)
        => base.判断_动画速度(state, out 攻击, out 抖动) || state is "run" or "ty";

    protected override bool 响应_自有事件(Data_单位主属性 d, string 事件)
    {
        switch (事件)
        {
            case "TYWALK_REDY":
                随机音效(音效_跳跃);
                跳跃_跳跃状态 = true;
                跳跃_跳跃距离 = 跳跃_距离 * d.属性_尺寸;
                return true;
            case "TYWALK_END":
                跳跃_跳跃状态 = false;
                // the rest of the vault lands at once; the remaining distance is not read again
                if (跳跃_跳跃距离 > 0f) 前进(d.移动_当前方向 * 跳跃_跳跃距离);
                return true;
            case "TY_END":
                d.动画_当前动画 = "idle";
                状态_撑杆 = false;
                return true;
        }
        return false;
    }

    /// <summary>What it asks of its skeleton by name (after the slot lists it reads).</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("idle", "walk", "attack", "hit", "bhit", "yj", "death", "run", "ty", "cg_idle", "cg_hit", "cg_bhit", "cg_yj"), "hp1", "hp2"],
        事件 = [.. 模板事件, "TYWALK_REDY", "TYWALK_END", "TY_END"],
    };
}
