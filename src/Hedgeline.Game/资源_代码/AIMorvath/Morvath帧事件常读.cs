using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// What the frame-event attacker template reads of itself every frame and in every row scan, declared apart so
/// that it lies together right after the component's own flags, ahead of the template's sounds and parts and
/// of each kind's own fields: otherwise the armature and the state code stand a line or two further on, and a
/// crowd's unit costs those lines more each frame.
/// </summary>
public abstract class Morvath帧事件常读 : Component
{
    public Data_单位主属性? Data_主属性;
    // the unit's own transform, kept: reached through the object it would cost a read of the object every frame
    private protected Transform? _本体;
    // the record on the unit's own object the x window of the row scan was last found to hold for (see 窗口)
    private protected Data_单位主属性? _窗口记录;
    // the armature the lift was last placed for, and its object's transform when that is not the unit's own
    // object (null when it is): an armature never changes its object
    private protected FrameAnimator? _抬升臂;
    private protected Transform? _抬升变换;
    // the drawing order last given to the armature's sorting group
    private protected int _层序 = int.MinValue;
    private protected bool _已移除;
    // the armature _抬升臂 was found live and is watched, and has told no change of its life since (see 更新_动画更新)
    private protected bool _臂在;
    // whether the kind keeps the template's target test (see 窗口)
    private protected sbyte _用模板判断 = -1;
    // The structs lie after the numbers and flags, in the order declared: the state code and the hold on the play
    // speed's place, which every frame reads whole, before the hold on the armature, of which a frame reads only the
    // armature (its first field), so that a frame's reads end 16 bytes sooner.
    // the template state of the state string as last read
    private protected 模板状态码 _状态;
    // the hold on the armature's place in the advance walk, through which the frame's play speed is set
    private protected PlayerPlace _速度位置;
    private protected 帧事件连接 _帧事件;
    // the row scan's last empty window (see Morvath规则.扫描_全行): after the frame's fields, which a scan that
    // finds its window empty still does not read but for the record
    private protected Manager_游戏管理器.行窗口记忆 _行记忆;
}
