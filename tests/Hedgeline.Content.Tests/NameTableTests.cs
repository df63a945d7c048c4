using System.Reflection;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Content.Tests;

/// <summary>
/// Checks a name table (nested classes of string constants, one class per kind of name) against the code and
/// the content. Each problem names the string and where it stands in the table.
/// </summary>
public static class NameTableCheck
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static List<string> Problems(Type table, IReadOnlyList<(string kind, string[] names)> toBuild, Runtime rt)
    {
        var problems = new List<string>();
        var pending = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (kind, names) in toBuild)
            foreach (var n in names) pending[n] = kind;
        var components = ComponentTypes();
        HashSet<string>? units = null;
        var listed = new HashSet<string>(StringComparer.Ordinal);

        foreach (var group in table.GetNestedTypes())
        {
            foreach (var f in group.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (!f.IsLiteral || f.GetRawConstantValue() is not string name) continue;
                listed.Add(name);
                string where = $"{table.Name}.{group.Name}.{f.Name}";
                string[] owners = f.GetCustomAttribute<属于Attribute>()?.类型 ?? Array.Empty<string>();
                bool found = group.Name switch
                {
                    "组件" => components.ContainsKey(name),
                    "成员" or "消息" when owners.Length > 0 => OnOwners(name, owners, components, pending, where, problems),
                    "消息" => components.Values.Any(t => t.GetMethod(name, Members) != null),
                    "模板" => rt.Content.Load<Template>(name) != null,
                    "声音" => rt.Content.Load<AudioClip>(name) != null,
                    "图集" => rt.Content.LoadSheet(name).Length > 0,
                    "场景" => rt.Content.SceneNames().Contains(name),
                    "单位" => (units ??= UnitNames(rt)).Contains(name),
                    _ => Unknown(group.Name, where, problems),
                };
                bool isPending = pending.TryGetValue(name, out var kind);
                if (found && isPending)
                    problems.Add($"\"{name}\" ({where}) is built now: take it off the list of kinds still to be built ({kind}) and reach it directly");
                else if (!found && !isPending && owners.Length == 0)
                    problems.Add($"\"{name}\" ({where}): {What(group.Name)} of that name, and it is not on the list of kinds still to be built");
            }
        }
        foreach (var (name, kind) in pending)
            if (!listed.Contains(name)) problems.Add($"\"{name}\" (kinds still to be built, {kind}) is in no group of {table.Name}");
        return problems;
    }

    /// <summary>The member on every owner that exists; an owner not built yet must be on the list.</summary>
    private static bool OnOwners(string name, string[] owners, Dictionary<string, Type> components, Dictionary<string, string> pending, string where, List<string> problems)
    {
        foreach (var o in owners)
        {
            if (components.TryGetValue(o, out var t))
            {
                if (t.GetField(name, Members) == null && t.GetProperty(name, Members) == null && t.GetMethod(name, Members) == null)
                    problems.Add($"\"{name}\" ({where}): {o} has no member of that name");
            }
            else if (!pending.ContainsKey(o))
                problems.Add($"\"{name}\" ({where}): its owner \"{o}\" is no component type and not on the list of kinds still to be built");
        }
        return true;
    }

    private static bool Unknown(string group, string where, List<string> problems)
    {
        problems.Add($"{where}: the group {group} is not one this check knows");
        return true;
    }

    private static string What(string group) => group switch
    {
        "组件" => "no component type",
        "消息" => "no component answers a message",
        "模板" => "no template",
        "声音" => "no sound",
        "图集" => "no sprite sheet",
        "场景" => "no scene",
        "单位" => "no unit template carries a unit",
        _ => "nothing",
    };

    private static Dictionary<string, Type> ComponentTypes()
    {
        var d = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var asm in new[] { typeof(Component).Assembly, GameAssembly.Assembly })
            foreach (var t in asm.GetTypes())
                if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract) d[t.Name] = t;
        return d;
    }

    /// <summary>The unit names the content's templates give their records, built under an inactive holder so nothing runs.</summary>
    private static HashSet<string> UnitNames(Runtime rt)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var holder = new GameObject("名字表检查");
        holder.SetActive(false);
        foreach (var path in rt.Content.TemplatePaths())
        {
            var t = rt.Content.Load<Template>(path);
            if (t == null) continue;
            var go = GameObject.Instantiate(t, holder.Transform);
            foreach (var d in go.GetComponentsInChildren<Data_单位主属性>()) names.Add(d.属性_名字);
        }
        GameObject.Destroy(holder);
        return names;
    }
}

public class NameTableTests
{
    [Fact]
    public void Every_name_the_code_reaches_by_string_is_in_the_code_or_the_content_or_still_to_be_built()
    {
        using var c = new ContentRuntime();
        var problems = NameTableCheck.Problems(typeof(名字表), 待建种类.列表, c.Rt);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>A table with one slip of the pen in each kind of name.</summary>
    private static class 拼错的表
    {
        public static class 组件 { public const string AI_Vromble = "AI_Vromblee"; }
        public static class 成员 { [属于(nameof(Data_单位主属性))] public const string 抗性_生命值 = "抗性_生命直"; }
        public static class 消息 { public const string 事件响应_伤害 = "事件响应伤害"; }
        public static class 模板 { public const string Obj_伤害文字 = "Obj_伤害文子"; }
        public static class 声音 { public const string 音效_UI_一大波警告 = "音效_UI_一大波警吿"; }
        public static class 图集 { public const string UI_对话框 = "UI_对话匡"; }
        public static class 场景 { public const string 主界面 = "主介面"; }
        public static class 单位 { public const string Korrin = "Korin"; }
    }

    public static TheoryData<string, string> Slips => new()
    {
        { "AI_Vromblee", "拼错的表.组件.AI_Vromble" },
        { "抗性_生命直", "拼错的表.成员.抗性_生命值" },
        { "事件响应伤害", "拼错的表.消息.事件响应_伤害" },
        { "Obj_伤害文子", "拼错的表.模板.Obj_伤害文字" },
        { "音效_UI_一大波警吿", "拼错的表.声音.音效_UI_一大波警告" },
        { "UI_对话匡", "拼错的表.图集.UI_对话框" },
        { "主介面", "拼错的表.场景.主界面" },
        { "Korin", "拼错的表.单位.Korrin" },
    };

    [Theory]
    [MemberData(nameof(Slips))]
    public void A_misspelled_name_fails_with_the_string_and_where_it_stands(string slip, string where)
    {
        using var c = new ContentRuntime();
        var problems = NameTableCheck.Problems(typeof(拼错的表), Array.Empty<(string, string[])>(), c.Rt);
        Assert.Contains(problems, p => p.Contains($"\"{slip}\"", StringComparison.Ordinal) && p.Contains(where, StringComparison.Ordinal));
    }

    [Fact]
    public void The_list_of_kinds_still_to_be_built_fails_once_a_kind_on_it_is_built_or_no_name_uses_it()
    {
        using var c = new ContentRuntime();
        var toBuild = new[] { ("Korrin", new[] { "Korin" }), ("Galdrin", new[] { "Galdrin" }) };
        var problems = NameTableCheck.Problems(typeof(拼错的表), toBuild, c.Rt);
        Assert.DoesNotContain(problems, p => p.Contains("\"Korin\" (拼错的表.单位.Korrin): no", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("\"Galdrin\" (kinds still to be built", StringComparison.Ordinal));

        var built = new[] { ("Korrin", new[] { "Korrin" }) };
        var shrink = NameTableCheck.Problems(typeof(名字表), built, c.Rt);
        Assert.Contains(shrink, p => p.StartsWith("\"Korrin\" (名字表.单位.Korrin) is built now", StringComparison.Ordinal));
    }
}
