using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

public sealed partial class Data_单位主属性 : IColourWatcher
{
    /// <summary>Layer of display-only units: never registered, never filed into a row.</summary>
    public const int 层_不注册 = 23;
    public const string 资源_伤害文字 = 名字表.模板.Obj_伤害文字;

    protected override void Start()
    {
        // the end-of-frame hook has nothing to do until the unit is swallowed (see 状态_被吞噬)
        if (!_被吞噬) ParkLateUpdate(true);
        if (GameObject.Layer == 层_不注册) return;
        Manager_游戏管理器.GetManager?.Obj总单位集.Add(this);
        输出.输出_阵营_单位(this, 判断_阵营);
        // off and on again: the row triggers the unit already stands in report it again under its new layer
        var col = GetComponent<Collider2D>();
        if (col != null)
        {
            col.Enabled = false;
            col.Enabled = true;
        }
    }

    protected override void Update()
    {
        // one reading of the frame time for both steps
        float dt = Time.DeltaTime;
        // The skeleton is far from the record in memory and the colour step is the first to read it this frame:
        // unless the step left it unread last frame (a tint that stands mostly stands on), its lines are asked for
        // now, so that the wait for them overlaps the status step instead of following it (a hint, which waits for
        // nothing: one gone costs a wasted fetch). The colour step reads it afresh (the status step may change it).
        var ske = Data_Ske;
        if (!_色调未读 && ske is not null) ske.ReadColourAhead();
        // a settled unit's slots are white, as its step leaves them (see _静)
        bool white = _静;
        更新_状态更新(dt, Manager_游戏管理器.当前游戏速度);
        if (white) 调色(dt, 1f, 1f, 1f, 1f);
        else 更新_颜色更新(dt);
    }

    /// <summary>
    /// Set by swallowing defenders: the object is destroyed at the end of the frame. The end-of-frame hook that does
    /// it is parked while the flag is clear and unparked when it is set, so it runs in the walk that would have found
    /// the flag set, in its place among the records, and a crowd's records are not each read there every frame for it.
    /// </summary>
    public bool 状态_被吞噬
    {
        get => _被吞噬;
        set
        {
            if (value == _被吞噬) return;
            _被吞噬 = value;
            ParkLateUpdate(!value);
        }
    }

    protected override void LateUpdate()
    {
        if (_被吞噬) GameObject.Destroy(GameObject);
        // woken by a change of its live flag with the flag clear: parked again until it is set
        else ParkLateUpdate(true);
    }

    /// <summary>Eases the skeleton tint toward the mean of the four tint slots, in plain time (it eases while paused).</summary>
    public void 更新_颜色更新() => 更新_颜色更新(Time.DeltaTime);

    private void 更新_颜色更新(float dt)
    {
        if (Data_Ske is null) return;
        float r = ((_色槽0.R + _色槽1.R) * 0.5f + (_色槽2.R + _色槽3.R) * 0.5f) * 0.5f;
        float g = ((_色槽0.G + _色槽1.G) * 0.5f + (_色槽2.G + _色槽3.G) * 0.5f) * 0.5f;
        float b = ((_色槽0.B + _色槽1.B) * 0.5f + (_色槽2.B + _色槽3.B) * 0.5f) * 0.5f;
        调色(dt, r, g, b, _颜色_显示透明度);
    }

    /// <summary>Eases the tint toward (r, g, b), with alpha a.</summary>
    private void 调色(float dt, float r, float g, float b, float a)
    {
        var ske = Data_Ske;
        if (ske is null) return;
        float t = MathUtil.Clamp01(dt * 10f);
        var now = new Color(_色R, _色G, _色B, _色A);
        var c = now;
        c.R += (r - c.R) * t;
        c.G += (g - c.G) * t;
        c.B += (b - c.B) * t;
        c.A = a;
        // A settled tint is what the record and the skeleton already hold: each is written only when it differs.
        // While the skeleton tinted last holds the record's tint and watches (nothing wrote its colour since, not
        // another record nor anyone, and it is not gone), a tint that stays is not even read off the skeleton.
        _色调未读 = _色调已定 && ReferenceEquals(ske, _色调对象) && 单位规则.同值(now, c);
        if (_色调未读) return;
        _色调已定 = false;
        if (ske.IsDestroyed) return;
        if (!单位规则.同值(now, c))
        {
            _色R = c.R;
            _色G = c.G;
            _色B = c.B;
            _色A = c.A;
        }
        if (!单位规则.同值(ske.Color, c)) ske.Color = c;
        _色调对象 = ske;
        ske.WatchColour(this);
        _色调已定 = true;
    }

    void IColourWatcher.ColourChanged(AnimationPlayer player)
    {
        if (ReferenceEquals(player, _色调对象)) _色调已定 = false;
    }

    /// <summary>
    /// A damage number over the unit, when the "设置_显示伤害" setting is on. A size below 0 keeps the template's.
    /// A missing resource shows nothing.
    /// </summary>
    internal void 显示伤害文字(float 值, Color 颜色, float 大小)
    {
        if (Settings.GetInt(名字表.设置.显示伤害, 1) != 1) return;
        var t = Resources.Load<Template>(资源_伤害文字);
        if (t == null) return;
        var p = Transform.Position;
        float dx = Rand.Range(-判断_碰撞范围, 判断_碰撞范围);
        float dy = Rand.Range(0f, 判断_身高);
        var text = Data_伤害文字.取得(t, new Vector3(p.X + dx, p.Y + dy, p.Z));
        if (text == null) return;
        text.属性_伤害值 = 值;
        text.属性_颜色 = 颜色;
        if (大小 >= 0f) text.属性_初始大小 = 大小;
    }
}
