using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// An ash or electrocution death: plays its clip once where a unit died, at the game speed with a jitter, sinks
/// to the unit's ground line, switches its light at the clip's "KD" and "GD" events and removes itself at
/// "DEATH_END" ("DEATH" when drawn by the frame-event runtime).
/// </summary>
public sealed class Data_灰烬动画主属性 : Component, I一次性片段
{
    public FrameAnimator? Data_Arm;
    public SkeletonAnimation? Data_Ske;
    /// <summary>Optional light switched by the clip's events.</summary>
    public Data_灯光主属性? Data_Light;
    /// <summary>The clip to play.</summary>
    public string 属性_初始动画 = "";
    /// <summary>Ground height the effect sinks to (world y).</summary>
    public float 属性_落地Y;

    public const string 事件_死亡结束 = "DEATH_END";
    public const string 事件_帧死亡 = "DEATH";
    public const string 事件_开灯 = "KD";
    public const string 事件_关灯 = "GD";

    /// <summary>What the effect asks of its skeleton by name: its clip, the light switches and the end of it.</summary>
    public 骨骼需求 骨骼名字 => new() { 片段 = [属性_初始动画], 事件 = [事件_开灯, 事件_关灯, Data_Ske != null ? 事件_死亡结束 : 事件_帧死亡] };
    /// <summary>World units per second of game time.</summary>
    public const float 下落速度 = 10f;

    private 一次性片段 _片段;

    protected override void Start() => _片段.开始(this, Data_Ske, Data_Arm, 属性_初始动画);

    protected override void OnDestroy() => _片段.结束(Data_Ske, Data_Arm);

    protected override void Update()
    {
        float speed = Manager_游戏管理器.当前游戏速度;
        var t = Transform;
        if (Data_Ske.IsAlive())
        {
            Data_Ske!.TimeScale = speed * Rand.Range(0.8f, 1.2f);
            Data_Ske.SortingOrder = (int)(t.Position.Y * -100f);
        }
        else if (Data_Arm.IsAlive())
        {
            Data_Arm!.TimeScale = speed * Rand.Range(0.8f, 1.2f);
            Data_Arm.SortingOrder = (int)(t.Position.Y * -100f);
        }

        var p = t.Position;
        if (p.Y > 属性_落地Y)
        {
            float y = p.Y - 下落速度 * speed * Time.DeltaTime;
            t.Position = y > 属性_落地Y ? new Vector3(p.X, y, p.Z) : new Vector3(p.X, 属性_落地Y, 0f);
        }
    }

    /// <summary>Skeleton events, matched by their string value.</summary>
    public void 响应_事件响应(TrackEntry entry, EventData e) => 处理(e.String);

    public void 响应_帧事件(string name) => 处理(name == 事件_帧死亡 ? 事件_死亡结束 : name);

    private void 处理(string s)
    {
        switch (s)
        {
            case 事件_死亡结束: Destroy(GameObject); break;
            case 事件_开灯: if (Data_Light.IsAlive()) Data_Light!.光照 = 1f; break;
            case 事件_关灯: if (Data_Light.IsAlive()) Data_Light!.光照 = 0f; break;
        }
    }
}
