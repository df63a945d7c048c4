using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The crater a meteor leaves on a cell: it blocks the cell for a minute of game time (a later meteor on the
/// cell starts the minute again) and then goes. What it blocks comes from its template's record and collider.
/// </summary>
public sealed class AI_VessarchHalvorin陨石坑 : Component
{
    public const string 动画_出现 = "ysk";

    /// <summary>The crater's unit record, set on its template; the crater itself does not use it.</summary>
    public Data_单位主属性? Data_主属性;
    /// <summary>Time left.</summary>
    public float 属性_时间 = 60f;

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [动画_出现] };

    private SkeletonAnimation? _ske;
    private SortingGroup? _层;

    protected override void Start()
    {
        _ske = GetComponentInChildren<SkeletonAnimation>();
        if (!_ske.IsAlive()) return;
        _ske!.SetAnimation(1, 动画_出现, false);
        _层 = _ske.GetComponent<SortingGroup>();
    }

    protected override void Update()
    {
        Quendel行为.更新_层更新(_层, Transform, 1);
        属性_时间 -= Manager_游戏管理器.游戏时间;
        if (属性_时间 <= 0f) Destroy(GameObject);
    }
}
