using Hedgeline.Engine;

namespace Hedgeline.Game;

public sealed partial class Data_单位主属性
{
    // The values a health bar shows: a bar resting on them parks its update and leaves itself beside the record, and a
    // write that changes a value's bits wakes it (a write of the same value, which many steps make every frame, wakes
    // nothing).

    public float 抗性_生命值
    {
        get => _生命值;
        set => 写条值(ref _生命值, value);
    }

    public float 抗性_生命值_上限
    {
        get => _生命值上限;
        set => 写条值(ref _生命值上限, value);
    }

    /// <summary>Health of the armour piece; 0 = no piece or broken.</summary>
    public float 抗性_防具_生命值
    {
        get => _防具值;
        set => 写条值(ref _防具值, value);
    }

    public float 抗性_防具_生命值上限
    {
        get => _防具值上限;
        set => 写条值(ref _防具值上限, value);
    }

    /// <summary>Facing sign: +1 right, −1 left.</summary>
    public float 移动_当前方向
    {
        get => _当前方向;
        set
        {
            // the row scans' windows lie ahead of the unit
            if (!单位规则.同位(value, _当前方向) && _扫描已记) Manager_游戏管理器.扫描条件已变();
            写条值(ref _当前方向, value);
        }
    }

    private void 写条值(ref float field, float value)
    {
        if (单位规则.同位(value, field)) return;
        field = value;
        if (_有静止条) 唤醒条();
    }

    protected override void OnDestroy()
    {
        // a record removed alone leaves its bar to hide its root
        唤醒条();
        // one going now (not parked before) is noted for the rows' clean-up, which then need not read every entry
        if (!IsDestroyed) Manager_游戏管理器.GetManager?.单位已毁(this);
    }

    // the bar resting on each record that has one, in the record's runtime; made with room for a crowded battle's
    private static readonly RuntimeStatic<Dictionary<Data_单位主属性, Data_生命值条>> _静止条 = new(static () => new(2048));

    private Dictionary<Data_单位主属性, Data_生命值条>? 静止条表 => GameObject?.Runtime is { } rt ? _静止条.Get(rt) : null;

    private void 唤醒条()
    {
        if (!_有静止条) return;
        _有静止条 = false;
        if (静止条表 is { } map && map.Remove(this, out var bar)) bar.Wake();
    }

    /// <summary>
    /// The bar that rests on this record's values, if it may: a record wakes one bar, so a second bar of the same
    /// record keeps reading them while the first rests.
    /// </summary>
    internal bool 静止条(Data_生命值条 bar)
    {
        if (静止条表 is not { } map) return false;
        if (_有静止条 && map.TryGetValue(this, out var held) && !ReferenceEquals(held, bar) && held.IsDozing) return false;
        map[this] = bar;
        _有静止条 = true;
        return true;
    }

    /// <summary>A bar that let this record go no longer rests on it.</summary>
    internal void 放开条(Data_生命值条 bar)
    {
        if (!_有静止条 || 静止条表 is not { } map) return;
        if (!map.TryGetValue(this, out var held) || !ReferenceEquals(held, bar)) return;
        map.Remove(this);
        _有静止条 = false;
    }
}
