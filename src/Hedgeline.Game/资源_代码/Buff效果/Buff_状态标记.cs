using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A status marker: stands by its unit while the unit lives and its status lasts, then removes itself. The kinds
/// differ in the status they read and where they stand.
/// </summary>
public abstract class Buff_状态标记 : Component
{
    /// <summary>The unit whose status this shows; set by the creator right after instantiating.</summary>
    public Data_单位主属性? Data_主属性;

    /// <summary>Whether the picture follows "设置_显示效果"; the status is still tracked while it is hidden.</summary>
    protected virtual bool 随效果设置 => false;

    /// <summary>Whether the status this marker shows still lasts.</summary>
    protected abstract bool 判断_持续(Data_单位主属性 u);

    /// <summary>The marker's own step while it stands: by default it stands at the unit's feet.</summary>
    protected virtual void 更新_标记(Data_单位主属性 u) => Transform.Position = u.Transform.Position;

    protected override void Update()
    {
        if (随效果设置 && Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(Settings.GetInt(名字表.设置.显示效果, 1) == 1);
        var u = Data_主属性;
        if (!u.IsAlive() || !判断_持续(u!))
        {
            Destroy(GameObject);
            return;
        }
        更新_标记(u!);
    }
}
