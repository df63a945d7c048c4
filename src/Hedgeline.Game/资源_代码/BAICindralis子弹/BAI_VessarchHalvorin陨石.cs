using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The boss's meteor: it sits on the unit the pull dragged out, and at its clip's impact kills it whatever its
/// armour and leaves a crater on the cell below, or renews the crater already there. Its clip runs on game time,
/// so the impact waits while the game is paused.
/// </summary>
public sealed class BAI_VessarchHalvorin陨石 : Component
{
    public const string 动画_下落 = "ys", 事件_撞击 = "BZ", 事件_结束 = "DEATH_END";

    /// <summary>The record on the same object; only its template's hit values are read.</summary>
    public Data_子弹主属性? Data_主属性;
    /// <summary>The victim, set by the boss.</summary>
    public Data_单位主属性? 目标;
    public List<AudioClip> 音效_攻击 = new();
    public Template? 物体_陨石坑;

    public float 撞击伤害 = 99999f;
    public float 撞击倍率 = 10f;
    public float 陨石坑时间 = 60f;

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [动画_下落], 事件 = [事件_撞击, 事件_结束] };

    private SkeletonAnimation? _ske;
    private bool _已移除;
    private readonly List<Collider2D> _碰撞 = new();

    protected override void Start()
    {
        _ske = Data_主属性.IsAlive() ? Data_主属性!.Data_Ske : null;
        if (!_ske.IsAlive()) return;
        _ske!.SetAnimation(0, 动画_下落, true);
        _ske.Event += 响应_事件响应;
    }

    protected override void OnDestroy()
    {
        if (_ske != null) _ske.Event -= 响应_事件响应;
    }

    protected override void Update()
    {
        if (_ske.IsAlive())
        {
            _ske!.SortingOrder = (int)(Transform.Position.Y * -100f) + 100;
            _ske.TimeScale = Manager_游戏管理器.当前游戏速度;
        }
        if (目标.IsAlive()) Transform.Position = 目标!.Transform.Position;
    }

    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        switch (e.String)
        {
            case 事件_撞击:
                输出_撞击();
                break;
            case 事件_结束:
                if (_已移除) break;
                _已移除 = true;
                Destroy(GameObject);
                break;
        }
    }

    /// <summary>The impact: a shake, a sound, the victim killed outright, then a crater made or renewed where the meteor lies.</summary>
    public void 输出_撞击()
    {
        Manager_镜头管理器.GetMannger?.震动(0.1f, 0.4f);
        输出.输出_随机音效(音效_攻击);
        var d = Data_主属性;
        if (目标.IsAlive())
        {
            float f = d != null ? d.攻击_力度 : 0f, k = d != null ? d.攻击_击退 : 0f;
            输出.输出_伤害(目标!.GameObject, GameObject, 撞击伤害, 撞击倍率 * f, 撞击倍率 * k, d?.移动_前进方向 ?? 0f,
                伤害_属性类型.能量, 伤害_弹药类型.技能, d?.攻击_破甲比例 ?? 0f, d?.攻击_防具穿透 ?? 0f);
            // whatever the armour or a cap on a hit let through, the victim dies
            if (目标.IsAlive()) 目标!.抗性_生命值 = 0f;
        }
        输出_陨石坑();
    }

    private void 输出_陨石坑()
    {
        var p = Transform.Position;
        _碰撞.Clear();
        Physics2D.OverlapPointAll(new Vector2(p.X, p.Y), _碰撞);
        Collider2D? cell = null;
        for (int i = 0; i < _碰撞.Count; i++)
        {
            var go = _碰撞[i].GameObject;
            if (go.CompareTag(名字表.标签.陨石坑) && go.GetComponent<AI_VessarchHalvorin陨石坑>() is { } old)
            {
                old.属性_时间 = 陨石坑时间;
                _碰撞.Clear();
                return;
            }
            if (cell == null && go.CompareTag(名字表.标签.地图格子)) cell = _碰撞[i];
        }
        _碰撞.Clear();
        if (cell != null && 物体_陨石坑 != null) Instantiate(物体_陨石坑, cell.Transform.Position, 0f);
    }
}
