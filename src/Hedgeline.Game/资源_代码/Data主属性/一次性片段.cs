using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>An effect that hears the events of the one clip it plays.</summary>
public interface I一次性片段
{
    void 响应_事件响应(TrackEntry entry, EventData e);
    void 响应_帧事件(string name);
}

/// <summary>
/// The one clip an effect plays, on its skeleton player or else its frame-event player, with the listening to
/// it; shared by the blow effects and the ash deaths.
/// </summary>
public struct 一次性片段
{
    // the handlers as subscribed, so taking them off makes no second delegate
    private Action<TrackEntry, EventData>? _ske;
    private Action<string>? _arm;

    /// <summary>
    /// Plays the clip once and hears its player's events. With neither player, or with no such clip, no end
    /// event would ever come and the effect would stay for the rest of the battle, so it is removed.
    /// </summary>
    public void 开始<T>(T c, SkeletonAnimation? ske, FrameAnimator? arm, string 片段) where T : Component, I一次性片段
    {
        if (ske.IsAlive())
        {
            _ske = c.响应_事件响应;
            ske!.Event += _ske;
            if (ske.SetAnimation(0, 片段, false) == null) GameObject.Destroy(c.GameObject);
            return;
        }
        if (arm.IsAlive())
        {
            _arm = c.响应_帧事件;
            arm!.FrameEvent += _arm;
            arm.FadeIn(片段, -1f, 1);
            if (arm.LastAnimationName != 片段) GameObject.Destroy(c.GameObject);
            return;
        }
        GameObject.Destroy(c.GameObject);
    }

    /// <summary>Stops hearing the player it listened to.</summary>
    public readonly void 结束(SkeletonAnimation? ske, FrameAnimator? arm)
    {
        if (_ske != null && ske != null) ske.Event -= _ske;
        if (_arm != null && arm != null) arm.FrameEvent -= _arm;
    }
}
