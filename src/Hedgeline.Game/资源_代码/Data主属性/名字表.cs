namespace Hedgeline.Game;

/// <summary>
/// Every name the code reaches something by as a string, in one place: named messages and timed calls, the
/// templates, sounds, sprite sheets and scenes the code loads, the unit and card names the rules compare, the tags
/// the code looks for and the settings keys. A content test checks each against the code and the content (a typo
/// would otherwise give null or 0 in silence).
/// </summary>
public static class 名字表
{
    /// <summary>Named messages and timed calls: some component answers each.</summary>
    public static class 消息
    {
        public const string 事件响应_伤害 = "事件响应_伤害";
        public const string 事件响应_击退 = "事件响应_击退";
        public const string 事件响应_治疗 = "事件响应_治疗";
        /// <summary>The magnet's pull, answered by the kinds that wear metal.</summary>
        public const string 事件响应_吸取铁制品 = "事件响应_吸取铁制品";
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
        public const string Obj_铁制品 = "Obj_铁制品";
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
    /// Unit names (a unit record's name, a unit or upgrade card's unit name) that the rules compare exactly: the
    /// upgrade and replacement tables, the tapped units, the units that may turn a hit away, the kinds that
    /// recognise each other. Each is checked against the units the content carries.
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
        // the waker's card asks for a sleeper; magnets chat with magnets
        public const string Tazzle = "Tazzle";
        public const string Ferrowick = "Ferrowick";
        // the basic walkers a flag-bearer flags, and the leader a follower imp looks for
        public const string Dreggar = "Dreggar";
        public const string Pylord = "Pylord";
        public const string Pailmor = "Pailmor";
        public const string Banrok = "Banrok";
        public const string Scuffin = "Scuffin";
        public const string Talvek = "Talvek";
        public const string Ovessa = "Ovessa";
        public const string GrathulSorrenk = "GrathulSorrenk";
        // the tapped-strike lobber refills its own shield where one stands
        public const string GrathulSorrenk护盾 = "GrathulSorrenk护盾";
        public const string SelvhornIlvaro2 = "SelvhornIlvaro2";
        public const string KaldrithMerrikai = "KaldrithMerrikai";
    }

    /// <summary>The names of the cards that are no unit (skills, equipment, passives) that the rules compare; checked against the content's cards.</summary>
    public static class 卡牌
    {
        public const string 冰柜 = "冰柜";
        public const string Fennrick导弹 = "Fennrick导弹";
        public const string 钉耙 = "钉耙";
        public const string Ivrenna = "Ivrenna";
        public const string 水壶 = "水壶";
        public const string 叶绿素 = "叶绿素";
        public const string 绿叶印记 = "绿叶印记";
        public const string 坚果壳 = "坚果壳";
        public const string 插花 = "插花";
        public const string 锯齿叶 = "锯齿叶";
        public const string 绿化带 = "绿化带";
        public const string 晋升 = "晋升";
    }

    /// <summary>Tags the code looks for; each is carried by some object of the content, or made by the code.</summary>
    public static class 标签
    {
        public const string 阳光 = "阳光";
        public const string 叶绿素 = "叶绿素";
        public const string 地图格子 = "地图格子";
        /// <summary>A unit's child collider that taps reach.</summary>
        public const string 点击碰撞 = "点击碰撞";
        /// <summary>A unit's child collider that projectiles treat as the unit.</summary>
        public const string 子弹碰撞 = "子弹碰撞";
        /// <summary>The objects that play a sound.</summary>
        [由代码建立] public const string 音效 = "音效";
        /// <summary>A unit's own collider, where a point query must find the unit (the lobber's shields).</summary>
        public const string 单位 = "单位";
        /// <summary>Every pigeon carries it; a crumb hatches none while 60 are about.</summary>
        public const string Flutch = "Flutch";
        /// <summary>The spawn points, where the boss reappears.</summary>
        public const string 刷怪点 = "刷怪点";
        /// <summary>The boss's crater; a later meteor on its cell renews it.</summary>
        public const string 陨石坑 = "陨石坑";
        /// <summary>Every sticky explosive tag carries it; a tag's blast sets off the stuck tags it finds near.</summary>
        public const string Detrisk = "Detrisk";
    }

    /// <summary>Keys of the settings store; each is written by a widget of the content's scenes.</summary>
    public static class 设置
    {
        public const string 显示生命值 = "设置_显示生命值";
        public const string 显示伤害 = "设置_显示伤害";
        public const string 显示种植 = "设置_显示种植";
        public const string 显示效果 = "设置_显示效果";
        public const string 音效 = "设置_音效";
        public const string 音乐 = "设置_音乐";
        public const string 英语 = "设置_英语";
    }
}

/// <summary>A tag that the code itself gives the objects it makes, so no content needs to carry it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class 由代码建立Attribute : Attribute;
