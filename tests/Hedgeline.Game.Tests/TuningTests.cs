/*
 * Checks, through real template files, that numbers written in a unit, shot or walker template
 * reach the running game, and that leaving them out gives the kind's own values. Each test writes
 * JSON into the fixture's content, loads and instantiates it, steps a frame where the tested value
 * is worked out per frame, and reads the result. Unit builds the shooters and Fire makes one
 * shoot, while the splash and wear tests write templates of their own. Extra settings are spliced
 * in as raw JSON text, so a non-empty one has to start with a comma.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// Balance numbers are template data: a unit or shot template that sets them changes what the kind does,
/// and one that leaves them out gets the kind's own values.
/// </summary>
public sealed class TuningTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each theory row, so no row sees templates or objects left by
    /// another.
    /// </summary>
    private readonly KernelFixture _f = new(seed: 5, scratchContent: true);
    private int _units;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Names no speed, so the speed a test reads off a shot comes from the unit that fired it.
    /// </summary>
    private const string Shot = """
        { "kind": "template", "components": [ { "type": "Data_子弹主属性" } ] }
        """;

    private GameObject Unit(string behaviour, string fields)
    {
        // This kind also fires a big shot, so its template has to name one; both pieces start with
        // a comma, which keeps the joined JSON valid.
        if (behaviour == "AI_Belvane") fields = """, "物体_大子弹": "templates/shot" """ + fields;
        _f.WriteContent("templates/shot.json", Shot);
        // loaded templates are kept by path, so each unit gets a file of its own
        string path = "templates/unit" + _units++;
        _f.WriteContent(path + ".json", $$"""
            { "kind": "template", "components": [
              { "type": "Data_单位主属性", "判断_阵营": 1, "抗性_生命值_上限": 100, "抗性_生命值": 100,
                "移动_当前方向": 1, "移动_前进方向": 1, "状态_初始化": true },
              { "type": "{{behaviour}}", "Data_主属性": ".", "物体_子弹": "templates/shot"{{fields}} } ] }
            """);
        // A template that does not load stops the test here, with the runtime's log as the
        // message.
        var t = Resources.Load<Template>(path) ?? throw new InvalidOperationException(string.Join(" | ", _f.Rt.LogBuffer.ToList()));
        return GameObject.Instantiate(t, Vector3.Zero);
    }

    /// <summary>
    /// Calls the attack handler directly and steps no frame, so the shot is read just as it was
    /// fired. The last live object with a shot record wins; if nothing was fired the result is null
    /// and the caller's read of it throws.
    /// </summary>
    private static Data_子弹主属性 Fire(GameObject go)
    {
        var e = DefenderScene.Event("ATTACK");
        if (go.GetComponent<Quendel骨骼模板_Belvane式>() is { } a) a.响应_事件响应(null!, e);
        else go.GetComponent<Quendel骨骼模板_Hollock式>()!.响应_事件响应(null!, e);
        Data_子弹主属性? shot = null;
        foreach (var o in Runtime.Current!.AllObjects)
            if (!o.IsDestroyed && o.GetComponent<Data_子弹主属性>() is { } p) shot = p;
        return shot!;
    }

    /// <summary>
    /// In the last row 35 experience passes the third threshold (30) but not the fourth (40), so
    /// the level is 3 and the ordinary shot leaves at 12; at level 4 the big shot leaves at 18, or
    /// at the 30 its template sets.
    /// </summary>
    [Theory]
    // behaviour, fields set on its template, experience, then the level and the shot's speed
    [InlineData("AI_Korrin", "", 0f, 0f, 12f)]
    [InlineData("AI_Korrin", """, "子弹速度": 20""", 0f, 0f, 20f)]
    [InlineData("AI_Hollock", "", 0f, 0f, 18f)]
    [InlineData("AI_Hollock", """, "子弹速度": 9""", 0f, 0f, 9f)]
    [InlineData("AI_Belvane", "", 2000f, 4f, 18f)]
    [InlineData("AI_Belvane", """, "大子弹速度": 30""", 2000f, 4f, 30f)]
    [InlineData("AI_Belvane", """, "等级_阈值表": { "一级": 10, "二级": 20, "三级": 30, "四级": 40 }""", 35f, 3f, 12f)]
    public void A_template_sets_the_shot_speeds_and_the_level_table(string behaviour, string fields, float xp, float level, float speed)
    {
        var go = Unit(behaviour, fields);
        var me = go.GetComponent<Data_单位主属性>()!;
        // Experience goes in before the frame, because the frame turns it into the level that
        // decides which shot Fire gets.
        me.经验_经验值 = xp;
        _f.Step();
        Assert.Equal(level, me.经验_等级);
        Assert.Equal(speed, Fire(go).移动_移动速度);
    }

    [Fact]
    public void A_template_sets_the_big_shot_factors_and_the_promotion_factor()
    {
        var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        ui.被动技能_晋升 = true;
        var korrin = Unit("AI_Korrin", """, "晋升倍率": 2""");
        // Unit's template sets this flag to true; it is cleared before the first frame, the one
        // that turns the gain of 10 into 10 × 2 = 20.
        korrin.GetComponent<Data_单位主属性>()!.状态_初始化 = false;
        korrin.GetComponent<Data_单位主属性>()!.经验_经验获取 = 10f;
        _f.Step();
        Assert.Equal(20f, korrin.GetComponent<Data_单位主属性>()!.经验_经验获取);

        var belvane = Unit("AI_Belvane", """, "大子弹力度倍率": 4, "大子弹破甲加成": 0.5""");
        var me = belvane.GetComponent<Data_单位主属性>()!;
        me.经验_经验值 = 2000f;
        me.攻击_力度 = 1f;
        _f.Step();
        var p = Fire(belvane);
        // Force 1 times factor 4 is 4, with a quarter either way allowed: 3 to 5.
        Assert.InRange(p.攻击_力度, 4f * 0.75f, 4f * 1.25f);
        Assert.Equal(0.5f, p.攻击_破甲比例, 4);
    }

    /// <summary>
    /// Less the 0.25 of body, the foe at 1.5 is 1.25 away and the one at 1.2 is 0.95 away. The
    /// kind's own reach falls between the two, and a reach of 2 covers 1.25.
    /// </summary>
    [Theory]
    [InlineData("", 1.5f, false)]
    [InlineData("", 1.2f, true)]
    [InlineData(""", "溅射范围": 2""", 1.5f, true)]
    public void A_shot_template_sets_the_splash_reach(string fields, float dx, bool splashed)
    {
        _f.WriteContent("templates/shell.json", $$"""
            { "kind": "template", "components": [
              { "type": "Data_子弹主属性", "判断_阵营": 1, "判断_行": 3 },
              { "type": "BAI_Hollock子弹", "Data_主属性": "."{{fields}} } ] }
            """);
        var shell = GameObject.Instantiate(Resources.Load<Template>("templates/shell")!, Vector3.Zero).GetComponent<BAI_Hollock子弹>()!;
        // reach 0.5 × size 0.5: the body edge sits 0.25 nearer than the unit's x
        var foe = KernelFixture.Record(_f.MakeUnit(2, 3, new Vector3(dx, 0, 0), d =>
        {
            d.判断_碰撞范围 = 0.5f;
            d.属性_尺寸 = 0.5f;
        }));
        Assert.Equal(splashed, shell.判断_目标判断_范围(foe));
    }

    [Theory]
    // fields set on the walker's template, the piece kind, then the damage factor of a half-worn piece
    [InlineData("", "路障", 0.75f)]
    [InlineData("", "铁桶", 0.5f)]
    [InlineData(""", "路障_损坏修正2": 0.6""", "路障", 0.6f)]
    [InlineData(""", "铁桶_损坏修正2": 0.4""", "铁桶", 0.4f)]
    public void A_walker_template_sets_the_wear_factors_of_its_piece(string fields, string piece, float factor)
    {
        _f.WriteContent("templates/walker.json", $$"""
            { "kind": "template", "components": [
              { "type": "Data_单位主属性", "判断_阵营": 2, "抗性_生命值_上限": 100, "抗性_生命值": 100,
                "抗性_防具": "{{piece}}", "抗性_防具_生命值上限": 100, "抗性_防具_生命值": 50 },
              { "type": "AI_Dreggar", "Data_主属性": "."{{fields}} } ] }
            """);
        var go = GameObject.Instantiate(Resources.Load<Template>("templates/walker")!, Vector3.Zero);
        // The factor is worked out during the frame. A new record holds 1, which no row expects,
        // so a skipped step cannot pass.
        _f.Step();
        Assert.Equal(factor, go.GetComponent<Data_单位主属性>()!.状态_防具损坏修正);
    }
}
