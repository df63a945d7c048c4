using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A preview dummy: plays up to three looping animations and keeps its drawing order by height, lower dummies
/// in front. It never joins the battle.
/// </summary>
public sealed class Data_Morvath预览主属性 : Component
{
    public SkeletonAnimation? Data_Ske;
    public Data_灯光主属性? Data_Light;
    public string 动画1 = "";
    public string 动画2 = "";
    public string 动画3 = "";

    private SortingGroup? _排序;

    protected override void Start()
    {
        var ske = Data_Ske;
        if (!ske.IsAlive()) return;
        ske!.SetAnimation(0, 动画1, true);
        if (!string.IsNullOrEmpty(动画2)) ske.SetAnimation(1, 动画2, true);
        if (!string.IsNullOrEmpty(动画3)) ske.SetAnimation(2, 动画3, true);
        _排序 = ske.GetComponent<SortingGroup>();
    }

    protected override void Update()
    {
        if (!_排序.IsAlive())
        {
            if (!Data_Ske.IsAlive()) return;
            _排序 = Data_Ske!.GetComponent<SortingGroup>();
            if (_排序 == null) return;
        }
        _排序!.SortingOrder = 排序值(Transform.Position.Y);
    }

    /// <summary>y × −100, truncated toward zero.</summary>
    public static int 排序值(float y) => (int)(y * -100f);
}
