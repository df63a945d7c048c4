using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The flame tank's flame area: keeps every unit standing in it on the ground burning, and dies down once the
/// hero is gone, burning on through its dying clip. Its record is never registered (its template's layer keeps it
/// out of the rows and the all-units list) and its own layer, chosen by its side at start-up, meets only the other
/// side's units, so nothing targets or strikes it and it burns no ally.
/// </summary>
public sealed class AI_KaldrithMerrikai火焰 : Component
{
    public Data_单位主属性? Data_主属性;
    public bool 状态_死亡;
    public Data_单位主属性? 主人;
    /// <summary>Units whose colliders are inside the flame: one entry per collider that entered and has not left.</summary>
    public List<Data_单位主属性> 目标_目标集 = new();

    /// <summary>The burning status each frame of contact refreshes.</summary>
    public float 燃烧时长 = 0.25f;

    /// <summary>Layers of a side-1 and a side-2 flame: each meets only the other side's units.</summary>
    public const int 层_阵营1 = 25, 层_阵营2 = 26;
    public const int 动画轨道 = 1;
    public const string 动画_升起 = "hy_redy", 动画_燃烧 = "hy_idle", 动画_熄灭 = "hy_death";
    public const string 事件_升起结束 = "REDY_END", 事件_死亡结束 = "DEATH_END";

    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [动画_升起, 动画_燃烧, 动画_熄灭],
        事件 = [事件_升起结束, 事件_死亡结束],
    };

    private SkeletonAnimation? _ske;
    private SortingGroup? _层;

    protected override void Start()
    {
        var rec = Data_主属性;
        if (rec.IsAlive())
        {
            // after the record's own start, which leaves an unregistered object's layer alone
            if (rec!.判断_阵营 == 1) GameObject.Layer = 层_阵营1;
            else if (rec.判断_阵营 == 2) GameObject.Layer = 层_阵营2;
            _ske = rec.Data_Ske;
        }
        if (!_ske.IsAlive()) return;
        _层 = _ske!.GetComponent<SortingGroup>();
        _ske.SetAnimation(动画轨道, 动画_升起, false);
        _ske.Event += 响应_事件响应;
    }

    protected override void OnDestroy()
    {
        if (_ske != null) _ske.Event -= 响应_事件响应;
    }

    protected override void Update()
    {
        Quendel行为.更新_层更新(_层, Transform, 1);
        if (!主人.IsAlive() && !状态_死亡)
        {
            状态_死亡 = true;
            if (_ske.IsAlive()) _ske!.SetAnimation(动画轨道, 动画_熄灭, false);
        }
        if (_ske.IsAlive()) _ske!.TimeScale = Manager_游戏管理器.当前游戏速度;
        for (int i = 目标_目标集.Count - 1; i >= 0; i--)
        {
            var u = 目标_目标集[i];
            // a unit removed while inside never reports its exit
            if (!u.IsAlive()) { 目标_目标集.RemoveAt(i); continue; }
            if (判断_燃烧(u)) u.状态_Merrikai火焰 = 燃烧时长;
        }
    }

    /// <summary>Alive, on the ground (low bodies and burrowers too, not flyers), not immune to burning and not wet.</summary>
    private static bool 判断_燃烧(Data_单位主属性 u)
        => u.抗性_生命值 > 0f
           && u.判断_碰撞类型 is 单位_碰撞类型.地面 or 单位_碰撞类型.低矮 or 单位_碰撞类型.伏地
           && !u.抗性_状态_免疫燃烧 && !(u.状态_潮湿 > 0f);

    protected override void OnTriggerEnter2D(Collider2D other) => 碰撞名单.进入(other, 目标_目标集);

    protected override void OnTriggerExit2D(Collider2D other) => 碰撞名单.离开(other, 目标_目标集);

    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        if (e.String == 事件_升起结束)
        {
            if (_ske.IsAlive() && !状态_死亡) _ske!.SetAnimation(动画轨道, 动画_燃烧, true);
        }
        else if (e.String == 事件_死亡结束) Destroy(GameObject);
    }
}
