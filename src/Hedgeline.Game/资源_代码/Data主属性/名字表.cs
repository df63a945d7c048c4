namespace Hedgeline.Game;

/// <summary>
/// Every name the code reaches something by as a string, in one place: component types found by class name and
/// the members read, set or called on them by name, named messages and timed calls, the templates, sounds, sprite
/// sheets and scenes the code loads, and the unit names of the upgrade and replacement tables and of the kinds that recognise each other. A content test
/// checks each against the code and the content (a typo would otherwise give null or 0 in silence); names of kinds
/// not built yet are on <see cref="待建种类"/>.
/// </summary>
public static class 名字表
{
    /// <summary>Component types found on an object by their class name.</summary>
    public static class 组件
    {
        public const string AI_Vromble = "AI_Vromble";
        public const string AI_GrathulSorrenk = "AI_GrathulSorrenk";
        public const string AI_SelvhornIlvaro2 = "AI_SelvhornIlvaro2";
        public const string AI_Ovessa = "AI_Ovessa";
        public const string Data_技能主属性 = "Data_技能主属性";
        public const string AI_技能_Fennrick导弹 = "AI_技能_Fennrick导弹";
        public const string Data_装备主属性 = "Data_装备主属性";
        public const string AI_割草机 = "AI_割草机";
    }

    /// <summary>Members of those components reached by name; each names the types it is looked up on.</summary>
    public static class 成员
    {
        [属于(组件.AI_Vromble)] public const string 吞噬_消化次数 = "吞噬_消化次数";
        [属于(组件.AI_GrathulSorrenk)] public const string 技能冷却 = "技能冷却";
        [属于(组件.AI_GrathulSorrenk)] public const string 技能冷却上限 = "技能冷却上限";
        [属于(组件.AI_SelvhornIlvaro2)] public const string 属性_技能间隔 = "属性_技能间隔";
        [属于(组件.AI_SelvhornIlvaro2)] public const string 属性_技能间隔上限 = "属性_技能间隔上限";
        [属于(组件.AI_Ovessa)] public const string 技能_间隔 = "技能_间隔";
        [属于(组件.AI_Ovessa)] public const string 技能_间隔上限 = "技能_间隔上限";
        [属于(组件.Data_技能主属性)] public const string 攻击_伤害 = "攻击_伤害";
        [属于(组件.Data_技能主属性, 组件.AI_割草机)] public const string 判断_阵营 = "判断_阵营";
        [属于(组件.Data_技能主属性, 组件.AI_割草机)] public const string 移动_前进方向 = "移动_前进方向";
        [属于(组件.AI_技能_Fennrick导弹)] public const string Data_目标 = "Data_目标";
        [属于(组件.Data_装备主属性)] public const string Data_主属性 = "Data_主属性";
    }

    /// <summary>
    /// Named messages and timed calls: some component answers each (one whose owners are all still to be built
    /// names them).
    /// </summary>
    public static class 消息
    {
        public const string 事件响应_伤害 = "事件响应_伤害";
        public const string 事件响应_击退 = "事件响应_击退";
        public const string 事件响应_治疗 = "事件响应_治疗";
        /// <summary>The repeating target scan every behaviour schedules through the registry.</summary>
        public const string 更新_目标集判断 = "更新_目标集判断";
    }

    /// <summary>Templates loaded by resource path.</summary>
    public static class 模板
    {
        public const string Obj_伤害文字 = "Obj_伤害文字";
        public const string Obj_开始提示文字 = "Obj_开始提示文字";
        public const string Buff_绿化带效果 = "Buff_绿化带效果";
        public const string Buff_燃烧效果 = "Buff_燃烧效果";
        public const string MZ_瞄准器_Gorbund = "MZ_瞄准器_Gorbund";
    }

    /// <summary>Sounds loaded by resource path.</summary>
    public static class 声音
    {
        public const string 音效_UI_Morvath波第一波 = "音效_UI_Morvath波第一波";
        public const string 音效_UI_准备安放Quendel = "音效_UI_准备安放Quendel";
        public const string 音效_UI_一大波警告 = "音效_UI_一大波警告";
        public const string 音效_UI_Morvath波一大波 = "音效_UI_Morvath波一大波";
    }

    /// <summary>Sprite sheets loaded by resource path.</summary>
    public static class 图集
    {
        public const string UI_对话框 = "UI_对话框";
        public const string UI_卡牌框 = "UI_卡牌框";
        public const string UI_卡牌框2 = "UI_卡牌框2";
    }

    /// <summary>Scenes loaded by name.</summary>
    public static class 场景
    {
        public const string 主界面 = "主界面";
        public const string 测试关卡_Cindralis1 = "测试关卡_Cindralis1";
        public const string 测试关卡_Cindralis2 = "测试关卡_Cindralis2";
        public const string 测试关卡_Cindralis3 = "测试关卡_Cindralis3";
    }

    /// <summary>
    /// Unit names (a unit record's name, an upgrade card's unit name) in the upgrade and replacement tables. The
    /// tables compare them exactly, as rules; the names come from here so that each is checked against the units
    /// the content carries.
    /// </summary>
    public static class 单位
    {
        public const string Korrin = "Korrin";
        public const string Belvane = "Belvane";
        public const string Ostrel = "Ostrel";
        public const string Gorbund = "Gorbund";
        public const string Crandop = "Crandop";
        public const string Rotheg = "Rotheg";
        public const string Vromble = "Vromble";
        public const string 三头Vromble = "三头Vromble";
        public const string Galdrin = "Galdrin";
        // the basic walkers a flag-bearer flags, and the leader a follower imp looks for
        public const string Dreggar = "Dreggar";
        public const string Pylord = "Pylord";
        public const string Pailmor = "Pailmor";
        public const string Banrok = "Banrok";
        public const string Scuffin = "Scuffin";
    }
}

/// <summary>The component types a member or message of <see cref="名字表"/> is looked up on.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class 属于Attribute(params string[] 类型) : Attribute
{
    public string[] 类型 { get; } = 类型;
}
