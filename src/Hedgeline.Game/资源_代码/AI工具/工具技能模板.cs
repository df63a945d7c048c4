using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The tool skills, the kettle and the rake: each plays its "attack" clip once, collects the unit records its
/// trigger meets, acts at "ATTACK" on the one its test picks and removes itself at "DEATH". A kind says whom it
/// picks and what it does to it.
/// </summary>
public abstract class 工具技能模板 : Component
{
    public Data_技能主属性? Data_主属性;
    public List<Data_单位主属性> 判断_当前目标集 = new();
    public Data_单位主属性? 判断_当前目标;
    /// <summary>Declared; read by nothing.</summary>
    public int 判断_行;
    public List<AudioClip> 音效_攻击 = new();

    private FrameAnimator? _arm;

    protected override void Start() => _arm = 工具技能规则.开始(this, Data_主属性, 响应_事件响应);

    protected override void OnDestroy()
    {
        if (_arm != null) _arm.FrameEvent -= 响应_事件响应;
    }

    protected override void Update() => 工具技能规则.更新_速度(_arm);

    protected override void OnTriggerEnter2D(Collider2D other) => 碰撞名单.进入(other, 判断_当前目标集);

    protected override void OnTriggerExit2D(Collider2D other) => 碰撞名单.离开(other, 判断_当前目标集);

    /// <summary>Picks the target among the units in reach; a kind keeps its own order of preference.</summary>
    public abstract void 更新_目标集判断();

    /// <summary>"DEATH" removes the tool; "ATTACK" picks the target afresh and acts on it; the kind's own events go to <see cref="响应_其他事件"/>.</summary>
    public void 响应_事件响应(string name)
    {
        switch (name)
        {
            case "DEATH":
                Destroy(GameObject);
                break;
            case "ATTACK":
                更新_目标集判断();
                var t = 判断_当前目标;
                if (t.IsAlive()) 执行_攻击(t!);
                break;
            default:
                响应_其他事件(name);
                break;
        }
    }

    /// <summary>What the tool does at "ATTACK" to the live target it picked.</summary>
    protected abstract void 执行_攻击(Data_单位主属性 t);

    /// <summary>An event of the kind's own clip; nothing here.</summary>
    protected virtual void 响应_其他事件(string name) { }
}
