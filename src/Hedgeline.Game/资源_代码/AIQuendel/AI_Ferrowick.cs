using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The magnet: a sleeper that takes the nearest metal-carrying enemy in reach on either side, up to two rows
/// away, tells it its metal is gone and shows the piece flying to its head, where it holds it for the item's
/// lifetime before it can pull again. It deals no damage, never staggers while pulling or catching, and now and
/// then chats with another idle magnet of its row.
/// </summary>
public sealed class AI_Ferrowick : Quendel骨骼模板_Belvane式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. Quendel行为.骨骼片段(2).Where(c => c != "attack0"), .. 骨骼需求.首个("ct", "xq", "xq_end", "xq_idle", "sj")],
        事件 = [.. Quendel行为.骨骼事件.除(Quendel行为.骨骼事件.攻击, Quendel行为.骨骼事件.攻击结束), "XQ_END"],
        骨骼 = [Data_铁制品掉落物主属性.骨骼_头部],
    };

    /// <summary>The item of the last pull, until it removes itself.</summary>
    public Data_铁制品掉落物主属性? Data_铁制品;
    /// <summary>+1 or −1: the side of the magnet the pulled item appeared on.</summary>
    public float 属性_铁制品方向 = 1f;
    public List<AudioClip> 音效_吸取 = new();
    public List<AudioClip> 音效_吸中 = new();

    /// <summary>How close to the head point the flying item counts as caught.</summary>
    public float 吸中距离 = 0.5f;
    /// <summary>How far (× size) another magnet may stand to chat.</summary>
    public float 闲聊范围 = 4f;

    private Template? _铁制品模板;
    private readonly List<Data_单位主属性> _行 = new();

    /// <summary>
    /// The flinch: force piles up always; pulling or catching, nothing more; otherwise the sleeper's flinch
    /// (a light blow does nothing in its sleep, a heavy one wakes it).
    /// </summary>
    public void 事件响应_伤害(ref 战斗消息 A)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        if (rec!.动画_当前动画 is "xq" or "xq_end")
        {
            rec.抗性_累计力度 += A.力度;
            return;
        }
        Quendel睡眠.响应_伤害(GameObject, rec, A, false);
    }

    /// <summary>It sleeps by day.</summary>
    protected override bool 睡眠者 => true;

    /// <summary>A live, real, visible enemy with its metal still on, of any body but none, in reach on either side, at most two rows away, and nearer than the current target.</summary>
    public override bool 判断_目标判断(Data_单位主属性? t)
    {
        var self = Data_主属性;
        if (!self.IsAlive() || !t.IsAlive()) return false;
        var u = t!;
        if (u.抗性_生命值 <= 0f || u.判断_阵营 == self!.判断_阵营 || u.无法检测_真实 || u.无法检测_隐形) return false;
        if (!u.判断_标签_铁制品 || u.判断_碰撞类型 == 单位_碰撞类型.无) return false;
        var m = u.GetComponent<Data_铁制品主属性>();
        if (m == null || !m.属性_铁制品存在) return false;
        return Quendel目标.判断_射程(self, u) && Math.Abs(u.判断_行 - self.判断_行) <= 2 && 单位规则.判断_更近(self, u);
    }

    /// <summary>Only in "idle" or "cp": rows r, r + 1, r + 2, r − 1, r − 2 in this order, the nearest passing entry kept.</summary>
    public override void 更新_目标集判断()
    {
        var s = Data_主属性;
        if (!s.IsAlive() || s!.判断_行 == 0 || s.动画_当前动画 is not ("idle" or "cp")) return;
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return;
        int r = s.判断_行;
        _行.Clear();
        mgr.单位集_各一次(r, _行);
        mgr.单位集_各一次(r + 1, _行);
        mgr.单位集_各一次(r + 2, _行);
        mgr.单位集_各一次(r - 1, _行);
        mgr.单位集_各一次(r - 2, _行);
        for (int i = 0; i < _行.Count; i++)
            if (判断_目标判断(_行[i])) s.判断_当前目标 = _行[i];
        _行.Clear();
    }

    /// <summary>Home facing walking or idle (kept while pulling or catching), attack timer and target drop; its own stun.</summary>
    public AI_Ferrowick() => 状态选项 = Quendel状态选项.模板 with { 朝向复位 = Quendel朝向复位.行走 | Quendel朝向复位.待机, 晕厥 = false };

    /// <summary>
    /// Home facing holding an item too, the stun (which spares pulling and catching), then by state: asleep
    /// "idle" sleeps; holding an item it holds; then the pull from "idle" or "cp"; "xq" waits for the catch;
    /// "xq_idle" for the item to go.
    /// </summary>

    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        if (rec.动画_当前动画 == "xq_idle") rec.移动_当前方向 = rec.移动_前进方向;
        if (rec.状态_晕厥 > 0f)
        {
            if (rec.动画_当前动画 is not ("death" or "hit" or "bhit" or "xq" or "xq_end")) rec.动画_当前动画 = "yj";
        }
        else if (rec.动画_当前动画 == "yj") rec.动画_当前动画 = "idle";

        switch (rec.动画_当前动画)
        {
            case "idle":
                if (Quendel睡眠.判断_入睡(rec)) return;
                if (Data_铁制品.IsAlive())
                {
                    rec.动画_播放动画 = "";
                    rec.动画_当前动画 = "xq_idle";
                }
                执行_吸取(rec);
                break;
            case "cp":
                执行_吸取(rec);
                break;
            case "xq":
                if (!Data_铁制品.IsAlive())
                {
                    rec.动画_播放动画 = "";
                    rec.动画_当前动画 = "idle";
                }
                else if (Vector3.Distance(Data_铁制品!.Transform.Position, 头部位置(rec)) < 吸中距离)
                {
                    rec.动画_播放动画 = "";
                    rec.动画_当前动画 = "xq_end";
                    输出.输出_随机音效(音效_吸中);
                }
                break;
            case "xq_idle":
                if (!Data_铁制品.IsAlive())
                {
                    rec.动画_播放动画 = "";
                    rec.动画_当前动画 = "idle";
                }
                break;
        }
    }

    /// <summary>The point the item is caught at: the head bone's x (0 without one), mirrored and scaled, at the unit's feet line.</summary>
    private Vector3 头部位置(Data_单位主属性 rec)
    {
        var p = rec.Transform.Position;
        float h = 骨骼位置(_连接.Ske, Data_铁制品掉落物主属性.骨骼_头部).X;
        return new Vector3(p.X + h * rec.移动_当前方向 * rec.属性_尺寸, p.Y, 0f);
    }

    /// <summary>A bone's position in its skeleton; zero when the unit draws no skeleton or lacks the bone.</summary>
    private static Vector2 骨骼位置(SkeletonAnimation? ske, string name)
    {
        if (!ske.IsAlive() || string.IsNullOrEmpty(name)) return Vector2.Zero;
        var b = ske!.FindBone(name);
        return b != null ? b.SkeletonPosition : Vector2.Zero;
    }

    /// <summary>
    /// The pull, when nothing forbids it and a target is held: the message (its answer takes the metal flag
    /// away, so the target is dropped next frame), the item from the piece's bone toward the head, and the turn.
    /// </summary>
    private void 执行_吸取(Data_单位主属性 rec)
    {
        if (rec.状态_无法攻击 || !rec.判断_当前目标.IsAlive()) return;
        var t = rec.判断_当前目标!;
        var m = t.GetComponent<Data_铁制品主属性>();
        if (m == null) return;
        t.GameObject.SendMessage(名字表.消息.事件响应_吸取铁制品);
        _铁制品模板 ??= Resources.Load<Template>(名字表.模板.Obj_铁制品);
        if (_铁制品模板 == null) return;
        var b = 骨骼位置(t.Data_Ske, m.属性_铁制品位置);
        var tp = t.Transform.Position;
        var go = GameObject.Instantiate(_铁制品模板, new Vector3(tp.X + b.X * t.属性_尺寸, tp.Y, tp.Z), 0f);
        var i = go.GetComponent<Data_铁制品掉落物主属性>();
        Data_铁制品 = i;
        if (i != null)
        {
            i.Data_主属性 = rec;
            if (i.Data_图像.IsAlive()) i.Data_图像!.Sprite = m.属性_铁制品图像;
            i.属性_方向 = t.移动_当前方向;
            i.属性_高度 = b.Y * t.属性_尺寸;
            i.属性_尺寸 = t.属性_尺寸;
        }
        属性_铁制品方向 = go.Transform.Position.X > rec.Transform.Position.X ? 1f : -1f;
        if (rec.动画_当前动画 == "xq") return;
        rec.动画_播放动画 = "";
        rec.动画_当前动画 = "xq";
        rec.移动_当前方向 = 属性_铁制品方向;
        输出.输出_随机音效(音效_吸取);
    }

    protected override int 动画序号(string s) => s == "cp" ? Rand.Range(0, 2) : 0;

    protected override void 播放_动画(SkeletonAnimation ske, string s)
    {
        var entry = ske.SetAnimation(0, 单位规则.片段名(s, 动画序号(s)), s is "idle" or "yj" or "xq" or "xq_idle" or Quendel睡眠.睡眠);
        if (entry != null && s is "hit" or "bhit" or "yj" or "xq_end") entry.MixDuration = 0.05f;
    }

    /// <summary>The chat at move speed without jitter; the pull, catch, hold and sleep clips with it.</summary>
    protected override void 更新_其他动画速度(SkeletonAnimation ske, Data_单位主属性 rec)
    {
        float k = rec.状态_全局动画 * rec.状态_移动动画 * Manager_游戏管理器.当前游戏速度;
        switch (rec.动画_播放动画)
        {
            case "ct": ske.TimeScale = k; break;
            case "sj" or "xq" or "xq_end" or "xq_idle": ske.TimeScale = k * Rand.Range(0.8f, 1.2f); break;
        }
    }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        if (事件 == "XQ_END") rec.动画_当前动画 = "xq_idle";
    }

    /// <summary>It has no shot.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec) { }

    /// <summary>One idle loop in ten: a chat with another idle magnet of the row half the time (both "ct"), else the fidget.</summary>
    protected override void 响应_待机结束(Data_单位主属性 rec) => Quendel闲聊.响应_闲聊(rec, 名字表.单位.Ferrowick, 闲聊范围, "ct", "ct");

    /// <summary>A live, real, visible idle magnet of its own side, not itself, within 4 × size on either side in its row.</summary>
    public bool 判断_目标判断_Ferrowick(Data_单位主属性? t)
        => Data_主属性.IsAlive() && Quendel闲聊.判断_闲聊对象(Data_主属性!, t, 名字表.单位.Ferrowick, 闲聊范围);
}
