using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A one-shot effect where a blow landed: plays its clip once and removes itself at "DEATH_END" ("DEATH" when
/// drawn by the frame-event runtime).
/// </summary>
public sealed class Data_效果动画主属性 : Component, I一次性片段
{
    public FrameAnimator? Data_Arm;
    public SkeletonAnimation? Data_Ske;
    /// <summary>The clip to play.</summary>
    public string 属性_初始动画 = "";

    public const string 事件_死亡结束 = "DEATH_END";
    public const string 事件_帧死亡 = "DEATH";

    /// <summary>What the effect asks of its skeleton by name: its clip and the end of it.</summary>
    public 骨骼需求 骨骼名字 => new() { 片段 = [属性_初始动画], 事件 = [Data_Ske != null ? 事件_死亡结束 : 事件_帧死亡] };

    private 一次性片段 _片段;

    protected override void Start() => _片段.开始(this, Data_Ske, Data_Arm, 属性_初始动画);

    protected override void OnDestroy() => _片段.结束(Data_Ske, Data_Arm);

    /// <summary>Skeleton events, matched by their string value.</summary>
    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        if (e.String == 事件_死亡结束) Destroy(GameObject);
    }

    public void 响应_帧事件(string name)
    {
        if (name == 事件_帧死亡 || name == 事件_死亡结束) Destroy(GameObject);
    }
}
