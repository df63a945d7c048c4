using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A row's trigger area: files every unit that enters it into the registry's list of this row, gives it the
/// row number and moves it onto its side's in-row layer. Entries are never taken back (no exit handling).
/// </summary>
public sealed class Data_地图行主属性 : Component
{
    /// <summary>The row number, 1 to 6.</summary>
    public int 序号 = 1;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.GameObject;
        var data = go.GetComponent<Data_单位主属性>();
        // An object without a unit record still leaves its (empty) entry; readers skip it.
        Manager_游戏管理器.GetManager?.单位集_添加(序号, data);
        var skill = go.GetComponent<Data_技能主属性>();
        if (skill != null) skill.判断_行 = 序号;
        if (data == null) return;
        data.判断_行 = 序号;
        if (go.Layer == (int)单位_阵营.单位阵营2) go.Layer = (int)单位_阵营.单位行阵营2;
        else if (go.Layer == (int)单位_阵营.单位阵营1) go.Layer = (int)单位_阵营.单位行阵营1;
    }
}
