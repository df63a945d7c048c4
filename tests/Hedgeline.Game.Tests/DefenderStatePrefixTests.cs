using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The state step's prefix of the four kinds whose prefix is not the template's, each beside a kind that keeps
/// the template's, so a kind that lost its option reads as the template and fails.
/// </summary>
public sealed class DefenderStatePrefixTests : IDisposable
{
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    public enum 情形
    {
        /// <summary>Flinched in "attack", facing its hitter behind it: does the facing turn home?</summary>
        攻击中转向,
        /// <summary>Put in "walk" facing backwards: does the facing turn home?</summary>
        行走中转向,
        /// <summary>At rest with a target ahead and a full timer: where does the timer restart?</summary>
        起攻计时,
        /// <summary>Half a timer, one step: does it grow?</summary>
        计时增长,
        /// <summary>Stunned at rest: does the state step show the stun?</summary>
        晕厥,
    }

    public static TheoryData<string, 情形, bool> Cases => new()
    {
        // the combo swordsman turns home only at rest and restarts its timer at 0 exactly
        { "Mordisk", 情形.攻击中转向, false },
        { "Belvane", 情形.攻击中转向, true },
        { "Mordisk", 情形.起攻计时, false },
        { "Belvane", 情形.起攻计时, true },
        // the torch stump keeps no attack timer and leaves the stun to its animation step
        { "Embrosk", 情形.计时增长, false },
        { "Belvane", 情形.计时增长, true },
        { "Embrosk", 情形.晕厥, false },
        { "Belvane", 情形.晕厥, true },
        // the cannon never walks: the facing turns home idle or firing only
        { "Gorbund", 情形.行走中转向, false },
        { "Hollock", 情形.行走中转向, true },
        // the parrying sword is never stunned
        { "Talvek", 情形.晕厥, false },
        { "Galdrin", 情形.晕厥, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kind_whose_prefix_differs_keeps_its_difference(string kind, 情形 c, bool template)
    {
        var (go, me) = _s.Place(kind, 2f, 3, d => { d.状态_初始化 = true; d.攻击_范围 = 3f; });
        var foe = _s.Attacker(3f);
        _s.F.Step(2);
        string rest = me.Data_Arm != null ? "stand" : "idle";
        me.判断_当前目标 = null;
        me.移动_前进方向 = 1f;
        me.状态_晕厥 = 0f;
        me.攻击_间隔上限 = 10f;
        me.攻击_间隔 = 5f;
        switch (c)
        {
            case 情形.攻击中转向:
                me.动画_当前动画 = me.动画_播放动画 = "attack";
                me.移动_当前方向 = -1f;
                break;
            case 情形.行走中转向:
                me.动画_当前动画 = me.动画_播放动画 = "walk";
                me.移动_当前方向 = -1f;
                break;
            case 情形.起攻计时:
                me.动画_当前动画 = me.动画_播放动画 = rest;
                me.移动_当前方向 = 1f;
                me.攻击_间隔 = me.攻击_间隔上限;
                me.判断_当前目标 = foe;
                break;
            case 情形.计时增长:
                me.动画_当前动画 = me.动画_播放动画 = rest;
                break;
            case 情形.晕厥:
                me.动画_当前动画 = me.动画_播放动画 = rest;
                me.状态_晕厥 = 5f;
                break;
        }

        StateStep(go);

        bool asTemplate = c switch
        {
            情形.攻击中转向 or 情形.行走中转向 => me.移动_当前方向 == 1f,
            情形.起攻计时 => me.动画_当前动画 == "attack" && me.攻击_间隔 != 0f,
            情形.计时增长 => me.攻击_间隔 > 5f,
            _ => me.动画_当前动画 == "yj",
        };
        if (c == 情形.起攻计时) Assert.Equal("attack", me.动画_当前动画);
        Assert.Equal(template, asTemplate);
    }

    public enum 目标处
    {
        /// <summary>Just ahead, in reach.</summary>
        射程内,
        /// <summary>Far down the row, out of any defender's reach.</summary>
        远处,
        /// <summary>In reach, but out of sight of a melee test.</summary>
        近战不可见,
    }

    public static TheoryData<string, 目标处, bool> DropCases => new()
    {
        // the three families' templates, and a hero, whose template is asked through its interface
        { "Belvane", 目标处.射程内, true },
        { "Belvane", 目标处.远处, false },
        { "Hollock", 目标处.射程内, true },
        { "Hollock", 目标处.远处, false },
        { "Galdrin", 目标处.射程内, true },
        { "Galdrin", 目标处.远处, false },
        { "SelvhornIlvaro", 目标处.射程内, true },
        { "SelvhornIlvaro", 目标处.远处, false },
        // the boxer's own test, not its template's, sees no unit hidden from melee
        { "Belvane", 目标处.近战不可见, true },
        { "Roshel", 目标处.射程内, true },
        { "Roshel", 目标处.近战不可见, false },
    };

    /// <summary>The prefix keeps a target that passes the kind's own test and drops one that fails it, in every family.</summary>
    [Theory]
    [MemberData(nameof(DropCases))]
    public void The_prefix_drops_a_target_only_when_the_kinds_own_test_fails_it(string kind, 目标处 where, bool kept)
    {
        var (go, me) = _s.Place(kind, 2f, 3, d => { d.状态_初始化 = true; d.攻击_范围 = 3f; });
        var foe = _s.Attacker(3f);
        _s.F.Step(2);
        if (where == 目标处.远处) foe.Transform.Position = new System.Numerics.Vector3(40f, DefenderScene.Line(3), 0f);
        if (where == 目标处.近战不可见) foe.无法检测_近战 = true;
        me.判断_当前目标 = foe;

        StateStep(go);

        Assert.Equal(kept, ReferenceEquals(me.判断_当前目标, foe));
    }

    private static void StateStep(GameObject go)
    {
        if (go.GetComponent<Quendel骨骼模板_Belvane式>() is { } a) a.更新_状态更新();
        else if (go.GetComponent<Quendel骨骼模板_Hollock式>() is { } b) b.更新_状态更新();
        else if (go.GetComponent<Cindralis英雄模板>() is { } h) h.更新_状态更新();
        else go.GetComponent<Quendel帧事件模板>()!.更新_状态更新();
    }
}
