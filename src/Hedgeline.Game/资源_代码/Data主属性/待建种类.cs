namespace Hedgeline.Game;

/// <summary>
/// What is still to be built. The code reaches the kinds below through the interfaces beside their callers, so
/// until a kind lands its callers find nothing. The content test fails once a kind here is built: with the
/// interface it must come off the list, without it the kind must implement it. Empty when the last kind lands.
/// </summary>
public static class 待建种类
{
    /// <summary>Kinds by class name, with the interface their callers reach them through.</summary>
    public static readonly (string 种类, Type 接口)[] 实现者 =
    {
        ("AI_GrathulSorrenk", typeof(I点击技能)),
        ("AI_SelvhornIlvaro2", typeof(I点击技能)),
        ("AI_Ovessa", typeof(I受击否决)),
        ("AI_Vromble", typeof(I消化计数)),
        ("Data_技能主属性", typeof(I卡牌技能)),
        ("AI_技能_Fennrick导弹", typeof(I卡牌目标)),
        ("Data_装备主属性", typeof(I卡牌装备)),
        ("AI_割草机", typeof(I卡牌阵营)),
    };

    /// <summary>
    /// Names of <see cref="名字表"/> that nothing in the content carries yet, with what will bring them. The
    /// content test lets such a name find nothing only while it is here.
    /// </summary>
    public static readonly (string 种类, string[] 名字)[] 列表 =
    {
        ("Vromble", new[] { 名字表.单位.Vromble }),
        ("三头Vromble", new[] { 名字表.单位.三头Vromble }),
        ("Ovessa", new[] { 名字表.单位.Ovessa }),
        ("Tazzle", new[] { 名字表.单位.Tazzle }),
        ("GrathulSorrenk", new[] { 名字表.单位.GrathulSorrenk }),
        ("SelvhornIlvaro2", new[] { 名字表.单位.SelvhornIlvaro2 }),
        ("KaldrithMerrikai", new[] { 名字表.单位.KaldrithMerrikai }),
        ("skill cards", new[] { 名字表.卡牌.冰柜, 名字表.卡牌.Fennrick导弹, 名字表.卡牌.钉耙, 名字表.卡牌.Ivrenna, 名字表.卡牌.水壶, 名字表.卡牌.叶绿素 }),
        ("equipment cards", new[] { 名字表.卡牌.绿叶印记, 名字表.卡牌.坚果壳, 名字表.卡牌.插花, 名字表.卡牌.锯齿叶 }),
        ("passive cards", new[] { 名字表.卡牌.绿化带, 名字表.卡牌.晋升 }),
        ("units with a collider that projectiles treat as the unit", new[] { 名字表.标签.子弹碰撞 }),
    };
}
