using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The pigeon, hatched from the keeper's crumbs: cruises along its row at height 2.5, where only attacks that
/// reach flyers touch it; on finding a target it stops, comes down and bites it on the ground; it drops while
/// stunned or while its animation is stopped. No looks, no corpse, no parts, no flinch and no magnet answer.
/// </summary>
public sealed class AI_Flutch : Morvath骨骼模板
{
    /// <summary>Height units per second of a fall: 4 at its start, up to 12.</summary>
    public float 属性_降落速度 = 4f;
    /// <summary>The puff made on every death.</summary>
    public Template? 物体_死亡;
    public List<AudioClip> 音效_死亡 = new();
    /// <summary>The wing beat ("CB").</summary>
    public List<AudioClip> 音效_翅膀 = new();
    public float 飞行_高度 = 2.5f;
    /// <summary>Height units per second of the climb to the cruise height and of the descent onto a target.</summary>
    public float 飞行_升降速度 = 10f;

    protected override void 开始_附加步骤() => Data_主属性!.动画_当前动画 = "fly";

    // ---- health ----

    public override void 更新_生命值更新()
    {
        var d = Data_主属性!;
        if (d.抗性_生命值 <= 0f)
        {
            if (d.抗性_生命值_状态 == 0)
            {
                d.抗性_生命值_状态 = 1;
                if (d.抗性_电击死亡)
                {
                    随机音效(音效_电击死亡);
                    死亡特效(物体_电击死亡);
                }
                else if (d.抗性_灰烬死亡) 死亡特效(物体_灰烬死亡);
                else 随机音效(音效_死亡);
                if (物体_死亡 != null)
                {
                    var p = Transform.Position;
                    float s = d.属性_尺寸;
                    var go = Instantiate(物体_死亡, new Vector3(p.X, p.Y + s * (d.判断_高度 + 0.5f * d.判断_身高), p.Z), 0f);
                    go.Transform.LocalScale = new Vector3(s * d.移动_当前方向, s, s);
                }
            }
            d.动画_当前动画 = "death";
        }
        d.抗性_灰烬死亡 = false;
        d.抗性_电击死亡 = false;
    }

    // ---- state ----

    public override void 更新_状态更新()
    {
        var d = Data_主属性!;
        float u = Time.DeltaTime * Manager_游戏管理器.当前游戏速度;
        float P = d.状态_全局动画 * d.状态_移动动画;
        string state = d.动画_当前动画;
        if (state is "fly" or "idle" or "attack") d.移动_当前方向 = d.移动_前进方向;
        if (d.状态_晕厥 <= 0f && d.攻击_间隔 < d.攻击_间隔上限)
            d.攻击_间隔 += Time.DeltaTime * d.状态_全局动画 * d.状态_攻击动画 * Manager_游戏管理器.当前游戏速度;
        if (d.判断_当前目标 != null && !判断_目标判断(d.判断_当前目标)) d.判断_当前目标 = null;
        更新_晕厥();
        Morvath规则.设置_高度类型(d);
        if (P <= 0f || d.动画_当前动画 == "yj") 属性_降落速度 = Morvath规则.更新_降落(d, 属性_降落速度, u);
        else 属性_降落速度 = 4f;
        d.移动_当前速度 = 0f;

        var target = d.判断_当前目标;
        float climb = 飞行_升降速度 * u;
        switch (d.动画_当前动画)
        {
            case "idle":
                if (target != null)
                {
                    // it bites only on the ground: one idling in the air with a target waits there
                    if (!d.状态_无法攻击 && d.攻击_间隔 >= d.攻击_间隔上限 && d.判断_高度 <= 0f)
                    {
                        进入状态("attack");
                        d.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
                    }
                }
                else if (!d.状态_无法移动) 进入状态("fly");
                break;
            case "fly":
                if (target == null)
                {
                    if (d.判断_高度 > 飞行_高度 && P > 0f) d.判断_高度 = MathF.Max(d.判断_高度 - climb, 飞行_高度);
                    else if (d.判断_高度 < 飞行_高度 && P > 0f) d.判断_高度 = MathF.Min(d.判断_高度 + climb, 飞行_高度);
                    if (d.状态_无法移动) break;
                    d.移动_当前速度 = d.移动_移动速度 * d.属性_尺寸 * d.状态_全局动画 * d.状态_移动动画;
                    var p = Transform.Position;
                    Transform.Position = new Vector3(p.X + d.移动_前进方向 * d.移动_当前速度 * u, p.Y, p.Z);
                }
                else if (d.判断_高度 <= 0f) 进入状态("idle");
                else if (P > 0f) d.判断_高度 = MathF.Max(d.判断_高度 - climb, 0f);
                break;
            case "attack":
                if (d.状态_无法攻击) 进入状态("idle");
                break;
            case "death":
                if (d.判断_高度 > 0f && P > 0f) d.判断_高度 = MathF.Max(d.判断_高度 - climb, 0f);
                break;
        }
    }


    // ---- animation ----

    public override void 更新_动画更新()
    {
        base.更新_动画更新();
        更新_生命值条高度();
    }

    protected override void 播放片段(SkeletonAnimation ske, string state)
    {
        if (state == "fly") ske.SetAnimation(0, "fly0", true);
        else base.播放片段(ske, state);
    }

    protected override bool 判断_动画速度(string state, out bool 攻击, out Vector2 抖动)
        => 判断_动画速度(state, "fly", false, 抖动_行走, out 攻击, out 抖动);

    // ---- events ----

    public override void 响应_事件响应(TrackEntry entry, EventData e)
    {
        if (e.String == "CB")
        {
            随机音效(音效_翅膀);
            return;
        }
        if (e.String == "DEATH_SOUND") return;
        base.响应_事件响应(entry, e);
    }

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("fly", "idle", "attack", "yj", "death")],
        事件 = ["CB", "ATTACK", "ATTACK_END", "DEATH_END"],
    };
}
