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
    };

    /// <summary>
    /// Names of <see cref="名字表"/> that nothing in the content carries yet, with what will bring them. The
    /// content test lets such a name find nothing only while it is here.
    /// </summary>
    public static readonly (string 种类, string[] 名字)[] 列表 =
    {
    };
}
