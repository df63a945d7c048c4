using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The arming mine. It stays under ground until its arming time (the attack timer) has run, comes out, and
/// blows up when the nearest enemy of its row comes within 1.5 × its size: the inner zone takes its full attack,
/// the outer zone 15 % of it and a 4 s stun. Killed, armed or not, it blows up at once. It does not sleep, does
/// not flinch and takes no notice of stuns or of being forbidden to attack.
/// </summary>
public sealed class AI_Skevvel : Quendel骨骼模板_Belvane式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("redy", "idle", "ct", "ct_idle", "ct_attackredy", "attack")],
        事件 = [Quendel行为.骨骼事件.入场结束, "CT_END", Quendel行为.骨骼事件.攻击结束],
    };

    public List<AudioClip> 音效_出土 = new();
    /// <summary>Armed: out of the ground.</summary>
    public bool 状态_出土状态;
    public Template? 物体_爆炸;

    /// <summary>Reaches (× size) of the two zones and the distance that sets the mine off.</summary>
    public float 内圈范围 = 2f, 外圈范围 = 4.5f, 引爆距离 = 1.5f;
    public float 外圈伤害比例 = 0.15f, 晕厥时间 = 4f;

    private bool _已爆炸;
    private readonly List<Data_单位主属性> _行 = new();
    private readonly List<int> _区 = new();

    public AI_Skevvel()
    {
        目标族 = Quendel目标族.最近周围;
        状态选项 = Quendel状态选项.只朝向;
    }

    /// <summary>Killed, it is counted lost and blows up at once; no death clip, no force decay.</summary>
    public override void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        if (Quendel爆炸.判断_被杀(rec, _已爆炸)) 执行_爆炸(rec);
    }

    /// <summary>After the facing and the target drop: arming and the approach; then the blast start when the target is close.</summary>
    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        if (!状态_出土状态)
        {
            Quendel行为.更新_攻击计时(rec);
            if (rec.攻击_间隔 >= rec.攻击_间隔上限) rec.动画_当前动画 = "ct";
        }
        var t = rec.判断_当前目标;
        if (t != null)
        {
            if (状态_出土状态 && rec.动画_当前动画 != "attack" && 判断_近前(rec, t)) rec.动画_当前动画 = "ct_attackredy";
        }
        else if (状态_出土状态 && rec.动画_当前动画 != "attack") rec.动画_当前动画 = "ct_idle";

        if (t != null && rec.动画_当前动画 is "ct_attackredy" or "ct_idle")
        {
            var a = rec.Transform.Position;
            var b = t.Transform.Position;
            float dx = a.X - b.X, dy = a.Y - b.Y;
            if (MathF.Sqrt(dx * dx + dy * dy) - t.判断_碰撞范围 * t.属性_尺寸 < 引爆距离 * rec.属性_尺寸 && t.GameObject.IsAlive())
            {
                rec.动画_播放动画 = "";
                rec.动画_当前动画 = "attack";
            }
        }
    }

    /// <summary>Ahead, or at most one unit behind.</summary>
    private static bool 判断_近前(Data_单位主属性 rec, Data_单位主属性 t)
    {
        float x = rec.Transform.Position.X, tx = t.Transform.Position.X;
        return rec.移动_当前方向 > 0f ? tx >= x - 1f : tx <= x + 1f;
    }

    /// <summary>Scale, height and the clips; no stun rule.</summary>
    public override void 更新_动画更新()
    {
        var rec = Data_主属性!;
        var ske = Quendel行为.更新_动画前置(this, _连接.Ske, rec, out var s);
        if (ske == null) return;
        if (s != null) Quendel爆炸.播放_动画(ske, s, s is "idle" or "ct_idle" or "ct_attackredy");
        float k = rec.状态_全局动画 * Manager_游戏管理器.当前游戏速度;
        switch (rec.动画_播放动画)
        {
            case "idle" or "redy" or "ct" or "ct_idle": ske.TimeScale = k * rec.状态_移动动画 * Rand.Range(0.8f, 1.2f); break;
            case "ct_attackredy": ske.TimeScale = k * rec.状态_移动动画 * Rand.Range(1.1f, 1.5f); break;
            case "attack": ske.TimeScale = k * rec.状态_攻击动画 * Rand.Range(1.1f, 1.5f); break;
        }
    }

    protected override void 响应_结束事件(Data_单位主属性 rec, string 事件)
    {
        if (Quendel爆炸.响应_结束事件(rec, 事件, "idle")) 执行_爆炸(rec);
    }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        if (事件 != "CT_END") return;
        rec.动画_播放动画 = "";
        rec.动画_当前动画 = "ct_idle";
        状态_出土状态 = true;
    }

    protected override void 响应_攻击(Data_单位主属性 rec) { }

    protected override void 响应_待机结束(Data_单位主属性 rec) { }

    protected override void 响应_死亡结束(Data_单位主属性 rec) { }

    /// <summary>
    /// The blast, once only (a mine killed in the frame its blast clip ends would otherwise blow twice). Both
    /// zones are chosen before the first hit lands, so a unit the inner hit kills still takes the outer hit and
    /// the stun, as every unit of the inner zone does.
    /// </summary>
    private void 执行_爆炸(Data_单位主属性 rec)
    {
        if (_已爆炸) return;
        _已爆炸 = true;
        更新_目标集判断();
        输出.输出_随机音效(音效_攻击);
        _行.Clear();
        _区.Clear();
        Manager_游戏管理器.GetManager?.单位集_各一次(rec.判断_行, _行);
        // 2: the inner zone (both hits), 1: the outer zone only, 0: neither
        for (int i = 0; i < _行.Count; i++)
        {
            var t = _行[i];
            bool 可达 = Quendel目标.判断_可达_常规(t.判断_碰撞类型) && t.判断_行 == rec.判断_行;
            _区.Add(!可达 ? 0 : Quendel爆炸.判断_范围(rec, t, 内圈范围) ? 2 : Quendel爆炸.判断_范围(rec, t, 外圈范围) ? 1 : 0);
        }
        for (int i = 0; i < _行.Count; i++)
        {
            var t = _行[i];
            if (_区[i] == 0 || !t.IsAlive()) continue;
            if (_区[i] == 2)
            {
                Quendel爆炸.输出_爆炸伤害(this, rec, t, 1f, true);
                击飞(rec, t);
            }
            Quendel爆炸.输出_爆炸伤害(this, rec, t, 外圈伤害比例, false);
            输出.输出_状态(t, "晕厥", 晕厥时间);
            击飞(rec, t);
        }
        _行.Clear();
        _区.Clear();
        Quendel爆炸.执行_移除(this, 物体_爆炸);
    }

    private static void 击飞(Data_单位主属性 rec, Data_单位主属性 t)
    {
        float d = t.Transform.Position.X > rec.Transform.Position.X ? 1f : -1f;
        t.部件_击飞X = 5f * d;
        t.部件_击飞Y = 5f;
    }
}
