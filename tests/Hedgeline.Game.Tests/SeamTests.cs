using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Where one kind reaches another through an interface: a tap on a unit's skill, a veto asked by the record.</summary>
public sealed class SeamTests
{
    /// <summary>Counts the damage messages its unit hears.</summary>
    private sealed class 听众 : Component
    {
        public int 次数;
        public void 事件响应_伤害(ref 战斗消息 A) => 次数++;
    }

    /// <summary>Turns every hit away.</summary>
    private sealed class 总否决 : Component, I受击否决
    {
        public bool 否决伤害(Data_单位主属性 单位, in 战斗消息 A) => true;
    }

    [Theory]
    // name, health -> the record ignores the hit
    [InlineData("Talvek", 100f, true)]
    [InlineData("Ovessa", 100f, true)]
    [InlineData("Korrin", 100f, false)]   // only the units the rules name may turn a hit away
    [InlineData("Talvek", 0f, false)]     // a dead unit vetoes nothing: the health test is the record's
    public void A_veto_ends_only_the_records_answer_and_every_component_still_hears_the_hit(string name, float health, bool ignored)
    {
        using var f = new KernelFixture();
        var go = f.MakeUnit(1, 1, Vector3.Zero, d => { d.属性_名字 = name; d.抗性_生命值 = health; });
        go.AddComponent<总否决>();
        var ear = go.AddComponent<听众>();
        var d = KernelFixture.Record(go);

        输出.输出_伤害(go, null, 30f, 5f, 10f, 1f, 伤害_属性类型.魔法, 伤害_弹药类型.技能, 0.1f, 0f);

        Assert.Equal(1, ear.次数);
        Assert.Equal(ignored, d.状态_受伤 == 0f);
        Assert.Equal(ignored ? 0f : 10f, d.移动_击退);
    }

    [Fact]
    public void A_parried_blow_leaves_the_record_untouched_while_the_sword_still_parries_and_counters()
    {
        using var f = new KernelFixture();
        var go = f.MakeUnit(1, 1, Vector3.Zero, d => { d.属性_名字 = 名字表.单位.Talvek; d.动画_当前动画 = "idle"; d.移动_当前方向 = 1f; });
        var d = KernelFixture.Record(go);
        var sword = go.AddComponent<AI_Talvek>();
        sword.Data_主属性 = d;
        var ear = go.AddComponent<听众>();
        var attacker = KernelFixture.Record(f.MakeUnit(2, 1, new Vector3(1f, 0, 0)));

        输出.输出_伤害(go, attacker.GameObject, 30f, 5f, 10f, -1f, 伤害_属性类型.物理, 伤害_弹药类型.近战, 0.1f, 0f);

        Assert.Equal(100f, d.抗性_生命值);
        Assert.Equal(0f, d.移动_击退);
        Assert.Equal(1, ear.次数);
        Assert.Equal("gd", d.动画_当前动画);                   // the sword's own answer ran
        Assert.Equal(sword.格挡击退, attacker.移动_击退, 3);     // and pushed the attacker back with its counter
        Assert.True(attacker.抗性_生命值 == 100f);               // the counter does no damage
    }

    [Fact]
    public void A_tapped_rapid_fire_shooter_of_the_content_starts_its_burst_and_fires()
    {
        using var rig = new CardsRig();
        var cell = rig.Cell(2, 2);
        var go = GameObject.Instantiate(CardsRig.Load("templates/units/Rotheg"), cell.Transform.Position + new Vector3(0, -0.5f, 0));
        rig.Step(10);
        var me = KernelFixture.Record(go);
        var ai = go.GetComponent<AI_Rotheg>()!;
        Assert.Equal(ai.属性_冷却上限, ai.属性_冷却);

        rig.Tap(rig.ScreenOf(go.Transform.Position + new Vector3(0, 0.6f, 0)));
        Assert.Equal(0f, ai.属性_冷却);
        Assert.Contains(me.动画_当前动画, new[] { "spell_redy", "spell" });

        int Shots() => rig.Rt.AllObjects.Count(o => !o.IsDestroyed && o.GetComponent<Data_子弹主属性>() != null);
        for (int i = 0; i < 600 && Shots() < 5; i++) rig.Step();
        Assert.True(Shots() >= 5, $"{Shots()} shots after the tap, in {me.动画_当前动画}");
    }
}

// Stand-ins for what skill, equipment and mower cards make, still to be built: each keeps what its card hands it.

public sealed class 技能替身 : Component, I卡牌技能
{
    public int 阵营;
    public float 方向, 伤害 = 40f;
    public void 卡牌_设阵营方向(int 阵营值, float 方向值) { 阵营 = 阵营值; 方向 = 方向值; }
    public float 卡牌_攻击伤害 { get => 伤害; set => 伤害 = value; }
}

public sealed class 导弹替身 : Component, I卡牌目标
{
    public Data_单位主属性? 目标;
    public void 卡牌_设目标(Data_单位主属性 目标值) => 目标 = 目标值;
}

public sealed class 装备替身 : Component, I卡牌装备
{
    public Data_单位主属性? 主人;
    public void 卡牌_设主人(Data_单位主属性 主人值) => 主人 = 主人值;
}

public sealed class 割草机替身 : Component, I卡牌阵营
{
    public int 阵营;
    public float 方向;
    public void 卡牌_设阵营方向(int 阵营值, float 方向值) { 阵营 = 阵营值; 方向 = 方向值; }
}

/// <summary>A card hands what it makes the values its type gives: the sandbox side, facing and damage, the missile's target, the wearer.</summary>
public sealed class CardHandOffTests
{
    [Fact]
    public void Each_card_type_hands_its_values_to_what_it_makes()
    {
        using var f = new KernelFixture(scratchContent: true);
        foreach (var (file, type) in new[] { ("技能", "技能替身"), ("导弹", "技能替身\" }, { \"type\": \"导弹替身"), ("装备", "装备替身"), ("割草机", "割草机替身") })
            f.WriteContent($"templates/made/{file}.json", $$"""{ "kind": "template", "components": [ { "type": "{{type}}" } ] }""");

        var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        ui.属性_阳光 = 1000;
        ui.沙盒_沙盒模式 = true;
        UIToggle T(bool on) { var t = new GameObject("开关").AddComponent<UIToggle>(); t.IsOn = on; return t; }
        ui.沙盒_选项框_阵营1 = T(false);
        ui.沙盒_选项框_阵营2 = T(true);
        ui.沙盒_选项框_方向右 = T(false);
        ui.沙盒_选项框_方向左 = T(true);
        var damage = ui.沙盒_输入框_攻击力 = new GameObject("攻击力").AddComponent<UIInputField>();

        var cellGo = new GameObject("格子");
        cellGo.Transform.Position = new Vector3(2f, 0f, 0f);
        var cell = cellGo.AddComponent<Data_地图格子>();
        cell.属性_行 = 1;
        var wearer = KernelFixture.Record(f.MakeUnit(1, 1, new Vector3(2f, 0f, 0f), d => d.种植_地面 = true));
        var attacker = KernelFixture.Record(f.MakeUnit(2, 1, new Vector3(4f, 0f, 0f), d => d.判断_碰撞类型 = 单位_碰撞类型.地面));
        f.Manager.单位集_添加(1, attacker);
        f.Step();

        Data_UI_卡牌 Card(Data_UI_卡牌.类型_卡牌类型 type, string name, string made)
        {
            var c = new GameObject("卡牌").AddComponent<Data_UI_卡牌>();
            c.属性_卡牌类型 = type;
            c.属性_单位名字 = name;
            c.属性_阵营 = 1;
            c.属性_单位 = Resources.Load<Template>("templates/made/" + made);
            c.属性_战斗卡牌框 = true;
            c.属性_冷却 = c.属性_冷却_上限;
            return c;
        }
        T Use<T>(Data_UI_卡牌 card) where T : Component
        {
            card.事件_使用(cell.Transform.Position, new List<Data_单位主属性> { wearer }, cell);
            return f.Rt.AllObjects.Select(o => o.IsDestroyed ? null : o.GetComponent<T>()).Last(t => t != null)!;
        }

        // a skill: selecting shows its damage, using it gives the typed-in damage, the side and the facing
        var skillCard = Card(Data_UI_卡牌.类型_卡牌类型.技能, 名字表.卡牌.钉耙, "技能");
        skillCard.事件_点击();
        Assert.Equal("40", damage.Text);
        damage.SetText("55");
        var skill = Use<技能替身>(skillCard);
        Assert.Equal((2, -1f, 55f), (skill.阵营, skill.方向, skill.伤害));

        var missile = Use<导弹替身>(Card(Data_UI_卡牌.类型_卡牌类型.技能, 名字表.卡牌.Fennrick导弹, "导弹"));
        Assert.Same(attacker, missile.目标);

        var piece = Use<装备替身>(Card(Data_UI_卡牌.类型_卡牌类型.装备, 名字表.卡牌.坚果壳, "装备"));
        Assert.Same(wearer, piece.主人);

        var mower = Use<割草机替身>(Card(Data_UI_卡牌.类型_卡牌类型.割草机, "割草机", "割草机"));
        Assert.Equal((2, -1f), (mower.阵营, mower.方向));
    }
}
