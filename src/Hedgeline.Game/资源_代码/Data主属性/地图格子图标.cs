using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>Gives a cell marker its picture from the dialog sheet "UI_对话框" (indices 13 to 18).</summary>
public static class 地图格子图标
{
    public const string 资源_对话框 = 名字表.图集.UI_对话框;

    // Every cell asks every frame while a card is selected, so the sheet is looked up once per runtime.
    private static readonly RuntimeStatic<Sprite[]> _sheet = new(static () => Resources.LoadAllSprites(资源_对话框));

    /// <summary>The sprites of "UI_对话框" in file order; empty when the sheet is missing.</summary>
    public static Sprite[] 对话框图片()
    {
        var rt = Runtime.Current;
        return rt == null ? System.Array.Empty<Sprite>() : _sheet.Get(rt);
    }

    /// <summary>The sheet index of an icon kind; −1 for a kind above 装备.</summary>
    public static int 图片序号(地图格子图标类型 K) => K switch
    {
        地图格子图标类型.种植 or 地图格子图标类型.升级 => 13,
        地图格子图标类型.种植_好 => 14,
        地图格子图标类型.种植_坏 => 15,
        地图格子图标类型.铲除 => 16,
        地图格子图标类型.技能 => 17,
        地图格子图标类型.装备 => 18,
        _ => -1,
    };

    /// <summary>Sets S's sprite to the icon of kind K; an unknown kind, a missing renderer or a short sheet changes nothing.</summary>
    public static void 输出_图片(地图格子图标类型 K, SpriteRenderer? S)
    {
        if (!S.IsAlive()) return;
        int i = 图片序号(K);
        if (i < 0) return;
        var sheet = 对话框图片();
        if (i < sheet.Length) S!.Sprite = sheet[i];
    }
}
