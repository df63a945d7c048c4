using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The watering can: gives the first own-side ground unit within reach 30 s of watering, with a marker that
/// follows it (none more if it is watered already).
/// </summary>
public sealed class AI_水壶 : Component
{
    public Data_技能主属性? Data_主属性;
    public List<Data_单位主属性> 判断_当前目标集 = new();
    public Data_单位主属性? 判断_当前目标;
    /// <summary>Declared; read by nothing.</summary>
    public int 判断_行;
    public Template? 物体_特效_水壶;
    public List<AudioClip> 音效_攻击 = new();

    public const float 浇水时间 = 30f;

    private FrameAnimator? _arm;

    protected override void Start() => _arm = 工具技能规则.开始(this, Data_主属性, 响应_事件响应);

    protected override void OnDestroy()
    {
        if (_arm != null) _arm.FrameEvent -= 响应_事件响应;
    }

    protected override void Update() => 工具技能规则.更新_速度(_arm);

    protected override void OnTriggerEnter2D(Collider2D other) => 碰撞名单.进入(other, 判断_当前目标集);

    protected override void OnTriggerExit2D(Collider2D other) => 碰撞名单.离开(other, 判断_当前目标集);

    public bool 判断_目标判断(Data_单位主属性? u)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !u.IsAlive()) return false;
        return u!.抗性_生命值 > 0f && u.判断_阵营 == rec!.判断_阵营 && 工具技能规则.可检测(u) && u.种植_地面
               && 工具技能规则.距离(this, u) <= 工具技能规则.固定范围;
    }

    /// <summary>The first passing entry; none found keeps the previous one.</summary>
    public void 更新_目标集判断()
    {
        for (int i = 0; i < 判断_当前目标集.Count; i++)
        {
            if (!判断_目标判断(判断_当前目标集[i])) continue;
            判断_当前目标 = 判断_当前目标集[i];
            return;
        }
    }

    public void 响应_事件响应(string name)
    {
        switch (name)
        {
            case "DEATH":
                Destroy(GameObject);
                break;
            case "SOUND":
                输出.输出_随机音效(音效_攻击);
                break;
            case "ATTACK":
                {
                    更新_目标集判断();
                    var t = 判断_当前目标;
                    if (!t.IsAlive()) break;
                    if (t!.状态_水壶 <= 0f && 物体_特效_水壶 != null)
                    {
                        var fx = GameObject.Instantiate(物体_特效_水壶, t.Transform.Position, 0f);
                        var b = fx.GetComponent<Buff_水壶效果>();
                        if (b != null) b.Data_主属性 = t;
                    }
                    输出.输出_状态(t, "水壶", 浇水时间);
                    break;
                }
        }
    }

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = ["attack"], 事件 = ["SOUND", "ATTACK", "DEATH"] };
}
