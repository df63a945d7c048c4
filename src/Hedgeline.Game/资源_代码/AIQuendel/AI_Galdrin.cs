using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The levelled straight shooter on the frame-event player, the upgrade of a levelled pea shooter: rests in
/// "stand" from its first frame (no entry clip), shoots a low shot at the first ground or low-air enemy ahead,
/// levels by table B with a level-up effect per level, and at level 4 fires the big shot: faster, twice the force,
/// knock-back and base armour break.
/// </summary>
public sealed class AI_Galdrin : Quendel帧事件模板
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. Quendel帧事件模板.模板片段.Where(c => c is "stand0" or "yj0"), .. 骨骼需求.变体("attack", 4), .. 骨骼需求.变体("death", 4),
            .. 骨骼需求.变体("hit", 3), .. 骨骼需求.变体("bhit", 3)],
        事件 = [.. Quendel帧事件模板.事件.模板.Where(e => e != Quendel帧事件模板.事件.入场结束)],
    };

    public SpriteRenderer? Data_等级;
    public Sprite? 图像_1级;
    public Sprite? 图像_2级;
    public Sprite? 图像_3级;
    public Sprite? 图像_4级;
    public List<AudioClip> 音效_升级 = new();
    public Template? 物体_大子弹;
    /// <summary>The level-up effect, made at each level gained.</summary>
    public Template? 物体_升级;

    public Quendel等级阈值 等级_阈值表 = Quendel等级阈值.表B();
    public float 子弹速度 = 12f;
    public float 大子弹速度 = 18f;
    /// <summary>Force, knock-back and base armour break of the big shot, times the usual shot's.</summary>
    public float 大子弹倍率 = 2f;
    public float 子弹高度 = 0.75f;

    public AI_Galdrin() => 目标族 = Quendel目标族.行首_窄;

    /// <summary>The single-hit flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>No entry clip: it stands from its first frame, placed or not.</summary>
    protected override void 开始_入场(Data_单位主属性 rec) => rec.动画_当前动画 = "stand";

    /// <summary>The climb by table B, a level-up effect just below the unit for each level gained, and the badge.</summary>
    public override void 更新_等级更新()
    {
        var rec = Data_主属性!;
        int gained = Quendel等级.更新_升级(rec, 等级_阈值表, 音效_升级);
        if (物体_升级 != null)
            for (int i = 0; i < gained; i++)
                GameObject.Instantiate(物体_升级, Transform.Position - new Vector3(0f, 0.25f, 0f), 0f);
        Quendel等级.更新_徽章(GameObject, rec.经验_等级, Data_等级, 图像_1级, 图像_2级, 图像_3级, 图像_4级);
    }

    /// <summary>Four attack and death clips, three flinch clips.</summary>
    protected override int 动画序号(string s) => s switch
    {
        "attack" or "death" => Rand.Range(0, 4),
        "bhit" or "hit" => Rand.Range(0, 3),
        _ => 0,
    };

    /// <summary>The timer restarts at the shot; the big shot from level 4.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        rec.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
        输出.输出_随机音效(音效_攻击);
        bool big = rec.经验_等级 == Quendel等级.最高等级;
        Quendel帧事件行为.输出_低平子弹(rec, big ? 物体_大子弹 : 物体_子弹, big ? 大子弹倍率 : 1f, big ? 大子弹速度 : 子弹速度, 子弹高度);
    }
}
