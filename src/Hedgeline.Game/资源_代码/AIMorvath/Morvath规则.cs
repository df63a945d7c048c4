using System.Numerics;
using System.Runtime.InteropServices;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>A unit test an attacker applies to the units of its row (its target rule, or one of its own).</summary>
public interface IMorvath行判断
{
    bool 判断(Data_单位主属性 t);

    /// <summary>The place rule every unit the test passes keeps to (see 单位规则.目标窗口); false when it may pass anywhere.</summary>
    bool 窗口(Data_单位主属性 d, out 单位规则.窗口要求 q)
    {
        q = default;
        return false;
    }

    /// <summary>
    /// Where the runtime keeps the x of the object the window of <see cref="窗口"/> for d is taken at (see
    /// Transform.WatchSlot), where that window follows from nothing but d's row, side, facing, reach and size and
    /// that x; -1 where it may follow from more.
    /// </summary>
    int 窗口槽(Data_单位主属性 d) => -1;
}

/// <summary>A kind's own unit test (beside its target rule) as a row test; made with the unit, so a scan allocates nothing.</summary>
public sealed class Morvath行判断(Func<Data_单位主属性, bool> test) : IMorvath行判断
{
    public bool 判断(Data_单位主属性 t) => test(t);
}

/// <summary>The row scans both attacker families and their kinds share.</summary>
public static class Morvath规则
{
    /// <summary>
    /// The template scan: every unit of the own row that passes the rule becomes the target in turn, so a rule
    /// that takes only nearer units leaves the nearest, the earliest among equals. The unit's own side, which
    /// fills most of a row, is passed over before anything else is read, and so are the units outside the
    /// rule's x window where it has one; nothing here changes the list.
    /// </summary>
    public static void 扫描_全行(Data_单位主属性? d, IMorvath行判断 rule)
    {
        Manager_游戏管理器.行窗口记忆 none = default;
        扫描_全行(d, rule, ref none, false);
    }

    /// <summary>
    /// The same, keeping in <paramref name="记忆"/> a window found empty: the unit's next scans, while it stays
    /// empty, neither open it nor walk it (most scans of a walking crowd find no one in reach).
    /// </summary>
    public static void 扫描_全行(Data_单位主属性? d, IMorvath行判断 rule, ref Manager_游戏管理器.行窗口记忆 记忆) => 扫描_全行(d, rule, ref 记忆, true);

    private static void 扫描_全行(Data_单位主属性? d, IMorvath行判断 rule, ref Manager_游戏管理器.行窗口记忆 记忆, bool 记)
    {
        var mgr = Manager_游戏管理器.GetManager;
        // a window kept empty for the record whose row, side, facing, reach and size no one has changed since:
        // the record is not read
        if (记 && d != null && mgr != null && mgr.单位集_窗口仍空(d, ref 记忆)) return;
        if (d == null || d.判断_行 == 0) return;
        var list = mgr?.单位集_获取(d.判断_行);
        if (list == null) return;
        int side = d.判断_阵营;
        var all = CollectionsMarshal.AsSpan(list);
        // a template (the rule of most scans) is asked as its family's class, told apart once here: the kinds are
        // many, and each one's call through the interface was looked up anew; any other rule through the interface
        var 问 = new 行问(rule);
        if (问.窗口(d, out var q))
        {
            // a window that follows from the record alone may be kept
            int 槽 = 记 ? 问.窗口槽(d) : -1;
            if (mgr!.单位集_窗口(d.判断_行, side, q, out var window, ref 记忆, d, 槽))
            {
                foreach (int k in window) 试(d, in 问, all[k], side);
                return;
            }
        }
        if (mgr!.单位集_异方(d.判断_行, side, out var others))
            foreach (int k in others) 试(d, in 问, all[k], side);
        else
            foreach (var t in all) 试(d, in 问, t, side);
    }

    /// <summary>A row rule with its template family, if it is a template, read once for a scan.</summary>
    private readonly struct 行问
    {
        private readonly IMorvath行判断 _rule;
        private readonly Morvath骨骼模板? _骨;
        private readonly Morvath帧事件模板? _帧;

        public 行问(IMorvath行判断 rule)
        {
            _rule = rule;
            _骨 = rule as Morvath骨骼模板;
            if (_骨 == null) _帧 = rule as Morvath帧事件模板;
        }

        public bool 判断(Data_单位主属性 t) =>
            _骨 != null ? _骨.判断_目标判断(t) : _帧 != null ? _帧.判断_目标判断(t) : _rule.判断(t);

        public bool 窗口(Data_单位主属性 d, out 单位规则.窗口要求 q) =>
            _骨 != null ? _骨.行窗口(d, out q) : _帧 != null ? _帧.行窗口(d, out q) : _rule.窗口(d, out q);

        public int 窗口槽(Data_单位主属性 d) => _骨 != null ? _骨.行窗口槽(d) : _帧 != null ? _帧.行窗口槽(d) : _rule.窗口槽(d);
    }

    // by kind, template and place rule: whether the window holds for the kind's target test
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, Type, string?), bool> _模板判断 = new();

    /// <summary>
    /// Whether the template's x window holds for the kind's target test (判断_目标判断): the kind keeps the
    /// template's test, or, where the template states its test's place rule in the method named
    /// <paramref name="位置规则"/>, the kind's test is declared where its place rule is (the kind is the type of
    /// <paramref name="unit"/>). <paramref name="known"/> keeps the answer for the unit (-1: not asked yet).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool 用模板判断(object unit, Type template, ref sbyte known, string? 位置规则 = null)
    {
        // asked once per unit: every later scan reads the kept answer without looking up the kind
        if (known < 0) 问模板判断(unit.GetType(), template, ref known, 位置规则);
        return known == 1;
    }

    private static void 问模板判断(Type kind, Type template, ref sbyte known, string? 位置规则)
    {
        known = (sbyte)(_模板判断.GetOrAdd((kind, template, 位置规则), static k =>
        {
            var test = k.Item1.GetMethod(nameof(Morvath帧事件模板.判断_目标判断), new[] { typeof(Data_单位主属性) })!.DeclaringType;
            if (k.Item3 == null) return test == k.Item2;
            var place = k.Item1.GetMethod(k.Item3, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
            return place != null && place.DeclaringType == test;
        }) ? 1 : 0);
    }

    private static void 试(Data_单位主属性 d, in 行问 rule, Data_单位主属性? t, int side)
    {
        if (t == null || t.判断_阵营 == side || !t.IsAlive()) return;
        if (rule.判断(t)) d.判断_当前目标 = t;
    }

    /// <summary>
    /// The first unit of the other side in the own row, in list order, that passes the test; null when none
    /// does. A window keeps list order, so where the test states its place rule the first passing unit of the
    /// window is the first of the row.
    /// </summary>
    public static Data_单位主属性? 扫描_首个(Data_单位主属性 d, IMorvath行判断 test)
    {
        if (d.判断_行 == 0) return null;
        var mgr = Manager_游戏管理器.GetManager;
        var list = mgr?.单位集_获取(d.判断_行);
        if (list == null) return null;
        int side = d.判断_阵营;
        var all = CollectionsMarshal.AsSpan(list);
        if (test.窗口(d, out var q) && mgr!.单位集_窗口(d.判断_行, side, q, out var window))
        {
            foreach (int k in window)
                if (all[k] is { } t && t.判断_阵营 != side && t.IsAlive() && test.判断(t)) return t;
            return null;
        }
        return 首个_不开窗(mgr!, d.判断_行, side, all, test);
    }

    /// <summary>
    /// The first passing unit of the other side, in list order, for a test that opens no window: through the row's
    /// places of other sides where the registry keeps them, else down the whole list.
    /// </summary>
    internal static Data_单位主属性? 首个_不开窗(Manager_游戏管理器 mgr, int row, int side, ReadOnlySpan<Data_单位主属性?> all, IMorvath行判断 test)
    {
        if (mgr.单位集_异方(row, side, out var others))
        {
            foreach (int k in others)
                if (all[k] is { } t && t.判断_阵营 != side && t.IsAlive() && test.判断(t)) return t;
            return null;
        }
        foreach (var t in all)
            if (t != null && t.判断_阵营 != side && t.IsAlive() && test.判断(t)) return t;
        return null;
    }

    /// <summary>A shot of the template made 前移 × size ahead of the unit along its facing; null without a template.</summary>
    public static GameObject? 生成_前方子弹(Component self, Data_单位主属性 d, Template? 模板, float 前移)
    {
        if (模板 == null) return null;
        var pos = self.Transform.Position;
        return GameObject.Instantiate(模板, new Vector3(pos.X + d.移动_当前方向 * 前移 * d.属性_尺寸, pos.Y, pos.Z), 0f);
    }

    /// <summary>A straight flight along the unit's facing at the speed and height given, its hit box reaching back to one unit ahead of the unit.</summary>
    public static void 子弹_直线飞行(Component self, Data_单位主属性 d, Data_子弹主属性 p, float 速度, float 高度)
    {
        float dir = d.移动_当前方向;
        p.移动_移动速度 = 速度;
        p.移动_移动方向 = new Vector2(dir, 0f);
        p.移动_前进方向 = dir;
        p.判断_高度 = 高度;
        p.碰撞_碰撞箱上位置 = self.Transform.Position.X + dir;
        p.更新_碰撞箱更新();
    }

    /// <summary>How a flyer can be reached at its height: out of reach above 3, flying from 2, low-flying above 0, else on the ground.</summary>
    public static 单位_碰撞类型 判断_高度类型(float h)
        => h > 3f ? 单位_碰撞类型.无 : h >= 2f ? 单位_碰撞类型.飞行 : h > 0f ? 单位_碰撞类型.低空 : 单位_碰撞类型.地面;

    /// <summary>
    /// A flyer's body type by its height, set every frame: written only when it differs, since a flyer keeps its
    /// height for most of its life and the record's line is then left clean.
    /// </summary>
    public static void 设置_高度类型(Data_单位主属性 d)
    {
        var k = 判断_高度类型(d.判断_高度);
        if (d.判断_碰撞类型 != k) d.判断_碰撞类型 = k;
    }

    /// <summary>
    /// The fall of a flyer whose animation has stopped: the fall speed grows by 10 a second up to 12 and the
    /// height drops by it, not below the ground. Returns the new fall speed.
    /// </summary>
    public static float 更新_降落(Data_单位主属性 d, float 降落速度, float u)
    {
        if (降落速度 < 12f) 降落速度 = MathF.Min(降落速度 + 10f * u, 12f);
        d.判断_高度 = MathF.Max(d.判断_高度 - 降落速度 * u, 0f);
        return 降落速度;
    }

    /// <summary>
    /// What every attacker's shot carries from its shooter: its side (and the shot layer of that side), the
    /// blow's damage, force and knock-back (the last two times r), armour-break ratio and penetration with the
    /// shooter's modifiers, one hit and the shooter's row. The owner and the flight are the kind's.
    /// </summary>
    public static void 输出_子弹属性(Data_单位主属性 d, Data_子弹主属性 p, float r)
    {
        p.判断_阵营 = d.判断_阵营;
        输出.输出_阵营_子弹(p, d.判断_阵营);
        p.攻击_伤害 = (d.攻击_伤害 + d.状态_附加_攻击伤害) * d.状态_修正_攻击伤害;
        p.攻击_力度 = d.攻击_力度 * r;
        p.攻击_击退 = d.攻击_击退 * r;
        p.攻击_破甲比例 = (d.攻击_破甲比例 + d.状态_附加_破甲比例) * d.状态_修正_破甲比例;
        p.攻击_防具穿透 = d.攻击_防具穿透 * d.状态_修正_防具穿透;
        p.抗性_生命值_上限 = p.抗性_生命值 = 1f;
        p.判断_行 = d.判断_行;
    }
}
