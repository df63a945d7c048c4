using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A shield a hero leaves: a passive unit that stands where it was put, takes hits through its record and is gone
/// at once when its health is, with no death clip and no death report. It never targets, attacks, moves or
/// flinches, and never starts a clip: its skeleton plays what the template starts it with. The kinds differ only
/// in their state.
/// </summary>
public abstract class Cindralis护盾模板 : Component
{
    public Data_单位主属性? Data_主属性;

    /// <summary>The kind's state, also the name of the clip its template plays.</summary>
    protected string 状态 = "hd";

    private SkeletonAnimation? _ske;
    private SortingGroup? _层;

    protected override void Start()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        rec!.动画_当前动画 = 状态;
        _ske = rec.Data_Ske;
        _层 = _ske.IsAlive() ? _ske!.GetComponent<SortingGroup>() : null;
        更新_每帧();
        rec.状态_初始化 = true;
    }

    protected override void Update() => 更新_每帧();

    private void 更新_每帧()
    {
        if (!Data_主属性.IsAlive() || GameObject.IsDestroyed) return;
        更新_生命值更新();
        更新_状态更新();
        更新_动画更新();
        更新_层更新();
    }

    public void 更新_生命值更新()
    {
        if (Data_主属性!.抗性_生命值 <= 0f) Destroy(GameObject);
    }

    /// <summary>Only a walking, idle or attacking shield turns home; in its own state it keeps its template's facing.</summary>
    public void 更新_状态更新()
    {
        var rec = Data_主属性!;
        if (rec.动画_当前动画 is "walk" or "idle" or "attack") rec.移动_当前方向 = rec.移动_前进方向;
    }

    public void 更新_动画更新()
    {
        var rec = Data_主属性!;
        if (!Quendel行为.更新_骨骼画面(this, _ske, rec)) return;
        if (rec.动画_播放动画 == 状态)
            _ske!.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * Manager_游戏管理器.当前游戏速度 * Rand.Range(0.8f, 1.2f);
    }

    public void 更新_层更新() => Quendel行为.更新_层更新(_层, Transform);
}
