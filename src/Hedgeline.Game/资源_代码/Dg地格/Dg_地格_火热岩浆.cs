using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Hot lava: every frame it keeps the lava contact status of the ground units standing in it (either side) at
/// 0.25 s; their own status step turns that into burn stacks. It wells up once, then bubbles, and its animation
/// runs on game time. Its puddle takes one of the skeleton's outlines by the cell it lies on, so neighbouring
/// cells differ and the same cell always looks the same.
/// </summary>
public sealed class Dg_地格_火热岩浆 : Component
{
    public const string 动画_出现 = "dx_redy";
    public const string 动画_循环 = "dx";
    public const string 事件_出现结束 = "REDY_END";

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [动画_出现, 动画_循环], 事件 = [事件_出现结束] };
    /// <summary>One-key animations of the puddle's outlines, played on their own track: "shape0", "shape1", …</summary>
    public const string 动画_形状前缀 = "shape";
    public const int 形状轨道 = 1;
    /// <summary>The contact status a unit in lava holds; it runs out this long after the unit leaves.</summary>
    public const float 岩浆_状态时间 = 0.25f;

    /// <summary>The tile's record (the root of the tile object).</summary>
    public Data_Dg地格主属性? Data_主属性;
    /// <summary>How many outlines the skeleton has.</summary>
    public int 属性_形状数 = 4;
    /// <summary>Units inside the lava's trigger, an entry per entry.</summary>
    public List<Data_单位主属性> 目标_目标集 = new();

    private SkeletonAnimation? _订阅;

    protected override void Start()
    {
        var ske = 骨骼();
        if (ske == null) return;
        ske.Event += 响应_事件响应;
        _订阅 = ske;
        ske.SetAnimation(0, 动画_出现, false);
        var p = Transform.Position;
        int k = 形状序号(p.X, p.Y, 属性_形状数);
        ske.SetAnimation(形状轨道, 动画_形状前缀 + k.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
        // a mirrored outline doubles the variety without another drawing
        ske.FlipX = 形状序号(p.Y, p.X, 2) == 1;
    }

    /// <summary>
    /// An outline index from a position, the same for every point of a cell (positions are rounded to a tenth)
    /// and scattered over neighbouring cells; it never draws from the game's random source.
    /// </summary>
    public static int 形状序号(float x, float y, int count)
    {
        if (count <= 1 || !float.IsFinite(x) || !float.IsFinite(y)) return 0;
        uint h = unchecked((uint)(int)MathF.Round(x * 10f) * 73856093u ^ (uint)(int)MathF.Round(y * 10f) * 19349663u);
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return (int)(h % (uint)count);
    }

    protected override void OnDestroy()
    {
        if (_订阅 != null) _订阅.Event -= 响应_事件响应;
        _订阅 = null;
    }

    protected override void Update()
    {
        更新_岩浆();
        var ske = 骨骼();
        if (ske != null) ske.TimeScale = Manager_游戏管理器.当前游戏速度;
    }

    /// <summary>Skeleton events, matched by their string value.</summary>
    public void 响应_事件响应(TrackEntry entry, EventData e)
    {
        if (e.String == 事件_出现结束) 骨骼()?.SetAnimation(0, 动画_循环, true);
    }

    /// <summary>Refreshes the contact status of every live, burnable, dry ground unit in the lava.</summary>
    public void 更新_岩浆()
    {
        var list = 目标_目标集;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var u = list[i];
            // a unit destroyed while standing in the lava hears no exit; drop it so the list does not grow
            if (!u.IsAlive()) { list.RemoveAt(i); continue; }
            if (!(u.抗性_生命值 > 0f) || !地面类(u.判断_碰撞类型) || u.抗性_状态_免疫燃烧 || u.状态_潮湿 > 0f) continue;
            u.状态_火热岩浆 = 岩浆_状态时间;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        if (data != null) 目标_目标集.Add(data);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var go = other.GameObject;
        var list = 目标_目标集;
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (!u.IsAlive()) continue;
            if (ReferenceEquals(u.GameObject, go)) { list.RemoveAt(i); return; }
        }
    }

    /// <summary>Lava reaches what walks, creeps or lies on the ground; not what flies or burrows under it.</summary>
    private static bool 地面类(单位_碰撞类型 t) => t == 单位_碰撞类型.地面 || t == 单位_碰撞类型.低矮 || t == 单位_碰撞类型.伏地;

    private SkeletonAnimation? 骨骼()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return null;
        var ske = rec!.Data_Ske;
        return ske.IsAlive() ? ske : null;
    }
}
