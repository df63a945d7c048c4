using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Removes its object when a clip's end event named "动画结束" is reached. The players on the same object are
/// listened to here because clip events reach code only through their players' event lists. Two kinds carry it
/// under their own names: <see cref="Data_动画控制"/> and <see cref="Data_动画结束销毁"/>.
/// </summary>
public abstract class 动画结束销毁模板 : Component
{
    public const string 事件_动画结束 = "动画结束";

    private SkeletonAnimation? _ske;
    private FrameAnimator? _arm;
    // the handlers as they were subscribed, to take them off again: a method group becomes a new delegate each time
    private Action<TrackEntry, EventData>? _事件;
    private Action<string>? _帧事件;

    protected override void Awake()
    {
        _ske = GetComponent<SkeletonAnimation>();
        _arm = GetComponent<FrameAnimator>();
        if (_ske != null) _ske.Event += _事件 = 响应_事件响应;
        if (_arm != null) _arm.FrameEvent += _帧事件 = 响应_帧事件;
    }

    protected override void OnDestroy()
    {
        if (_ske != null) _ske.Event -= _事件;
        if (_arm != null) _arm.FrameEvent -= _帧事件;
    }

    /// <summary>Destroys this object.</summary>
    public void 动画结束() => Destroy(GameObject);

    private void 响应_事件响应(TrackEntry entry, EventData e)
    {
        if (e.Name == 事件_动画结束) 动画结束();
    }

    private void 响应_帧事件(string name)
    {
        if (name == 事件_动画结束) 动画结束();
    }
}
