using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The answer to its armature's frame events that a component hands to its <see cref="帧事件连接"/>.</summary>
public interface I帧事件响应
{
    void 响应_事件响应(string name);
}

/// <summary>
/// A component's hold on the frame-event player it draws with: the player, its sorting group, and the handler as
/// it was subscribed. A method group becomes a new delegate each time, so the handler is made once: a restart
/// makes none and taking it off makes no second one.
/// </summary>
public struct 帧事件连接
{
    private FrameAnimator? _arm;
    private SortingGroup? _层;
    private Action<string>? _事件;

    /// <summary>The armature as the start-up found it; null when there was none.</summary>
    public readonly FrameAnimator? Arm => _arm;
    /// <summary>The sorting group on a live armature's object, if it has one.</summary>
    public readonly SortingGroup? 层 => _层;

    /// <summary>Holds <paramref name="arm"/>; a live one answers its frame events with the owner's answer. Returns whether it is live.</summary>
    public bool 开始<T>(T self, FrameAnimator? arm) where T : class, I帧事件响应
    {
        _arm = arm;
        if (!arm.IsAlive()) return false;
        arm!.FrameEvent += _事件 ??= self.响应_事件响应;
        _层 = arm.GetComponent<SortingGroup>();
        return true;
    }

    /// <summary>Stops answering the armature's frame events (the component is going).</summary>
    public readonly void 断开()
    {
        if (_arm != null && _事件 != null) _arm.FrameEvent -= _事件;
    }
}
