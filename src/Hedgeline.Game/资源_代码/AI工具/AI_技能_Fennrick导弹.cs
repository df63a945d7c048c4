using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The missile: speeds toward the target the card chose (30 a second, dropping back to 15 past 30) and bursts
/// wherever it is when its clip says so, as a physical explosion; without a target it bursts where it stands.
/// </summary>
public sealed class AI_技能_Fennrick导弹 : Component, I卡牌目标
{
    public Data_技能主属性? Data_主属性;
    /// <summary>Set by the card right after creation; none when it found no target.</summary>
    public Data_单位主属性? Data_目标;
    public bool 属性_爆炸;
    /// <summary>Current speed in world units per game second; the template's value is the start.</summary>
    public float 属性_加速度;
    public List<AudioClip> 音效_攻击 = new();

    public const float 加速 = 30f;
    public const float 速度上限 = 30f;
    public const float 回落速度 = 15f;

    private SkeletonAnimation? _ske;

    public void 卡牌_设目标(Data_单位主属性 目标) => Data_目标 = 目标;

    protected override void Start()
    {
        _ske = Data_主属性.IsAlive() ? Data_主属性!.Data_Ske : null;
        if (_ske != null) _ske.Event += 响应_事件响应;
    }

    protected override void OnDestroy()
    {
        if (_ske != null) _ske.Event -= 响应_事件响应;
    }

    protected override void Update()
    {
        float s = Manager_游戏管理器.当前游戏速度, dt = Time.DeltaTime;
        if (_ske.IsAlive()) _ske!.TimeScale = s;
        var t = Data_目标;
        if (!t.IsAlive() || 属性_爆炸) return;

        var tp = t!.Transform.Position;
        var aim = new Vector3(tp.X, tp.Y + t.判断_高度 * 0.75f * t.属性_尺寸, tp.Z);
        var pos = Transform.Position;
        var d = aim - pos;
        float len = d.Length();
        var u = len > 0.00001f ? d / len : Vector3.Zero;
        属性_加速度 += dt * 加速 * s;
        if (属性_加速度 > 速度上限) 属性_加速度 = 回落速度;
        float step = 属性_加速度 * dt * s;
        Transform.Position = len <= step ? aim : pos + u * step;
    }

    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        var rec = Data_主属性;
        switch (e.String)
        {
            case "ATTACK":
                if (Data_目标.IsAlive() && rec.IsAlive())
                {
                    float r = Rand.Range(0.75f, 1.25f);
                    var k = rec!;
                    输出.输出_伤害(Data_目标!.GameObject, GameObject, k.攻击_伤害, r * k.攻击_力度, r * k.攻击_击退, k.移动_当前方向,
                        伤害_属性类型.物理, 伤害_弹药类型.爆炸, k.攻击_破甲比例, k.攻击_防具穿透);
                }
                属性_爆炸 = true;
                输出.输出_随机音效(音效_攻击);
                break;
            case "DEATH_END":
                Destroy(GameObject);
                break;
        }
    }

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = ["fly"], 事件 = ["ATTACK", "DEATH_END"] };
}
