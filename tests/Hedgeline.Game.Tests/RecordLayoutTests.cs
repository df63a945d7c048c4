using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hedgeline.Game;
using Hedgeline.Tests.Shared;
using Xunit;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The unit record's fields as the runtime laid them out: what the frame reads of most units every frame must stay
/// together (a crowd's records lie apart in memory and every line of one read in a frame is a wait), so a field
/// declared in the wrong place shows here rather than as a slower frame nobody traces back.
/// </summary>
public class RecordLayoutTests
{
    private static (int start, int end) Span(params string[] names)
    {
        var t = typeof(Data_单位主属性);
        int lo = int.MaxValue, hi = 0;
        foreach (var n in names)
        {
            var f = t.GetField(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    ?? t.BaseType!.GetField(n, BindingFlags.Instance | BindingFlags.NonPublic)
                    ?? throw new InvalidOperationException(n);
            int at = FieldLayout.Offset(t, f);
            lo = Math.Min(lo, at);
            hi = Math.Max(hi, at + (f.FieldType.IsValueType ? Marshal.SizeOf(f.FieldType.IsEnum ? Enum.GetUnderlyingType(f.FieldType) : f.FieldType) : IntPtr.Size));
        }
        return (lo, hi);
    }

    public static TheoryData<string, int, string[]> Groups => new()
    {
        // liveness and side with the head: the defeat line and every row scan read them of every unit
        { "side and row beside the head", 0x80, new[] { "_gone", "<GameObject>k__BackingField", "_阵营", "_行" } },
        // a row scan's candidate test, the health bar and liveness by health
        { "scans and bar", 0x70, new[] { "_阵营", "_行", "_生命值",
            nameof(Data_单位主属性.抗性_生命值_尸体), "_生命值上限", "_防具值",
            "_防具值上限", nameof(Data_单位主属性.判断_碰撞类型), nameof(Data_单位主属性.判断_碰撞范围),
            "_尺寸", "_攻击范围", "_当前方向",
            nameof(Data_单位主属性.判断_高度), nameof(Data_单位主属性.判断_当前目标) } },
        // a skeleton walker's health step (the fling and piled force it mostly finds 0) beside what its state step reads
        { "a walker's health and state steps", 0x64, new[] { "_生命值", nameof(Data_单位主属性.抗性_生命值_尸体), "_生命值上限",
            "_防具值", "_防具值上限", nameof(Data_单位主属性.抗性_生命值_状态), nameof(Data_单位主属性.攻击_间隔),
            nameof(Data_单位主属性.移动_移动速度), nameof(Data_单位主属性.移动_前进方向), nameof(Data_单位主属性.部件_击飞X),
            nameof(Data_单位主属性.部件_击飞Y), nameof(Data_单位主属性.抗性_累计力度) } },
        // the status step's reads and writes, its flags and the tint slots the colour step reads after it
        { "status and colour steps", 0x180, new[] { "_经验_等级", "_属性_全局动画",
            "_颜色_显示透明度", "_状态_燃烧层数", "_状态_DE_脆弱",
            "_属性_无法击退", "_状态_无法移动", "_装备_锯齿叶",
            "_被吞噬", "_色R", "_色槽3" } },
        // a settled unit's frame: the clocks, the knock-back, the tint and the flags that tell the frame it is settled
        { "a settled unit's step", 0x28, new[] { nameof(Data_单位主属性.状态_治疗计时), nameof(Data_单位主属性.状态_Dot计时),
            nameof(Data_单位主属性.状态_中毒计时), nameof(Data_单位主属性.移动_击退), "_色R", "_色A", "_静", "_色调已定", "_色调未读" } },
        // what every walker's own frame reads of its record (the attack timer's and the play speed's factors, the stun),
        // beside what the record's step of a settled unit has just read
        { "a walker's timers beside a settled unit's step", 0x38, new[] { "_状态_全局动画", "_状态_攻击动画", "_状态_移动动画",
            "_状态_晕厥", nameof(Data_单位主属性.状态_治疗计时), "_静" } },
        // a steady unit's step: the two timers it counts down, beside the settled step's values and flags
        { "a steady unit's step", 0x40, new[] { "_状态_受伤", "_状态_旗帜", nameof(Data_单位主属性.状态_治疗计时),
            nameof(Data_单位主属性.移动_击退), "_静", "_稳" } },
        // the drawing's scale and lifts, which the walkers compare every frame
        { "the drawing's values", 0x14, new[] { "_尺寸", "_当前方向", nameof(Data_单位主属性.判断_高度), nameof(Data_单位主属性.移动_高度) } },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void FieldsReadTogetherLieTogether(string group, int most, string[] fields)
    {
        var (start, end) = Span(fields);
        Assert.True(end - start <= most, $"{group}: bytes 0x{start:X}-0x{end:X}, more than 0x{most:X}");
    }
}
