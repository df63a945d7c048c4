using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>Shows a bleeding unit.</summary>
public sealed class Buff_Nettivar流血效果 : Component
{
    /// <summary>The unit whose status this shows; set by the creator right after instantiating.</summary>
    public Data_单位主属性? Data_主属性;

    protected override void Update()
    {
        // the status is still tracked while its picture is hidden
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(Settings.GetInt(名字表.设置.显示效果, 1) == 1);
        var u = Data_主属性;
        if (!u.IsAlive() || !(u!.状态_Nettivar流血 > 0f))
        {
            Destroy(GameObject);
            return;
        }
        Transform.Position = u.Transform.Position;
    }
}
