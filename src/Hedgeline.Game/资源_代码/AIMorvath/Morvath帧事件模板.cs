using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The attacker template on the frame-event player: it rests in "stand", shows its damage by slot displays,
/// keys its frame events by name and is removed at "DEATH". It has no force pile, no ash or electric death, no
/// magnet answer and never consults 状态_无法移动. Each kind overrides only the steps it does its own way;
/// the flinch answer lives in the kinds that have one, built on <see cref="执行_受击"/>.
/// </summary>
public abstract class Morvath帧事件模板 : Morvath帧事件常读, IMorvath行判断, I帧事件响应, IColourWatcher
{
    public List<AudioClip> 音效_攻击 = new();
    /// <summary>A lost arm or head (the giant, which loses neither, leaves it empty).</summary>
    public List<AudioClip> 音效_断肢 = new();
    /// <summary>The fall in the death clip ("DEATH_SOUND").</summary>
    public List<AudioClip> 音效_倒地 = new();
    /// <summary>The dropped arm (kinds that lose one).</summary>
    public Template? 物体_断肢_胳膊;
    public Template? 物体_断肢_头部;

    /// <summary>The first clip of each of the template's states.</summary>
    public static readonly string[] 模板片段 = [.. 骨骼需求.首个("stand", "walk", "attack", "hit", "bhit", "yj", "death")];
    /// <summary>The events the template answers.</summary>
    public static readonly string[] 模板事件 = ["ATTACK", "ATTACK_END", "HIT_END", "DEATH_SOUND", "DEATH"];
    /// <summary>The arm and head slots the health step sets (the face slots are each kind's).</summary>
    public static readonly string[] 身体槽位 = ["右胳膊:2", "右小胳膊", "右手", "头部:2"];

    /// <summary>Slots hidden with the arm, besides "右小胳膊" and "右手".</summary>
    protected virtual string[] 槽位_断臂额外 => Array.Empty<string>();
    /// <summary>The face slots hidden when the head goes.</summary>
    protected abstract string[] 槽位_头部 { get; }

    protected FrameAnimator? Arm => _帧事件.Arm;

    /// <summary>The unit's transform (its object's, which never changes).</summary>
    protected Transform 本体 => _本体 ??= Transform;

    // ---- start-up ----

    protected override void Start()
    {
        Data_主属性 ??= GetComponent<Data_单位主属性>();
        var d = Data_主属性;
        if (d == null)
        {
            Log.Write(GetType().Name + " on " + GameObject.Name + " has no unit record");
            Enabled = false;
            return;
        }
        // S1: scans of consecutive units start one frame apart
        Manager_游戏管理器.GetManager?.事件_安排目标检测(this);
        // S2
        d.动画_当前动画 = "stand";
        // S3
        _帧事件.开始(this, d.Data_Arm);
        // S4: a stage reached here drops nothing
        帧更新();
        // S5
        d.状态_初始化 = true;
    }

    protected override void Update() => 帧更新();

    protected override void OnDestroy() => _帧事件.断开();

    private void 帧更新()
    {
        if (!Data_主属性.IsAlive()) return;
        更新_生命值更新();
        更新_状态更新();
        更新_动画更新();
        更新_层更新();
    }

    // ---- health step ----

    /// <summary>The shared health step: arm, head, corpse drain and death.</summary>
    public virtual void 更新_生命值更新()
    {
        步骤_断臂();
        步骤_断头();
        步骤_尸体();
    }

    /// <summary>Arm loss at half of the health above the corpse threshold.</summary>
    protected void 步骤_断臂()
    {
        var d = Data_主属性!;
        float C = d.抗性_生命值_尸体, M = d.抗性_生命值_上限;
        if (d.抗性_生命值_状态 != 0 || !(d.抗性_生命值 <= C + (M - C) * 0.5f)) return;
        d.抗性_生命值_状态 = 1;
        设置槽位("右胳膊", 1);
        设置槽位("右小胳膊", -1);
        设置槽位("右手", -1);
        设置槽位(槽位_断臂额外, -1);
        if (d.状态_初始化)
        {
            输出.输出_随机音效(音效_断肢);
            掉落部件(物体_断肢_胳膊, -1f);
        }
    }

    /// <summary>Head loss at the corpse threshold; the piece goes with the head. Returns whether it happened now.</summary>
    protected bool 步骤_断头()
    {
        var d = Data_主属性!;
        if (d.抗性_生命值_状态 != 1 || !(d.抗性_生命值 <= d.抗性_生命值_尸体)) return false;
        d.抗性_生命值_状态 = 2;
        设置槽位("头部", 1);
        设置槽位(槽位_头部, -1);
        d.抗性_防具_生命值 = 0f;
        // the sound is the step's, so it plays even for a unit made headless
        输出.输出_随机音效(音效_断肢);
        if (d.状态_初始化) 掉落部件(物体_断肢_头部, 0f);
        return true;
    }

    /// <summary>A corpse drains its threshold in 4 s; "death" holds once health is gone.</summary>
    protected void 步骤_尸体()
    {
        var d = Data_主属性!;
        float C = d.抗性_生命值_尸体;
        if (d.抗性_生命值 <= C)
            d.抗性_生命值 = MathF.Max(d.抗性_生命值 - 0.25f * C * Time.DeltaTime * Manager_游戏管理器.当前游戏速度, 0f);
        if (d.抗性_生命值 <= 0f) d.动画_当前动画 = "death";
    }

    /// <summary>
    /// The piece's wear bands on its slot, following the piece's health both ways; on the first frame at 0 the
    /// slot is hidden and <see cref="响应_防具丢失"/> runs once.
    /// </summary>
    protected void 步骤_防具(string 槽位)
    {
        var d = Data_主属性!;
        float h = d.抗性_防具_生命值, hmax = d.抗性_防具_生命值上限;
        int state = d.抗性_防具_生命值状态;
        if (h > 0.66f * hmax) { if (state != 1) 防具磨损(槽位, 1, 0, 1f); }
        else if (h > 0.33f * hmax) { if (state != 2) 防具磨损(槽位, 2, 1, 0.5f); }
        else if (h > 0f) { if (state != 3) 防具磨损(槽位, 3, 2, 0.25f); }
        else if (state != 4)
        {
            d.抗性_防具_生命值状态 = 4;
            设置槽位(槽位, -1);
            响应_防具丢失();
        }
    }

    private void 防具磨损(string 槽位, int state, int display, float factor)
    {
        var d = Data_主属性!;
        d.抗性_防具_生命值状态 = state;
        设置槽位(槽位, display);
        d.状态_防具损坏修正 = factor;
    }

    /// <summary>What a kind does when its piece breaks; nothing unless it carries one.</summary>
    protected virtual void 响应_防具丢失() { }

    /// <summary>
    /// A severed part drops from the body top plus <paramref name="偏移"/>; it keeps its template's size and its
    /// own random kick. A missing template drops nothing.
    /// </summary>
    protected void 掉落部件(Template? T, float 偏移)
    {
        if (T == null) return;
        var d = Data_主属性!;
        var go = Instantiate(T, Transform.Position, 0f);
        var part = go.GetComponent<Data_断肢主属性>();
        if (part == null) return;
        if (part.图像 != null)
        {
            part.图像.LocalPosition = new Vector3(0f, d.判断_高度 + d.判断_身高 + 偏移, 0f);
            part.图像.LocalScale = new Vector3(d.移动_当前方向, 1f, 1f);
        }
        part.Y落点 = Transform.Position.Y;
    }

    protected void 设置槽位(string name, int display)
    {
        var arm = Arm;
        var slot = arm.IsAlive() ? arm!.GetSlot(name) : null;
        if (slot != null) slot.DisplayIndex = display;
    }

    protected void 设置槽位(string[] names, int display)
    {
        for (int i = 0; i < names.Length; i++) 设置槽位(names[i], display);
    }

    // ---- state step ----

    public virtual void 更新_状态更新()
    {
        var d = Data_主属性!;
        // T1: "stand" keeps the facing a flinch gave it
        if (_状态.Of(d.动画_当前动画) is 模板状态.walk or 模板状态.attack) d.移动_当前方向 = d.移动_前进方向;
        // T2
        步骤_攻击计时();
        // T3
        if (d.判断_当前目标 != null && !判断_目标判断(d.判断_当前目标)) d.判断_当前目标 = null;
        // T4
        步骤_晕厥();
        // T5
        d.移动_当前速度 = 0f;
        // T6
        步骤_状态分支();
    }

    /// <summary>The attack timer: frozen while stunned, never capped.</summary>
    protected virtual void 步骤_攻击计时()
    {
        var d = Data_主属性!;
        if (d.状态_晕厥 <= 0f) 攻击计时增长(d);
    }

    protected static void 攻击计时增长(Data_单位主属性 d)
    {
        if (d.攻击_间隔 < d.攻击_间隔上限)
            d.攻击_间隔 += 单位规则.攻击计时增量(d);
    }

    /// <summary>A stun shows "yj" unless dying or flinching; after it the unit stands.</summary>
    protected virtual void 步骤_晕厥()
    {
        var d = Data_主属性!;
        if (d.状态_晕厥 > 0f)
        {
            if (_状态.Of(d.动画_当前动画) is not (模板状态.death or 模板状态.hit or 模板状态.bhit)) d.动画_当前动画 = "yj";
        }
        else if (_状态.Of(d.动画_当前动画) == 模板状态.yj) d.动画_当前动画 = "stand";
    }

    /// <summary>T6: the common states; a kind's own states do nothing here unless the kind adds them.</summary>
    protected virtual void 步骤_状态分支()
    {
        var d = Data_主属性!;
        switch (_状态.Of(d.动画_当前动画))
        {
            case 模板状态.stand:
                if (d.判断_当前目标 == null) 切换状态("walk");
                // the timer restarts at the "ATTACK" event, not here
                else if (d.攻击_间隔 >= d.攻击_间隔上限 && !d.状态_无法攻击) 切换状态("attack");
                break;
            case 模板状态.walk:
                if (d.判断_当前目标 != null) 切换状态("stand");
                else 步骤_行走();
                break;
            case 模板状态.attack:
                if (d.状态_无法攻击) 切换状态("stand");
                break;
        }
    }

    /// <summary>One walking frame; the record keeps the step of the frame (what leading lobbers read here).</summary>
    protected virtual void 步骤_行走() => 执行_行走(1f, true);

    /// <summary>
    /// Walks at <paramref name="倍率"/> times the walking speed; the record keeps the frame's step or the speed
    /// itself, as the kind has it.
    /// </summary>
    protected void 执行_行走(float 倍率, bool 记步长)
    {
        float v = 速度_行走() * 倍率;
        float step = 执行_移动(v);
        Data_主属性!.移动_当前速度 = 记步长 ? step : v;
    }

    /// <summary>The walking speed v before the game speed.</summary>
    protected float 速度_行走()
    {
        var d = Data_主属性!;
        return d.移动_移动速度 * d.属性_尺寸 * d.状态_全局动画 * d.状态_移动动画;
    }

    /// <summary>Moves along the march direction at speed v for this frame; returns the step taken.</summary>
    protected float 执行_移动(float v)
    {
        var d = Data_主属性!;
        float step = v * Time.DeltaTime * Manager_游戏管理器.当前游戏速度;
        var tr = 本体;
        var p = tr.Position;
        tr.Position = new Vector3(p.X + d.移动_前进方向 * step, p.Y, p.Z);
        return step;
    }

    /// <summary>Enters a state afresh: its clip restarts even when the same state is playing.</summary>
    protected void 切换状态(string state) => Data_主属性!.动画_重启(state);

    // ---- animation and drawing order ----

    public void 更新_动画更新()
    {
        var d = Data_主属性!;
        float s = d.属性_尺寸;
        // size, facing and the drawing's lift stay for most of a unit's life: each is written only when it
        // differs from what the transform holds
        var tr = 本体;
        var scale = new Vector3(s * d.移动_当前方向, s, s);
        if (!单位规则.同值(tr.LocalScale, scale)) tr.LocalScale = scale;
        var arm = Arm;
        // The armature lies far from the unit in memory, and a frame that starts no clip reads nothing else of it:
        // its liveness is taken as last found while it is the armature found then and has told no change of its
        // life since (the colour watch tells of each; a colour write or another watcher only costs a look again).
        if (!_臂在 || !ReferenceEquals(arm, _抬升臂))
        {
            if (!arm.IsAlive()) return;
            if (!ReferenceEquals(arm, _抬升臂))
            {
                _抬升臂 = arm;
                _抬升变换 = arm!.GameObject != GameObject ? arm.Transform : null;
            }
            arm!.WatchColour(this);
            _臂在 = true;
        }
        var at = _抬升变换;
        if (at != null)
        {
            var lift = new Vector3(0f, d.移动_高度, 0f);
            if (!单位规则.同值(at.LocalPosition, lift)) at.LocalPosition = lift;
        }

        string state = d.动画_当前动画;
        if (state != d.动画_播放动画)
        {
            d.动画_播放动画 = state;
            // fade time, play count and looping come from the clip data
            arm!.FadeIn(片段(state, 判断_动画序号(state)), -1f, -1, 0, null);
        }

        if (判断_动画速度(d.动画_播放动画, out bool 攻击, out float lo, out float hi))
            _速度位置.SetTimeScale(arm!, d.状态_全局动画 * (攻击 ? d.状态_攻击动画 : d.状态_移动动画)
                                      * Manager_游戏管理器.当前游戏速度 * Rand.Range(lo, hi));
    }

    void IColourWatcher.ColourChanged(AnimationPlayer player) => _臂在 = false;

    /// <summary>The clip digit of a state at its start: 0 unless the kind rolls variants.</summary>
    protected virtual int 判断_动画序号(string state) => 0;

    /// <summary>
    /// Whether a playing state sets the time scale, with attack speed or move speed and its jitter range. The
    /// common states by default, at 0.8 to 1.2, attack speed for "attack" only.
    /// </summary>
    protected virtual bool 判断_动画速度(string state, out bool 攻击, out float lo, out float hi)
    {
        var k = _状态.Of(state);
        攻击 = k == 模板状态.attack;
        lo = 0.8f;
        hi = 1.2f;
        return k is 模板状态.hit or 模板状态.bhit or 模板状态.attack or 模板状态.yj or 模板状态.stand or 模板状态.walk or 模板状态.death;
    }

    /// <summary>"state" + digit, without allocating after a state's first clip.</summary>
    protected static string 片段(string state, int digit) => 单位规则.片段名(state, digit);

    public void 更新_层更新()
    {
        int order = (int)(-100f * 本体.Position.Y);
        // nothing else sets the group's order: a unit that keeps its row and depth leaves the group unread
        if (order == _层序) return;
        var 层 = _帧事件.层;
        if (!层.IsAlive()) return;
        _层序 = order;
        层!.SortingOrder = order;
    }

    // ---- targets ----

    /// <summary>Makes the nearest valid unit of the own row the target; the earliest wins ties and a current target stays.</summary>
    // its second run straight after the first takes no one: the first left the nearest passing unit (or, with none
    // passing, the target it had), and only a strictly nearer one, or the held one again, passes the nearer test
    [CatchUpOnce]
    public virtual void 更新_目标集判断() => Morvath规则.扫描_全行(Data_主属性, this, ref _行记忆);

    bool IMorvath行判断.判断(Data_单位主属性 t) => 判断_目标判断(t);

    bool IMorvath行判断.窗口(Data_单位主属性 d, out 单位规则.窗口要求 q) => 行窗口(d, out q);

    // the row test's window and kept-window slot, named so that the template scan calls them on the family's class
    internal bool 行窗口(Data_单位主属性 d, out 单位规则.窗口要求 q)
    {
        q = default;
        if (!ReferenceEquals(d, Data_主属性)) return false;
        // a record on the unit's own object is placed by the kept transform, not read through the record's object
        Transform tr;
        if (ReferenceEquals(d, _窗口记录)) tr = 本体;
        else
        {
            if (!Morvath规则.用模板判断(this, typeof(Morvath帧事件模板), ref _用模板判断)) return false;
            // the kind and the record's object never change: only another record is asked again
            if (ReferenceEquals(d.GameObject, GameObject))
            {
                _窗口记录 = d;
                tr = 本体;
            }
            else tr = d.Transform;
        }
        q = new 单位规则.窗口要求(tr.Position.X, d.移动_当前方向, d.攻击_范围 * d.属性_尺寸, 单位规则.前方要求.严格);
        return true;
    }

    // a record found to be the unit's own, with the template's test: its window is its row, side, facing, reach and size at its place
    int IMorvath行判断.窗口槽(Data_单位主属性 d) => 行窗口槽(d);

    internal int 行窗口槽(Data_单位主属性 d) => ReferenceEquals(d, _窗口记录) ? 本体.WatchSlot : -1;

    /// <summary>The melee target rule: strictly in front (no slack), in reach, nearer than the current target.</summary>
    public virtual bool 判断_目标判断(Data_单位主属性 t)
        => 判断_近战规则(t, Data_主属性!.攻击_范围 * Data_主属性.属性_尺寸) && 判断_更近(t);

    /// <summary>
    /// Target rules 1 to 7: alive, the other side, detectable in melee, ground, low or low-flying, strictly in
    /// front (a unit at the own x counts), within <paramref name="范围"/> of its body edge, same row.
    /// </summary>
    protected bool 判断_近战规则(Data_单位主属性 t, float 范围)
    {
        var d = Data_主属性!;
        if (!t.IsAlive() || !(t.抗性_生命值 > 0f)) return false;
        if (t.判断_阵营 == d.判断_阵营) return false;
        if (t.无法检测_真实 || t.无法检测_隐形 || t.无法检测_近战) return false;
        if (((1 << (int)t.判断_碰撞类型) & 0x13) == 0) return false;
        if (!判断_前方(t)) return false;
        if (!(判断_边距(t) <= 范围)) return false;
        return t.判断_行 == d.判断_行;
    }

    /// <summary>Strictly in front along the facing, no slack.</summary>
    protected bool 判断_前方(Data_单位主属性 t) => 单位规则.判断_前方(Data_主属性!, t);

    /// <summary>Distance from the own x to the unit's body edge.</summary>
    protected float 判断_边距(Data_单位主属性 t) => 单位规则.边距(Data_主属性!, t);

    /// <summary>Rule 8: another unit must be strictly nearer than a current target that still exists.</summary>
    protected bool 判断_更近(Data_单位主属性 t) => 单位规则.判断_更近(Data_主属性!, t);

    // ---- events and messages ----

    /// <summary>An event the kind answers before the template; true when the template is not to answer it as well.</summary>
    protected virtual bool 响应_自有事件(Data_单位主属性 d, string 事件) => false;

    /// <summary>Answers the armature's frame events by their name: the kind's own first, then the template's.</summary>
    public virtual void 响应_事件响应(string name)
    {
        var d = Data_主属性;
        if (!d.IsAlive() || 响应_自有事件(d!, name)) return;
        switch (name)
        {
            case "ATTACK":
                // corpses strike nothing, not even restarting the timer
                if (d!.抗性_生命值 > d.抗性_生命值_尸体) 响应_攻击();
                break;
            case "ATTACK_END":
            case "HIT_END":
                d!.动画_当前动画 = "stand";
                break;
            case "DEATH_SOUND":
                输出.输出_随机音效(音效_倒地);
                break;
            case "DEATH":
                if (!_已移除)
                {
                    _已移除 = true;
                    Destroy(GameObject);
                }
                break;
        }
    }

    /// <summary>The kind's blow at "ATTACK", run only while the unit is above its corpse threshold.</summary>
    protected abstract void 响应_攻击();

    /// <summary>The attack timer restarts near 0 and the target is searched again; returns the target, if any.</summary>
    protected Data_单位主属性? 执行_攻击准备()
    {
        var d = Data_主属性!;
        d.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
        更新_目标集判断();
        return d.判断_当前目标.IsAlive() ? d.判断_当前目标 : null;
    }

    /// <summary>
    /// The melee blow on a target: damage with the unit's bonuses, force and knock-back times
    /// <paramref name="r"/> (never the damage), physical, melee.
    /// </summary>
    protected void 执行_打击(Data_单位主属性 t, float r) => 单位规则.输出_近战(Data_主属性!, GameObject, t.GameObject, r);

    /// <summary>
    /// The single-hit flinch: force above the threshold makes a "hit" (unless a "bhit" plays), above twice it a
    /// "bhit"; the unit turns toward the blow unless it is a corpse. Nothing piles up and nothing pushes. A dead
    /// unit does not flinch: each hit would restart its death clip and put off its removal for good.
    /// </summary>
    protected void 执行_受击(float f, float dir)
    {
        if (Data_主属性.IsAlive()) 单位规则.受击_单次(Data_主属性!, f, dir, false);
    }

    /// <summary>The camera shake of heavy steps and blows; nothing without a camera manager.</summary>
    protected static void 镜头震动(float duration, float magnitude)
        => Manager_镜头管理器.GetMannger?.震动(duration, magnitude);
}
