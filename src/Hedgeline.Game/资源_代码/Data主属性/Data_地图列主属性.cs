using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A grid column's trigger area: keeps the units standing in it and, once a second, applies the green-belt
/// passive to a line of six or more leaf-tagged defenders of one kind.
/// </summary>
public sealed class Data_地图列主属性 : Component
{
    public const string 方法_目标集判断 = nameof(更新_目标集判断);
    public const string 资源_绿化带效果 = 名字表.模板.Buff_绿化带效果;
    public const string 状态_绿化带 = "绿化带";
    /// <summary>Like leaf units a column needs before the belt takes effect.</summary>
    public const int 绿化带_数量 = 6;
    public const float 绿化带_时间 = 3f;

    /// <summary>Units inside the column, in the order they entered; an entry per entry, no de-duplication.</summary>
    public List<Data_单位主属性> 单位集 = new();

    /// <summary>The leaf units of this second's run; reused so the check allocates nothing.</summary>
    private readonly List<Data_单位主属性> _收集 = new();

    protected override void Start()
    {
        // a plain clock, not the scan stagger: columns check once a second whatever the scan schedule
        InvokeRepeating(方法_目标集判断, 1f, 1f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        if (data != null) 单位集.Add(data);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        if (data != null) 单位集.Remove(data);
    }

    /// <summary>The green belt: the first run of like leaf units in the column gets the buff if it is long enough.</summary>
    public void 更新_目标集判断()
    {
        if (!(Manager_游戏管理器.当前游戏速度 > 0f)) return;
        var ui = Manager_UI管理器.GetManager;
        if (ui == null || !ui.被动技能_绿化带 || 单位集.Count == 0) return;

        _收集.Clear();
        string? kind = null;
        for (int i = 0; i < 单位集.Count; i++)
        {
            var u = 单位集[i];
            if (!u.IsAlive() || !u.标签_绿叶) continue;
            if (kind == null) kind = u.属性_名字;
            else if (u.属性_名字 != kind) break;
            _收集.Add(u);
        }

        if (_收集.Count >= 绿化带_数量)
        {
            for (int i = 0; i < _收集.Count; i++)
            {
                var u = _收集[i];
                if (!u.IsAlive() || !u.标签_绿叶) continue;
                // the marker is made once per lapse; while the buff runs the one already there follows the unit
                if (!(u.状态_Buff_绿化带 > 0f)) 生成标记(u);
                输出.输出_状态(u, 状态_绿化带, 绿化带_时间);
            }
        }
        _收集.Clear();
    }

    private static void 生成标记(Data_单位主属性 u)
    {
        var t = Resources.Load<Template>(资源_绿化带效果);
        if (t == null) return;
        var go = Instantiate(t, u.Transform.Position);
        var marker = go.GetComponent<Buff_绿化带效果>();
        if (marker != null) marker.Data_主属性 = u;
    }
}
