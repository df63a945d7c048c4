/*
 * Checks that the names the code reaches by string exist in the code or the content, and that the
 * units and cards it asks for an interface carry it. ContentNames.Of first gathers the names by
 * building the templates and running the scenes; NameTableCheck.Problems then walks a name table
 * by reflection and compares. The checks return lists of problem texts instead of asserting, so a
 * test can show all of them at once, and so the same check can be run on a deliberately misspelled
 * table to prove that it catches slips.
 */
using System.Reflection;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Content.Tests;

/// <summary>What the content carries, gathered once per check: unit and card names, tags, settings keys the widgets write.</summary>
public sealed class ContentNames
{
    /// <summary>
    /// The sets compare ordinally, so a name that differs only in case or in a look-alike character
    /// counts as missing.
    /// </summary>
    public readonly HashSet<string> Units = new(StringComparer.Ordinal);
    public readonly HashSet<string> Cards = new(StringComparer.Ordinal);
    public readonly HashSet<string> Tags = new(StringComparer.Ordinal);
    public readonly HashSet<string> SettingsWritten = new(StringComparer.Ordinal);

    /// <summary>Every template built under an inactive holder (so nothing of it runs), then every scene run and each of its toggles and sliders moved.</summary>
    public static ContentNames Of(Runtime rt)
    {
        // One runtime serves the whole gathering: the templates give units, cards and tags, the
        // scenes add the tags of objects that exist only once they run, and the settings are read
        // last, after the widgets have written them.
        var n = new ContentNames();
        EachTemplate(rt, (_, go, _) =>
        {
            foreach (var d in go.GetComponentsInChildren<Data_单位主属性>()) n.Units.Add(d.属性_名字);
            foreach (var c in go.GetComponentsInChildren<Data_UI_卡牌>()) n.Cards.Add(c.属性_单位名字);
            n.AddTags(go);
        });

        foreach (var scene in rt.Content.SceneNames().ToList())
        {
            rt.LoadScene(scene);
            // Three frames, 0.05 s in all, let the scene set itself up before its objects are
            // listed.
            for (int i = 0; i < 3; i++) rt.Step(1 / 60f);
            foreach (var o in rt.AllObjects.ToList()) if (!o.IsDestroyed) n.Tags.Add(o.Tag);
            // Works on a copy of the list, because moving a widget may create or destroy objects;
            // the check for destroyed ones skips what an earlier widget in the same pass took
            // away.
            foreach (var o in rt.AllObjects.ToList())
            {
                if (o.IsDestroyed) continue;
                // A toggle is flipped, not set to a fixed value, so that its state really changes;
                // a slider goes to the middle of its range, for example 0.5 between 0 and 1.
                if (o.GetComponent<UIToggle>() is { } toggle) toggle.SetIsOn(!toggle.IsOn);
                if (o.GetComponent<UISlider>() is { } slider) slider.SetValue((slider.MinValue + slider.MaxValue) / 2f);
            }
            rt.Step(1 / 60f);
        }
        n.SettingsWritten.UnionWith(rt.Settings.Keys);
        return n;
    }

    /// <summary>Builds every template of the content under an inactive holder, so nothing of it runs, and shows it with its path.</summary>
    public static void EachTemplate(Runtime rt, Action<string, GameObject, Transform> visit)
    {
        // The holder is made inactive before anything is built under it; a template built under an
        // active one could start running.
        var holder = new GameObject("内容检查");
        holder.SetActive(false);
        foreach (var path in rt.Content.TemplatePaths())
        {
            // A template that does not load is passed over here without a report.
            var t = rt.Content.Load<Template>(path);
            if (t != null) visit(path, GameObject.Instantiate(t, holder.Transform), holder.Transform);
        }
        // Takes all that was built under the holder with it, so a visitor should keep strings and
        // not the objects it was shown.
        GameObject.Destroy(holder);
    }

    /// <summary>
    /// Adds the tag of the object itself, then goes down through its children to any depth.
    /// </summary>
    private void AddTags(GameObject go)
    {
        Tags.Add(go.Tag);
        for (int i = 0; i < go.Transform.ChildCount; i++) AddTags(go.Transform.GetChild(i).GameObject);
    }
}

/// <summary>
/// Checks a name table (nested classes of string constants, one class per kind of name) against the code and
/// the content. Each problem names the string and
/// where it stands.
/// </summary>
public static class NameTableCheck
{
    /// <summary>
    /// Includes non-public methods, since a component may answer a message with a private one;
    /// static methods do not count.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Goes through the table's public nested classes, the only ones GetNestedTypes returns without
    /// flags. The name of each class decides how its strings are looked up, so a new kind of name
    /// needs a case in the switch here and one in What.
    /// </summary>
    public static List<string> Problems(Type table, ContentNames content, Runtime rt)
    {
        var problems = new List<string>();
        var components = ComponentTypes();
        var listed = new HashSet<string>(StringComparer.Ordinal);

        foreach (var group in table.GetNestedTypes())
        {
            foreach (var f in group.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                // Only string constants are names to check; a static readonly field or a constant
                // of another type is passed over.
                if (!f.IsLiteral || f.GetRawConstantValue() is not string name) continue;
                listed.Add(name);
                string where = $"{table.Name}.{group.Name}.{f.Name}";
                // A tag that no object of the content carries still passes when its constant is
                // marked with 由代码建立.
                bool found = group.Name switch
                {
                    "消息" => components.Values.Any(t => t.GetMethod(name, Members) != null),
                    "模板" => rt.Content.Load<Template>(name) != null,
                    "声音" => rt.Content.Load<AudioClip>(name) != null,
                    "图集" => rt.Content.LoadSheet(name).Length > 0,
                    "场景" => rt.Content.SceneNames().Contains(name),
                    "单位" => content.Units.Contains(name),
                    "卡牌" => content.Cards.Contains(name),
                    "标签" => content.Tags.Contains(name) || f.GetCustomAttribute<由代码建立Attribute>() != null,
                    "设置" => content.SettingsWritten.Contains(name),
                    _ => Unknown(group.Name, where, problems),
                };
                if (!found) problems.Add($"\"{name}\" ({where}): {What(group.Name)} of that name");
            }
            // The settings are also checked the other way round, from content to table. This comes
            // after the loop over the fields, when the group's own constants are already in
            // listed; a table without this group skips the step.
            if (group.Name == "设置")
                foreach (var key in content.SettingsWritten)
                    if (!listed.Contains(key)) problems.Add($"\"{key}\": a widget writes this settings key, and {table.Name}.设置 does not declare it");
        }
        return problems;
    }

    /// <summary>Every unit template whose record has one of these names carries a component implementing the interface.</summary>
    public static List<string> NamedUnitsCarry(Runtime rt, IReadOnlyList<(string unit, Type iface)> rules)
    {
        // The interface is looked for on the object that holds the record, not on its children. A
        // rule whose unit name matches no record adds no problem.
        var problems = new List<string>();
        ContentNames.EachTemplate(rt, (path, go, _) =>
        {
            foreach (var d in go.GetComponentsInChildren<Data_单位主属性>())
                foreach (var (unit, iface) in rules)
                    if (d.属性_名字 == unit && d.GameObject.GetComponent(iface) == null)
                        problems.Add($"{path}: its unit \"{unit}\" carries no {iface.Name}, which the code asks it for");
        });
        return problems;
    }

    /// <summary>What a card makes carries the hand-off its card type gives it.</summary>
    public static List<string> CardsHandOff(Runtime rt)
    {
        var problems = new List<string>();
        ContentNames.EachTemplate(rt, (path, go, holder) =>
        {
            foreach (var card in go.GetComponentsInChildren<Data_UI_卡牌>())
            {
                // A card that makes nothing has nothing to hand off to.
                if (card.属性_单位 == null) continue;
                // Built under the same inactive holder, so what the card makes does not run and
                // goes when the holder is destroyed.
                var made = GameObject.Instantiate(card.属性_单位, holder);
                void Needs<T>() where T : class
                {
                    if (made.GetComponent<T>() == null) problems.Add($"{path}: the card \"{card.属性_单位名字}\" makes {card.属性_单位.Name} without {typeof(T).Name}");
                }
                switch (card.属性_卡牌类型)
                {
                    // an immediate card makes nothing on the lawn, and a passive card is never used
                    case Data_UI_卡牌.类型_卡牌类型.技能 when !card.属性_立即使用 && !card.属性_无法使用:
                        // The Fennrick导弹 card is asked for a target on top of the skill, so it
                        // alone can add two problems.
                        Needs<I卡牌技能>();
                        if (card.属性_单位名字 == 名字表.卡牌.Fennrick导弹) Needs<I卡牌目标>();
                        break;
                    case Data_UI_卡牌.类型_卡牌类型.装备: Needs<I卡牌装备>(); break;
                    case Data_UI_卡牌.类型_卡牌类型.割草机: Needs<I卡牌阵营>(); break;
                }
            }
        });
        return problems;
    }

    /// <summary>
    /// Reports the group itself and answers true, so that the caller does not add a second problem
    /// saying the name was not found.
    /// </summary>
    private static bool Unknown(string group, string where, List<string> problems)
    {
        problems.Add($"{where}: the group {group} is not one this check knows");
        return true;
    }

    private static string What(string group) => group switch
    {
        "消息" => "no component answers a message",
        "模板" => "no template",
        "声音" => "no sound",
        "图集" => "no sprite sheet",
        "场景" => "no scene",
        "单位" => "no unit template carries a unit",
        "卡牌" => "no card",
        "标签" => "no object of the content carries a tag",
        "设置" => "no widget of the content's scenes writes a settings key",
        _ => "nothing",
    };

    /// <summary>
    /// Collects the concrete component types of the engine and the game, the ones whose methods can
    /// answer a message. They are keyed by simple name, and a later type of the same name replaces
    /// the earlier one.
    /// </summary>
    private static Dictionary<string, Type> ComponentTypes()
    {
        var d = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var asm in new[] { typeof(Component).Assembly, GameAssembly.Assembly })
            foreach (var t in asm.GetTypes())
                if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract) d[t.Name] = t;
        return d;
    }
}

/// <summary>
/// The first two tests hold the real table and content to the checks; the other two feed the checks
/// known mistakes, so that a check that stopped finding anything would fail.
/// </summary>
public class NameTableTests
{
    /// <summary>The units the code recognises by name and then asks through an interface.</summary>
    private static (string, Type)[] NamedSeams()
    {
        // Takes the click-skill units from the manager's own list, so a unit added there is
        // checked without a change here.
        var l = new List<(string, Type)>();
        foreach (var n in Manager_UI管理器.点击技能单位) l.Add((n, typeof(I点击技能)));
        l.Add((Manager_UI管理器.操作技能单位, typeof(I点击技能)));
        l.Add((名字表.单位.Talvek, typeof(I受击否决)));
        l.Add((名字表.单位.Ovessa, typeof(I受击否决)));
        l.Add((名字表.单位.Vromble, typeof(I消化计数)));
        return l.ToArray();
    }

    [Fact]
    public void Every_name_the_code_reaches_by_string_is_in_the_code_or_the_content()
    {
        using var c = new ContentRuntime();
        var problems = NameTableCheck.Problems(typeof(名字表), ContentNames.Of(c.Rt), c.Rt);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Kinds_reached_through_an_interface_carry_it()
    {
        using var c = new ContentRuntime();
        var problems = NameTableCheck.NamedUnitsCarry(c.Rt, NamedSeams());
        problems.AddRange(NameTableCheck.CardsHandOff(c.Rt));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>A table with one slip of the pen in each kind of name.</summary>
    private static class 拼错的表
    {
        /// <summary>
        /// The groups are public inside a private table because Problems sees public nested classes
        /// only.
        /// </summary>
        public static class 消息 { public const string 事件响应_伤害 = "事件响应伤害"; }
        public static class 模板 { public const string Obj_伤害文字 = "Obj_伤害文子"; }
        public static class 声音 { public const string 音效_UI_一大波警告 = "音效_UI_一大波警吿"; }
        public static class 图集 { public const string UI_对话框 = "UI_对话匡"; }
        public static class 场景 { public const string 主界面 = "主介面"; }
        public static class 单位 { public const string Korrin = "Korin"; }
        public static class 卡牌 { public const string 铲子 = "铲了"; }
        public static class 标签 { public const string 地图格子 = "地图各子"; }
        public static class 设置 { public const string 英语 = "设置_英文"; }
    }

    /// <summary>
    /// Pairs each wrong string with the table.group.field path that Problems builds for it, so
    /// renaming a class or constant above means changing its row.
    /// </summary>
    private static readonly (string slip, string where)[] Slips =
    {
        ("事件响应伤害", "拼错的表.消息.事件响应_伤害"),
        ("Obj_伤害文子", "拼错的表.模板.Obj_伤害文字"),
        ("音效_UI_一大波警吿", "拼错的表.声音.音效_UI_一大波警告"),
        ("UI_对话匡", "拼错的表.图集.UI_对话框"),
        ("主介面", "拼错的表.场景.主界面"),
        ("Korin", "拼错的表.单位.Korrin"),
        ("铲了", "拼错的表.卡牌.铲子"),
        ("地图各子", "拼错的表.标签.地图格子"),
        ("设置_英文", "拼错的表.设置.英语"),
    };

    [Fact]
    public void A_misspelled_name_fails_with_the_string_and_where_it_stands()
    {
        using var c = new ContentRuntime();
        var problems = NameTableCheck.Problems(typeof(拼错的表), ContentNames.Of(c.Rt), c.Rt);
        // String and place must occur in the same problem; other problems in the list do no harm.
        foreach (var (slip, where) in Slips)
            Assert.Contains(problems, p => p.Contains($"\"{slip}\"", StringComparison.Ordinal) && p.Contains(where, StringComparison.Ordinal));
        // the key the widgets really write is not declared in the misspelled table
        Assert.Contains(problems, p => p.StartsWith($"\"{名字表.设置.英语}\": a widget writes", StringComparison.Ordinal));
    }

    [Fact]
    public void A_unit_the_code_asks_by_name_for_an_interface_fails_naming_its_template_when_it_lacks_it()
    {
        using var c = new ContentRuntime();
        // Two rules but one expected problem: Korrin lacks the interface, and Rotheg must add
        // nothing.
        var problems = NameTableCheck.NamedUnitsCarry(c.Rt, new[] { (名字表.单位.Korrin, typeof(I点击技能)), (名字表.单位.Rotheg, typeof(I点击技能)) });
        var only = Assert.Single(problems);
        Assert.StartsWith("templates/units/Korrin: its unit \"Korrin\" carries no I点击技能", only, StringComparison.Ordinal);
    }
}
