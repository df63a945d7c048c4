using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The three-row bomb: placed, it plays its placing clip, then its blast clip, and at the blast's end it hits
/// every enemy in reach in its own row and the two beside it (fliers too, nothing under ground) with its full
/// attack, a 4 s stun and the ash death. Killed, it blows up at once. It has no target, does not flinch and
/// takes no notice of stuns or of being forbidden to attack.
/// </summary>
public sealed class AI_Razzeth : Quendel骨骼模板_Belvane式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("redy", "idle", "attack")],
        事件 = [Quendel行为.骨骼事件.入场结束, Quendel行为.骨骼事件.攻击结束],
    };

    public Template? 物体_爆炸;

    public float 晕厥时间 = 4f, 震动时间 = 0.1f, 震动幅度 = 0.4f;

    private bool _已爆炸;
    private readonly List<Data_单位主属性> _行 = new();

    protected override bool 判断_安排扫描 => false;

    /// <summary>Placed in a battle it enters with its placing clip; in the sandbox, or started before, straight with the blast.</summary>
    protected override void 开始_设置(Data_单位主属性 rec)
    {
        if (rec.动画_当前动画 == "idle") rec.动画_当前动画 = "attack";
    }

    /// <summary>Killed, it is counted lost and blows up at once.</summary>
    public override void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        if (Quendel爆炸.判断_被杀(rec, _已爆炸)) 执行_爆炸(rec);
    }

    /// <summary>Home facing only: no timer, no stun, no attack from rest.</summary>
    public AI_Razzeth() => 状态选项 = Quendel状态选项.只朝向;

    protected override void 更新_状态分支(Data_单位主属性 rec) { }

    /// <summary>Scale, height and the clips; no stun rule.</summary>
    public override void 更新_动画更新()
    {
        var rec = Data_主属性!;
        var ske = Quendel行为.更新_动画前置(this, _连接.Ske, rec, out var s);
        if (ske == null) return;
        if (s != null) Quendel爆炸.播放_动画(ske, s, s == "idle");
        float k = rec.状态_全局动画 * Manager_游戏管理器.当前游戏速度;
        switch (rec.动画_播放动画)
        {
            case "idle" or "redy": ske.TimeScale = k * rec.状态_移动动画 * Rand.Range(0.8f, 1.2f); break;
            case "attack": ske.TimeScale = k * rec.状态_攻击动画 * Rand.Range(1.1f, 1.5f); break;
        }
    }

    protected override void 响应_结束事件(Data_单位主属性 rec, string 事件)
    {
        if (Quendel爆炸.响应_结束事件(rec, 事件, "attack")) 执行_爆炸(rec);
    }

    protected override void 响应_攻击(Data_单位主属性 rec) { }

    protected override void 响应_待机结束(Data_单位主属性 rec) { }

    protected override void 响应_死亡结束(Data_单位主属性 rec) { }

    public override void 更新_目标集判断() { }

    /// <summary>The blast's test: the blast reach on either side, at most one row away, any body above ground.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性? t)
    {
        var self = Data_主属性;
        if (!self.IsAlive() || !Quendel爆炸.判断_范围(self!, t, self!.攻击_范围)) return false;
        var c = t!.判断_碰撞类型;
        return c is not (单位_碰撞类型.潜地 or 单位_碰撞类型.无) && Math.Abs(t.判断_行 - self.判断_行) <= 1;
    }

    /// <summary>The blast, once only (a bomb killed in the frame its blast clip ends would otherwise blow twice).</summary>
    private void 执行_爆炸(Data_单位主属性 rec)
    {
        if (_已爆炸) return;
        _已爆炸 = true;
        Manager_镜头管理器.GetMannger?.震动(震动时间, 震动幅度);
        输出.输出_随机音效(音效_攻击);
        _行.Clear();
        var mgr = Manager_游戏管理器.GetManager;
        int r = rec.判断_行;
        mgr?.单位集_各一次(r, _行);
        mgr?.单位集_各一次(r + 1, _行);
        mgr?.单位集_各一次(r - 1, _行);
        for (int i = 0; i < _行.Count; i++)
        {
            var t = _行[i];
            if (!判断_目标判断_范围(t)) continue;
            Quendel爆炸.输出_爆炸伤害(this, rec, t, 1f, true);
            输出.输出_状态(t, "晕厥", 晕厥时间);
            float d = t.Transform.Position.X > rec.Transform.Position.X ? 1f : -1f;
            t.部件_击飞X = 8f * d;
            t.部件_击飞Y = 3f;
            t.抗性_灰烬死亡 = true;
        }
        _行.Clear();
        Quendel爆炸.执行_移除(this, 物体_爆炸);
    }
}
