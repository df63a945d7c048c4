namespace Hedgeline.Game;

/// <summary>
/// The kinds still to be built: each with the names of <see cref="名字表"/> the code already reaches it by. The
/// content test lets such a name find nothing only while its kind is here, and fails once the kind is built: then
/// its line goes, and the code that reached it by name calls it directly. Empty when the last kind lands.
/// </summary>
public static class 待建种类
{
    public static readonly (string 种类, string[] 名字)[] 列表 =
    {
        ("Vromble", new[] { 名字表.组件.AI_Vromble, 名字表.单位.Vromble }),
        ("三头Vromble", new[] { 名字表.单位.三头Vromble }),
        ("GrathulSorrenk", new[] { 名字表.组件.AI_GrathulSorrenk }),
        ("SelvhornIlvaro2", new[] { 名字表.组件.AI_SelvhornIlvaro2 }),
        ("Ovessa", new[] { 名字表.组件.AI_Ovessa }),
        ("Data_技能主属性", new[] { 名字表.组件.Data_技能主属性 }),
        ("Fennrick导弹", new[] { 名字表.组件.AI_技能_Fennrick导弹 }),
        ("Data_装备主属性", new[] { 名字表.组件.Data_装备主属性 }),
        ("AI_割草机", new[] { 名字表.组件.AI_割草机 }),
    };
}
