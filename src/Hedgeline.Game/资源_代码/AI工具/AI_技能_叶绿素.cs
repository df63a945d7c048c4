using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The chlorophyll boost: the own-side unit holding the normal slot at its point goes into a 5 s attack
/// frenzy; the skill stays at its point while the frenzy lasts and goes at once when it found nobody.
/// </summary>
public sealed class AI_技能_叶绿素 : Component
{
    public Data_技能主属性? Data_主属性;
    public Data_单位主属性? Data_目标;

    public const float 狂热时间 = 5f;

    private static readonly RuntimeStatic<List<Collider2D>> 命中表 = new(static () => new());

    protected override void Start()
    {
        var rec = Data_主属性;
        if (rec.IsAlive())
        {
            var p = Transform.Position;
            var hits = 命中表.Get();
            hits.Clear();
            Physics2D.OverlapPointAll(new System.Numerics.Vector2(p.X, p.Y), hits);
            for (int i = 0; i < hits.Count; i++)
            {
                var u = hits[i].GameObject.GetComponent<Data_单位主属性>();
                if (u == null || u.判断_阵营 != rec!.判断_阵营 || !u.种植_普通) continue;
                Data_目标 = u;
                u.状态_Buff_叶绿素 = 狂热时间;
                break;
            }
            hits.Clear();
        }
        Update();
    }

    protected override void Update()
    {
        var ske = Data_主属性.IsAlive() ? Data_主属性!.Data_Ske : null;
        if (ske.IsAlive()) ske!.TimeScale = Manager_游戏管理器.当前游戏速度;
        var t = Data_目标;
        if (!t.IsAlive() || t!.状态_Buff_叶绿素 <= 0f) Destroy(GameObject);
    }

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = ["idle"] };
}
