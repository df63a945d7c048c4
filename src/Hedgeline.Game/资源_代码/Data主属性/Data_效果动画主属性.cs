using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A one-shot effect where a blow landed: plays its clip once and removes itself at "DEATH_END" ("DEATH" when
/// drawn by the frame-event runtime).
/// </summary>
public sealed class Data_效果动画主属性 : Component
{
    public FrameAnimator? Data_Arm;
    public SkeletonAnimation? Data_Ske;
    /// <summary>The clip to play.</summary>
    public string 属性_初始动画 = "";

    public const string 事件_死亡结束 = "DEATH_END";
    public const string 事件_帧死亡 = "DEATH";

    /// <summary>What the effect asks of its skeleton by name: its clip and the end of it.</summary>
    public 骨骼需求 骨骼名字 => new() { 片段 = [属性_初始动画], 事件 = [Data_Ske != null ? 事件_死亡结束 : 事件_帧死亡] };

    private bool _subscribed, _armSubscribed;

    protected override void Start()
    {
        if (Data_Ske.IsAlive())
        {
            Data_Ske!.Event += 响应_事件响应;
            _subscribed = true;
            // no clip means no end event: the effect would stay for the rest of the battle
            if (Data_Ske.SetAnimation(0, 属性_初始动画, false) == null) Destroy(GameObject);
            return;
        }
        if (Data_Arm.IsAlive())
        {
            Data_Arm!.FrameEvent += 响应_帧事件;
            _armSubscribed = true;
            Data_Arm.FadeIn(属性_初始动画, -1f, 1);
            if (Data_Arm.LastAnimationName != 属性_初始动画) Destroy(GameObject);
            return;
        }
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_subscribed && Data_Ske != null) Data_Ske.Event -= 响应_事件响应;
        if (_armSubscribed && Data_Arm != null) Data_Arm.FrameEvent -= 响应_帧事件;
    }

    /// <summary>Skeleton events, matched by their string value.</summary>
    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        if (e.String == 事件_死亡结束) Destroy(GameObject);
    }

    private void 响应_帧事件(string name)
    {
        if (name == 事件_帧死亡 || name == 事件_死亡结束) Destroy(GameObject);
    }
}
