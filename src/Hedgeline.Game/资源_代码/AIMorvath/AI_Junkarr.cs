using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The trash-can chariot: rides inside a can ("垃圾桶") that is its life and throws junk at range. The can wears
/// in three bands; when it breaks the chariot bursts into pieces and releases its driver, a unit of its own that
/// carries the chariot's side, march and health on. Now and then, and after a few throws, the driver peeks out
/// ("tt"): only then is the can open to butter. The lid guards it from above until the magnet pulls it off. No
/// arm, head, corpse or stun of its own.
/// </summary>
public sealed class AI_Junkarr : Morvath骨骼模板, ITrackWatcher
{
    public const string 防具_垃圾桶 = "垃圾桶";

    /// <summary>The lid is on; the magnet takes it off once.</summary>
    public bool 状态_垃圾桶盖子 = true;
    /// <summary>Seconds of walking left until the next peek.</summary>
    public float 状态_探头时间 = 8f;
    /// <summary>Pictures of the thrown junk, one drawn per throw.</summary>
    public List<Sprite> 图像_子弹 = new();
    /// <summary>The driver, released when the can breaks.</summary>
    public Template? 物体_驾驶员;
    public Template? 物体_碎片1;
    public Template? 物体_碎片2;
    public Template? 物体_碎片3;
    public Template? 物体_碎片4;
    public Template? 物体_碎片5;
    public Template? 物体_碎片6;
    public Template? 物体_碎片7;
    public Template? 物体_碎片8;
    public Template? 物体_碎片9;
    public Template? 物体_碎片10;
    public Template? 物体_碎片11;
    /// <summary>The junk: a projectile record and a <see cref="BAI_Junkarr子弹"/>.</summary>
    public Template? 物体_子弹;
    public float 子弹_速度 = 16f;
    /// <summary>The peek clock: after a peek it restarts in this range; at or below the limit the next throw waits for a peek.</summary>
    public Vector2 探头_间隔 = new(7f, 9f);
    public float 探头_上限 = 5f;
    public float 探头_每发 = 0.5f;

    // ---- health: the can is its life ----

    public override void 更新_生命值更新()
    {
        var d = Data_主属性!;
        float spd = Manager_游戏管理器.当前游戏速度;
        if (d.抗性_累计力度 > 0f)
            d.抗性_累计力度 += (0f - d.抗性_累计力度) * MathUtil.Clamp01(Time.DeltaTime / 3f * spd);
        // a body that is finished (an instant kill) breaks the can with it
        if (d.抗性_生命值 <= d.抗性_生命值_尸体) d.抗性_防具_生命值 = 0f;
        if (d.抗性_防具 == 防具_垃圾桶) 更新_垃圾桶();
        清除_本帧死因(d);
    }

    private void 更新_垃圾桶()
    {
        var d = Data_主属性!;
        float h = d.抗性_防具_生命值, H = d.抗性_防具_生命值上限;
        int state = d.抗性_防具_生命值状态;
        if (h > 0.66f * H) { if (state != 1) 防具磨损(1, "hp1", 1f, 图像_防具1); }
        else if (h > 0.33f * H) { if (state != 2) 防具磨损(2, "hp2", 0.75f, 图像_防具2); }
        else if (h > 0f) { if (state != 3) 防具磨损(3, "hp3", 0.5f, 图像_防具3); }

        if (d.抗性_防具_生命值状态 != 4 && h <= 0f)
        {
            d.抗性_防具_生命值状态 = 4;
            if (d.状态_初始化 && d.抗性_防具_掉落显示)
            {
                随机音效(音效_断肢);
                爆裂();
            }
            if (d.状态_初始化) 释放驾驶员();
            // the chariot has no death of its own: one whose can was broken from the start would never leave
            GameObject.Destroy(GameObject);
        }

        string lid = 状态_垃圾桶盖子 ? "gz1" : "gz2";
        var ske = d.Data_Ske;
        if (ske != null && !(_盖子未变 && ReferenceEquals(ske, _盖子骨骼) && ReferenceEquals(lid, _盖子片段)))
        {
            if (ske.GetCurrent(3)?.Name != lid) ske.SetAnimation(3, lid, true);
            _盖子骨骼 = ske;
            _盖子片段 = lid;
            // watched after the start, which would otherwise end the watch at once
            _盖子未变 = true;
            ske.WatchTracks(this);
        }
        d.抗性_防具_头部保护 = 状态_垃圾桶盖子;
    }

    // the player and the lid clip when the lid track was last seen playing it: while the player has told of no
    // track changed since (see SkeletonAnimation.WatchTracks), it still does, and neither the player nor its
    // entry is read
    private SkeletonAnimation? _盖子骨骼;
    private bool _盖子未变;
    private string? _盖子片段;

    void ITrackWatcher.TracksChanged(SkeletonAnimation player) => _盖子未变 = false;

    /// <summary>Twelve pieces with the lid, nine without.</summary>
    private void 爆裂()
    {
        if (状态_垃圾桶盖子)
        {
            碎片(物体_碎片1, -0.75f, 0.95f);
            碎片(物体_碎片2, 0.75f, 0.95f);
            碎片(物体_碎片3, 0f, 0.95f);
        }
        碎片(物体_碎片4, -0.75f, 0.65f);
        碎片(物体_碎片5, -0.75f, 0.35f);
        碎片(物体_碎片6, 0f, 0.1f);
        碎片(物体_碎片7, 0.75f, 0.75f);
        碎片(物体_碎片8, 0f, 0.5f);
        碎片(物体_碎片9, 1f, 0.25f);
        碎片(物体_碎片10, 1.5f, 0.65f);
        碎片(物体_碎片11, 1.75f, 0.1f);
        碎片(物体_碎片11, -1.75f, 0.1f);
    }

    private void 碎片(Template? T, float a, float b)
    {
        if (T == null) return;
        var d = Data_主属性!;
        var go = Instantiate(T, Transform.Position, 0f);
        var part = go.GetComponent<Data_断肢主属性>();
        if (part == null) return;
        float s = d.属性_尺寸;
        if (part.图像 != null)
        {
            part.图像.LocalPosition = new Vector3(s * a * d.移动_当前方向, d.判断_高度 + d.判断_身高 * b, 0f);
            part.图像.LocalScale = new Vector3(s * d.移动_当前方向, s, s);
        }
        part.Y落点 = Transform.Position.Y;
        part.尺寸 = s;
        part.X速度 = d.部件_击飞X * 0.25f;
        part.Y速度 = d.部件_击飞Y * 0.25f;
    }

    /// <summary>The driver takes the chariot's side, march and body health; its row comes from the row trigger.</summary>
    private void 释放驾驶员()
    {
        if (物体_驾驶员 == null) return;
        var d = Data_主属性!;
        var go = Instantiate(物体_驾驶员, Transform.Position, 0f);
        var rec = go.GetComponent<Data_单位主属性>();
        if (rec == null) return;
        rec.判断_阵营 = d.判断_阵营;
        rec.移动_前进方向 = d.移动_前进方向;
        rec.抗性_生命值 = d.抗性_生命值;
    }

    // ---- state ----

    public override void 更新_状态更新()
    {
        var d = Data_主属性!;
        float dt = Time.DeltaTime;
        float spd = Manager_游戏管理器.当前游戏速度;
        string state = d.动画_当前动画;
        if (state == "walk" || state == "idle" || state == "attack") d.移动_当前方向 = d.移动_前进方向;
        // a stun only holds the attack timer: the chariot has no stunned state
        if (d.状态_晕厥 <= 0f && d.攻击_间隔 < d.攻击_间隔上限)
            d.攻击_间隔 += dt * d.状态_全局动画 * d.状态_攻击动画 * spd;
        if (d.判断_当前目标 != null && !判断_目标判断(d.判断_当前目标))
        {
            d.判断_当前目标 = null;
            // a target lost late in the clock makes it peek as soon as it walks again
            if (状态_探头时间 <= 探头_上限) 状态_探头时间 = 0f;
        }
        d.移动_当前速度 = 0f;
        if (state != "tt") d.抗性_防具状态_免疫黄油 = true;

        var target = d.判断_当前目标;
        switch (state)
        {
            case "idle":
                if (target != null)
                {
                    if (d.攻击_间隔 >= d.攻击_间隔上限 && !d.状态_无法攻击)
                    {
                        d.动画_播放动画 = "";
                        if (状态_探头时间 <= 探头_上限)
                        {
                            // the timer is kept, so the throw follows right after the peek
                            d.动画_当前动画 = "tt";
                            状态_探头时间 = Rand.Range(探头_间隔.X, 探头_间隔.Y);
                        }
                        else
                        {
                            d.动画_当前动画 = "attack";
                            d.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
                        }
                    }
                }
                else if (!d.状态_无法移动)
                {
                    进入状态("walk");
                }
                break;
            case "walk":
                if (d.状态_无法移动 || target != null)
                {
                    进入状态("idle");
                    break;
                }
                d.移动_当前速度 = d.移动_移动速度 * d.属性_尺寸 * d.状态_全局动画 * d.状态_移动动画;
                // through the kept transform: the object itself is not read for it
                var tr = 本体;
                var p = tr.Position;
                tr.Position = new Vector3(p.X + d.移动_前进方向 * d.移动_当前速度 * dt * spd, p.Y, p.Z);
                状态_探头时间 -= dt * spd;
                if (状态_探头时间 <= 0f)
                {
                    进入状态("tt");
                    状态_探头时间 = Rand.Range(探头_间隔.X, 探头_间隔.Y);
                }
                break;
            case "attack":
                if (d.状态_无法攻击)
                {
                    进入状态("idle");
                }
                break;
        }
    }

    // ---- animation ----

    /// <summary>It has one walking clip.</summary>
    protected override int 行走变体数 => 1;

    protected override bool 判断_动画速度(string state, out bool 攻击, out Vector2 抖动)
        => 判断_动画速度(state, "tt", false, 抖动_其他, out 攻击, out 抖动);

    // ---- events ----

    protected override bool 响应_自有事件(Data_单位主属性 d, string 事件)
    {
        switch (事件)
        {
            case "TT_1":
                d.抗性_防具状态_免疫黄油 = false;
                return true;
            case "TT_2":
                d.抗性_防具状态_免疫黄油 = true;
                return true;
            case "TT_END":
                d.动画_当前动画 = "idle";
                return true;
        }
        return false;
    }

    /// <summary>"ATTACK" throws whether or not a target is still there, and each throw brings the next peek nearer.</summary>
    protected override void 近战攻击()
    {
        var d = Data_主属性!;
        if (!(d.抗性_生命值 > d.抗性_生命值_尸体)) return;
        随机音效(音效_攻击);
        输出_子弹();
        状态_探头时间 -= 探头_每发;
    }

    private void 输出_子弹()
    {
        var d = Data_主属性!;
        var go = Morvath规则.生成_前方子弹(this, d, 物体_子弹, 1.5f);
        if (go == null) return;
        float dir = d.移动_当前方向, s = d.属性_尺寸;
        if (go.Transform.ChildCount > 0 && 图像_子弹.Count > 0)
        {
            var spr = go.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
            if (spr != null) spr.Sprite = 图像_子弹[Rand.Range(0, 图像_子弹.Count)];
        }
        var p = go.GetComponent<Data_子弹主属性>();
        if (p == null) return;
        Morvath规则.输出_子弹属性(d, p, Rand.Range(0.75f, 1.25f));
        p.判断_主人 = d;
        Morvath规则.子弹_直线飞行(this, d, p, 子弹_速度, d.判断_高度 + s * 2.25f);
        go.Transform.LocalScale = new Vector3(s * dir * 1.25f, s * 1.25f, s * 1.25f);
    }

    // ---- messages ----

    /// <summary>The template's stagger, with the clang of a hit on the can.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>The magnet takes the lid, and a quarter of the can and of its armour with it.</summary>
    public void 事件响应_吸取铁制品()
    {
        var d = Data_主属性;
        if (d == null) return;
        d.判断_标签_铁制品 = false;
        d.抗性_防具_生命值 -= 0.25f * d.抗性_防具_生命值上限;
        d.抗性_防具_护甲 *= 0.75f;
        状态_垃圾桶盖子 = false;
    }

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("idle", "walk", "attack", "tt", "hit", "bhit"), "hp1", "hp2", "hp3", "gz1", "gz2"],
        事件 = ["ATTACK", "ATTACK_END", "HIT_END", "TT_1", "TT_2", "TT_END"],
        骨骼 = ["can"],
    };
}
