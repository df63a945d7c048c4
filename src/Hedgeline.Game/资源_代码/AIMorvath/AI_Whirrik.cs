using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The helicopter imp: hovers at height 3 over its row, keeps its weapon turned on its target (the skeleton's
/// weapon bone aims at the bone "wq", moved every frame) and fires aimed energy bolts from the muzzle "开火" as
/// an overlay while it idles. When its animation stops (butter) it drops to the ground, and climbs back after;
/// how it can be reached follows its height. A stun changes nothing. At zero health it explodes at once.
/// </summary>
public sealed class AI_Whirrik : Morvath骨骼模板, ITrackWatcher
{
    /// <summary>Current fall speed: 4 while flying, growing to 12 while falling.</summary>
    public float 属性_降落速度 = 4f;
    /// <summary>The explosion made at zero health.</summary>
    public Template? 物体_死亡;
    /// <summary>The bolt: a projectile record and a <see cref="BAI_Whirrik子弹"/>.</summary>
    public Template? 物体_子弹;
    /// <summary>The pieces thrown out by the explosion.</summary>
    public List<Template> 物体_碎片 = new();
    public List<AudioClip> 音效_死亡 = new();
    public float 飞行_高度 = 3f;
    /// <summary>Height units per second it climbs or sinks back to its hover height.</summary>
    public float 飞行_升降速度 = 6f;
    public float 子弹_速度 = 12f;
    /// <summary>Targets must stand at least this far ahead, counting their half width.</summary>
    public float 目标_前方距离 = 2f;

    public const string 骨骼_瞄准 = "wq";
    public const string 骨骼_武器 = "武器";
    public const string 骨骼_开火 = "开火";

    protected override void 开始_附加步骤() => 清空武器();

    private void 清空武器()
    {
        var e = Data_主属性!.Data_Ske?.SetAnimation(1, "null", true);
        if (e != null) e.MixDuration = 0.05f;
    }

    // ---- health: two looks, then the explosion ----

    public override void 更新_生命值更新()
    {
        var d = Data_主属性!;
        float hp = d.抗性_生命值, M = d.抗性_生命值_上限;
        if (d.抗性_生命值_状态 != 1 && hp > 0.5f * M) 外观(1, "hp1");
        else if (d.抗性_生命值_状态 != 2 && hp <= 0.5f * M) 外观(2, "hp2");
        if (hp <= 0f) 爆炸();
        // the fling of this frame's blows lasts one health step; mostly there is none, and nothing is written then
        if (BitConverter.SingleToInt32Bits(d.部件_击飞X) != 0) d.部件_击飞X = 0f;
        if (BitConverter.SingleToInt32Bits(d.部件_击飞Y) != 0) d.部件_击飞Y = 0f;
    }

    private void 外观(int stage, string look)
    {
        var d = Data_主属性!;
        d.抗性_生命值_状态 = stage;
        d.Data_Ske?.SetAnimation(2, look, true);
    }

    /// <summary>No corpse: the explosion, the unit gone at the end of the frame, and its pieces thrown out.</summary>
    private void 爆炸()
    {
        var d = Data_主属性!;
        随机音效(音效_死亡);
        var p = Transform.Position;
        float h = d.判断_高度, s = d.属性_尺寸;
        if (物体_死亡 != null) Instantiate(物体_死亡, new Vector3(p.X, p.Y + h, p.Z), 0f);
        Destroy(GameObject);
        for (int i = 0; i < 物体_碎片.Count; i++)
        {
            // offsets of -2 to 1 sizes: the pieces lean toward the way it came from
            int n = Rand.Range(-2, 2);
            var go = Instantiate(物体_碎片[i], new Vector3(p.X + s * n, p.Y, p.Z), 0f);
            var part = go.GetComponent<Data_断肢主属性>();
            if (part == null) continue;
            if (part.图像 != null)
            {
                part.图像.LocalPosition = new Vector3(0f, h + Rand.Range(0.5f, 2.5f) * s, 0f);
                part.图像.LocalScale = new Vector3(s * d.移动_当前方向, s, s);
            }
            part.Y落点 = p.Y;
            part.尺寸 = s;
            part.X速度 = d.部件_击飞X;
            part.Y速度 = d.部件_击飞Y;
        }
    }

    /// <summary>It wears no piece.</summary>
    protected override bool 有防具 => false;

    // ---- state ----

    public override void 更新_状态更新()
    {
        var d = Data_主属性!;
        float spd = Manager_游戏管理器.当前游戏速度;
        float u = Time.DeltaTime * spd;
        float P = d.状态_全局动画 * d.状态_移动动画;
        string state = d.动画_当前动画;
        if (state == "idle" || state == "walk") d.移动_当前方向 = d.移动_前进方向;
        // a stun neither holds the timer nor changes the state
        if (d.攻击_间隔 < d.攻击_间隔上限)
            d.攻击_间隔 += Time.DeltaTime * d.状态_全局动画 * d.状态_攻击动画 * spd;
        更新_瞄准();
        if (d.判断_当前目标 != null && !判断_目标判断(d.判断_当前目标)) d.判断_当前目标 = null;
        Morvath规则.设置_高度类型(d);
        if (P <= 0f)
        {
            d.动画_当前动画 = "ds";
            属性_降落速度 = Morvath规则.更新_降落(d, 属性_降落速度, u);
        }
        else 属性_降落速度 = 4f;
        d.移动_当前速度 = 0f;

        var target = d.判断_当前目标;
        switch (d.动画_当前动画)
        {
            case "ds":
                if (P > 0f) d.动画_当前动画 = "idle";
                break;
            case "idle":
                if (target != null)
                {
                    if (!d.状态_无法攻击 && d.攻击_间隔 >= d.攻击_间隔上限)
                    {
                        var e = d.Data_Ske?.SetAnimation(1, "attack0", false);
                        if (e != null) e.MixDuration = 0.05f;
                        d.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
                    }
                }
                else if (!d.状态_无法移动)
                {
                    进入状态("walk");
                }
                更新_悬停(P, u);
                break;
            case "walk":
                if (d.状态_无法移动 || target != null)
                {
                    进入状态("idle");
                    break;
                }
                更新_悬停(P, u);
                d.移动_当前速度 = d.移动_移动速度 * d.属性_尺寸 * d.状态_全局动画 * d.状态_移动动画;
                var tr = 本体;
                var p = tr.Position;
                tr.Position = new Vector3(p.X + d.移动_前进方向 * d.移动_当前速度 * u, p.Y, p.Z);
                break;
        }
    }

    /// <summary>Settles at the hover height from above or below.</summary>
    private void 更新_悬停(float P, float u)
    {
        if (!(P > 0f)) return;
        var d = Data_主属性!;
        float step = 飞行_升降速度 * u;
        if (d.判断_高度 > 飞行_高度) d.判断_高度 = MathF.Max(d.判断_高度 - step, 飞行_高度);
        else if (d.判断_高度 < 飞行_高度) d.判断_高度 = MathF.Min(d.判断_高度 + step, 飞行_高度);
    }

    // The two bones as found on the player's current rig: they stand while the player, its rig's build count and
    // its skeleton data stay the same, so a steady frame reads none of the rig's lists or bones to know them.
    private SkeletonAnimation? _骨骼对象;
    private SkeletonData? _骨骼数据;
    private int _骨骼建数 = -1;
    private Bone? _瞄准骨, _武器骨;
    // the player has told of no track changed, rig built or data set since the bones were last known to stand (see
    // SkeletonAnimation.WatchTracks): they still do, and the player is not read to know it
    private bool _骨骼未变;
    // the override last given to the aim bone of this build: the aim alone writes it, so the same aim again
    // need not read the bone
    private Vector2 _已写瞄准;
    private bool _已写;

    // Where none of its skeleton's clips moves the weapon bone, the bone stays at the place first read for that
    // build: read again each frame, it would work out the bone's pose of the last advance (and catch the
    // player's clocks up) only to find the same place.
    private bool _武器静止, _武器已读;
    private Vector2 _武器位置;

    /// <summary>Finds the two bones again when the player, or its rig, is not the one they were found on.</summary>
    private void 取骨(SkeletonAnimation ske)
    {
        bool same = ReferenceEquals(ske, _骨骼对象);
        if (same && _骨骼未变) return;
        if (!same || ske.RigBuilds != _骨骼建数 || !ReferenceEquals(ske.Skeleton, _骨骼数据))
        {
            // the searches build the rig first if its data changed, so the count and data are read after them
            _瞄准骨 = ske.FindBone(骨骼_瞄准);
            _武器骨 = ske.FindBone(骨骼_武器);
            _骨骼对象 = ske;
            _骨骼建数 = ske.RigBuilds;
            var data = _骨骼数据 = ske.Skeleton;
            _武器静止 = data != null && _武器骨 != null && !判断_骨骼有位移(data, _武器骨.Index);
            _武器已读 = false;
            _已写 = false;
        }
        // watched after the searches, whose build of the rig would otherwise end the watch at once
        _骨骼未变 = true;
        ske.WatchTracks(this);
    }

    void ITrackWatcher.TracksChanged(SkeletonAnimation player) => _骨骼未变 = false;

    /// <summary>The weapon bone's local place in the pose of the last advance (the bone one of the player's current rig).</summary>
    private Vector2 武器位置(Bone gun)
    {
        if (!_武器静止) return gun.LocalPosition;
        if (!_武器已读)
        {
            _武器位置 = gun.LocalPosition;
            _武器已读 = true;
        }
        return _武器位置;
    }

    /// <summary>Whether any clip of the skeleton keys the bone's place (a player plays only its skeleton's clips).</summary>
    private static bool 判断_骨骼有位移(SkeletonData data, int bone)
    {
        foreach (var clip in data.Animations.Values)
            foreach (var tl in clip.Bones)
                if (tl.BoneIndex == bone && tl.Translate.Count > 0) return true;
        return false;
    }

    /// <summary>
    /// Moves the aim bone to where the target's quarter height is, seen from the weapon (the target held from
    /// the last frame); with none it points ahead and a little down.
    /// </summary>
    private void 更新_瞄准()
    {
        var d = Data_主属性!;
        var ske = d.Data_Ske;
        if (ske == null) return;
        取骨(ske);
        var wq = _瞄准骨;
        var gun = _武器骨;
        if (wq == null || gun == null) return;
        float dx, dy;
        var t = d.判断_当前目标;
        if (t.IsAlive())
        {
            var p = 本体.Position;
            var tp = t!.Transform.Position;
            var g = 武器位置(gun);
            dx = tp.X - (p.X + g.X);
            dy = tp.Y + t.判断_高度 + 0.25f * t.判断_身高 * t.属性_尺寸 - (p.Y + g.Y + d.判断_高度);
        }
        else
        {
            dx = 2f * d.属性_尺寸 * d.移动_当前方向;
            dy = -1f;
        }
        // an override, so the clips' own pose of the bone does not undo it; set again unchanged (the aim ahead
        // while no target is held) it would only work out the pose of the last advance, which nothing reads
        var aim = new Vector2(dx * d.移动_当前方向, dy);
        if (_已写 && aim == _已写瞄准) return;
        if (wq.PositionOverride != aim) wq.PositionOverride = aim;
        _已写瞄准 = aim;
        _已写 = true;
    }

    // ---- animation ----

    public override void 更新_动画更新()
    {
        base.更新_动画更新();
        更新_生命值条高度();
    }

    /// <summary>It has one walking clip.</summary>
    protected override int 行走变体数 => 1;

    /// <summary>Any state but hovering and walking cancels a running shot overlay first.</summary>
    protected override void 播放片段(SkeletonAnimation ske, string state)
    {
        if (state != "idle" && state != "walk") 清空武器();
        bool loop = state == "idle" || state == "walk";
        var entry = ske.SetAnimation(0, 片段名(state), loop);
        if (entry != null && (state == "hit" || state == "bhit")) entry.MixDuration = 0.05f;
    }

    /// <summary>By the move speed; the fall leaves the time scale as it was.</summary>
    protected override bool 判断_动画速度(string state, out bool 攻击, out Vector2 抖动)
    {
        攻击 = false;
        抖动 = state == "walk" ? 抖动_行走 : 抖动_其他;
        return state is "walk" or "idle" or "hit" or "bhit";
    }

    // ---- targets ----

    /// <summary>Ground, low, low-flying and flying units at least 2 ahead, within reach, in its row, nearest first.</summary>
    public override bool 判断_目标判断(Data_单位主属性 t)
        => 判断_目标规则(t, 0x33, Data_主属性!.攻击_范围 * Data_主属性.属性_尺寸, 目标_前方距离);

    protected override void 目标位置(Data_单位主属性 d, out float 范围, out float 前方距离)
    {
        范围 = d.攻击_范围 * d.属性_尺寸;
        前方距离 = 目标_前方距离;
    }

    // ---- events ----

    protected override bool 响应_自有事件(Data_单位主属性 d, string 事件)
    {
        switch (事件)
        {
            case "ATTACK":
                更新_目标集判断();
                随机音效(音效_攻击);
                if (d.判断_当前目标.IsAlive()) 输出_子弹(d.判断_当前目标!);
                return true;
            case "ATTACK_END":
                d.动画_当前动画 = "idle";
                清空武器();
                return true;
        }
        return false;
    }

    /// <summary>
    /// The bolt from the muzzle, aimed to reach a quarter of the target's scaled height once it has flown the
    /// distance to it. A target straight below or above gives no distance: the bolt then flies level.
    /// </summary>
    private void 输出_子弹(Data_单位主属性 T)
    {
        var d = Data_主属性!;
        if (物体_子弹 == null) return;
        var muzzle = d.Data_Ske?.FindBone(骨骼_开火);
        var w = muzzle?.SkeletonPosition ?? Vector2.Zero;
        float dir = d.移动_当前方向, s = d.属性_尺寸;
        var pos = Transform.Position;
        var go = Instantiate(物体_子弹, new Vector3(pos.X + w.X * dir * s, pos.Y, 0f), 0f);
        var p = go.GetComponent<Data_子弹主属性>();
        if (p == null) return;
        // no owner: the bolt credits no one
        Morvath规则.输出_子弹属性(d, p, Rand.Range(0.75f, 1.25f));
        p.移动_移动速度 = 子弹_速度;
        p.判断_高度 = d.判断_高度 + s * w.Y;
        p.移动_移动方向 = new Vector2(dir, 0f);
        float flight = MathF.Abs(pos.X - T.Transform.Position.X) / 子弹_速度;
        p.移动_Y速度 = flight > 0f
            ? (T.判断_高度 + 0.25f * T.判断_身高 * T.属性_尺寸 - p.判断_高度) / flight
            : 0f;
        p.移动_前进方向 = dir;
        p.碰撞_碰撞箱上位置 = pos.X + dir;
        var ske = p.Data_Ske;
        if (ske != null)
        {
            var v = new Vector2(dir * 子弹_速度, p.移动_Y速度);
            float len = v.Length();
            ske.Transform.Up = len <= 0.00001f ? Vector2.Zero : v / len;
        }
        p.更新_碰撞箱更新();
        go.Transform.LocalScale = Vector3.One;
    }

    // ---- messages ----

    /// <summary>The template's stagger; the force it piles up never decays.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("idle", "walk", "ds", "hit", "bhit", "attack"), "null", "hp1", "hp2"],
        事件 = ["ATTACK", "ATTACK_END", "HIT_END"],
        骨骼 = ["wq", "武器", "开火"],
    };
}
