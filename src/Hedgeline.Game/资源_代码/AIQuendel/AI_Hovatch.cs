using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The fume unit: a sleeper that, at each attack, poisons at once every enemy ahead of it in its row within its
/// reach (corpses too), whether or not its scan chose them, and shows its fume for two seconds.
/// </summary>
public sealed class AI_Hovatch : Quendel骨骼模板_Belvane式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [.. Quendel行为.骨骼片段(1), "sj0"], 事件 = Quendel行为.骨骼事件.全部 };

    public List<AudioClip> 音效_喷射 = new();
    public Template? 物体_攻击;
    /// <summary>It sleeps by day.</summary>
    protected override bool 睡眠者 => true;

    /// <summary>How long the fume effect stays, seconds.</summary>
    public float 效果时间 = 2f;

    private readonly List<Data_单位主属性> _行 = new();

    /// <summary>The sleeper's flinch: a heavy blow wakes it, a lighter one does nothing while it sleeps.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => Quendel睡眠.响应_伤害(GameObject, Data_主属性, A, false);

    protected override int 动画序号(string s) => 0;

    protected override void 响应_待机结束(Data_单位主属性 rec) => Quendel睡眠.响应_待机结束(rec);

    /// <summary>The fume: its sound and effect, then a poison hit on every enemy of the row that passes the test now.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        输出.输出_随机音效(音效_喷射);
        if (物体_攻击 != null)
        {
            float s = rec.属性_尺寸, d = rec.移动_当前方向;
            var p = rec.Transform.Position;
            var fx = GameObject.Instantiate(物体_攻击, new Vector3(p.X + s * d, p.Y + 1.3f * s + rec.移动_高度, p.Z), 0f);
            var ls = rec.Transform.LocalScale;
            fx.Transform.LocalScale = new Vector3(ls.X, ls.Y, 0f);
            GameObject.Destroy(fx, 效果时间);
        }
        _行.Clear();
        Manager_游戏管理器.GetManager?.单位集_各一次(rec.判断_行, _行);
        float D = (rec.攻击_伤害 + rec.状态_附加_攻击伤害) * rec.状态_修正_攻击伤害;
        float B = (rec.攻击_破甲比例 + rec.状态_附加_破甲比例) * rec.状态_修正_破甲比例;
        float P = rec.攻击_防具穿透 * rec.状态_修正_防具穿透;
        for (int i = 0; i < _行.Count; i++)
        {
            var t = _行[i];
            if (!t.IsAlive() || !判断_目标判断(t)) continue;
            输出.输出_随机音效(音效_攻击);
            float r = Rand.Range(0.75f, 1.25f);
            输出.输出_伤害(t.GameObject, GameObject, D, r * rec.攻击_力度, r * rec.攻击_击退, rec.移动_当前方向,
                伤害_属性类型.毒性, 伤害_弹药类型.射击, B, P);
        }
        _行.Clear();
    }
}
