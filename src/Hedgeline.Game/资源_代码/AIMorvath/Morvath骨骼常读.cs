using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// What the skeleton attacker template reads of itself every frame and in every row scan, declared apart so
/// that it lies together right after the component's own flags: a class's references are laid out before its
/// numbers, and the template's many content references (sounds, pictures, parts) would otherwise stand between
/// the references a frame reads and the numbers it reads, a crowd's walker costing a line more each frame.
/// </summary>
public abstract class Morvath骨骼常读 : Component
{
    public Data_单位主属性? Data_主属性;
    protected SortingGroup? _sorting;
    // the record the x window of the row scan was last found to hold for (see 窗口): a unit's scans then read no
    // more of the component and of the record's first line than this
    private protected Data_单位主属性? _窗口记录;
    // the unit's own transform, kept: reached through the object it would cost a read of the object every frame
    private protected Transform? _本体;
    // what the animation and layer steps last set on the body's objects (see there)
    private protected SkeletonAnimation? _抬升对象;
    // the worn piece's name as last read, and what it names: 1 a cone, 2 a bucket, 0 neither
    private protected string? _防具名;
    private protected float _抬升高度, _抬升尺寸;
    private protected int _层序 = int.MinValue;
    private protected sbyte _防具码;
    // whether the kind keeps the template's target test (see 窗口)
    private protected sbyte _用模板判断 = -1;
    // whether the kind keeps the template's place rule (see 窗口槽)
    private protected sbyte _位置随记录 = -1;
    /// <summary>Ranges of the per-frame jitter of the play speed: attacking, walking, and the other states.</summary>
    public Vector2 抖动_攻击 = new(1.0f, 1.4f);
    public Vector2 抖动_行走 = new(1.1f, 1.5f);
    public Vector2 抖动_其他 = new(0.8f, 1.2f);
    // the hold on the skeleton's place in the advance walk, through which the frame's play speed is set (see there)
    private protected PlayerPlace _速度位置;
    // the template state of the state string as last read
    private protected 模板状态码 _状态;
    // the row scan's last empty window (see Morvath规则.扫描_全行): after the frame's fields, which a scan that
    // finds its window empty still does not read but for the record
    private protected Manager_游戏管理器.行窗口记忆 _行记忆;
}
