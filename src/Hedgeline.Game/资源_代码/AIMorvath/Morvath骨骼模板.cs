using System.Numerics;
using System.Runtime.InteropServices;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The attacker template on the skeleton player, as the basic walker has it: walks its row, stops at the
/// nearest enemy in melee reach and strikes on the "ATTACK" event; loses its arm at half health, its head at
/// the corpse threshold (or burns or is electrocuted on the spot), drains away as a corpse and plays its
/// death; its armour piece wears in bands. A kind derives from it and overrides the steps its own
/// description changes.
/// </summary>
public abstract class Morvath骨骼模板 : Morvath骨骼常读, IMorvath行判断
{
    /// <summary>Metal-item record of a pullable piece; empty for units without one.</summary>
    public Data_铁制品主属性? Data_铁制品;
    public List<AudioClip> 音效_攻击 = new();
    /// <summary>A dropped arm, head or piece.</summary>
    public List<AudioClip> 音效_断肢 = new();
    /// <summary>A hit on the standing piece.</summary>
    public List<AudioClip> 音效_防具 = new();
    /// <summary>The fall in the death clip ("DEATH_SOUND").</summary>
    public List<AudioClip> 音效_倒地 = new();
    public List<AudioClip> 音效_电击死亡 = new();
    /// <summary>The piece's look in wear bands 1 to 3, handed to the metal-item record.</summary>
    public Sprite? 图像_防具1;
    public Sprite? 图像_防具2;
    public Sprite? 图像_防具3;
    public Template? 物体_断肢_胳膊;
    public Template? 物体_断肢_头部;
    public Template? 物体_断肢_防具;
    public Template? 物体_灰烬死亡;
    public Template? 物体_电击死亡;

    /// <summary>The events the template answers.</summary>
    public static readonly string[] 模板事件 = ["ATTACK", "ATTACK_END", "HIT_END", "DEATH_SOUND", "DEATH_END"];
    /// <summary>The wear overlays of a cone and a bucket, and the empty one of a lost piece (track 2).</summary>
    public static readonly string[] 防具片段 = ["lz1", "lz2", "lz3", "tt1", "tt2", "tt3", "null"];

    /// <summary>The template's clips: the first of each state, three walks, and the arm and head overlays (track 1).</summary>
    public static string[] 模板片段()
        => [.. 骨骼需求.首个("idle", "attack", "hit", "bhit", "yj", "death"), .. 骨骼需求.变体("walk", 3), "hp1", "hp2"];

    public const string 防具_路障 = "路障";
    public const string 防具_铁桶 = "铁桶";

    /// <summary>Where the arm, the head and the piece leave the body, as shares of the body height.</summary>
    public float 断肢高度_胳膊 = 0.3f;
    public float 断肢高度_头部 = 0.75f;
    public float 断肢高度_防具 = 0.9f;
    /// <summary>The damage factor of a worn cone in its wear bands 2 and 3 (band 1 keeps 1).</summary>
    public float 路障_损坏修正2 = 0.75f;
    public float 路障_损坏修正3 = 0.5f;
    /// <summary>The same for a bucket.</summary>
    public float 铁桶_损坏修正2 = 0.5f;
    public float 铁桶_损坏修正3 = 0.25f;
    /// <summary>Share of the fling speeds a dropped cone or bucket flies with.</summary>
    public float 路障_击飞比例 = 0.75f;
    public float 铁桶_击飞比例 = 0.5f;

    private SkeletonAnimation? _subscribed;
    // the handler as it was subscribed, to take it off again: a method group becomes a new delegate each time
    private Action<TrackEntry, EventData>? _事件;

    // ---- start-up ----

    protected override void Start()
    {
        Data_主属性 ??= GetComponent<Data_单位主属性>();
        if (Data_主属性 == null)
        {
            Log.Write(GetType().Name + " on " + GameObject.Name + " has no unit record");
            Enabled = false;
            return;
        }
        var d = Data_主属性;
        // S1: scans of consecutive units start one frame apart
        Manager_游戏管理器.GetManager?.事件_安排目标检测(this);
        // S2
        d.动画_当前动画 = "idle";
        开始_附加步骤();
        // S3
        var ske = d.Data_Ske;
        if (ske != null)
        {
            ske.Event += _事件 ??= 响应_事件响应;
            _subscribed = ske;
            _sorting = ske.GetComponent<SortingGroup>();
        }
        _抬升对象 = null;
        _层序 = int.MinValue;
        // S4: a stage reached here drops nothing (the unit was made that way)
        帧更新();
        // S5
        d.状态_初始化 = true;
    }

    /// <summary>A kind's own start-up step, after the state is set and before the first update; none by default.</summary>
    protected virtual void 开始_附加步骤() { }

    protected override void Update() => 帧更新();

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.Event -= _事件;
        _subscribed = null;
    }

    /// <summary>The unit's transform (its object's, which never changes).</summary>
    protected Transform 本体 => _本体 ??= Transform;

    /// <summary>
    /// Whether the record sits on the unit's own object, and so moves with 本体: asked by the objects, since an
    /// object's transform is its own, without reading the record's object.
    /// </summary>
    private bool 同体(Data_单位主属性 d) => ReferenceEquals(d.GameObject, GameObject);

    private void 帧更新()
    {
        更新_生命值更新();
        更新_状态更新();
        更新_动画更新();
        更新_层更新();
    }

    // ---- health step ----

    public virtual void 更新_生命值更新()
    {
        var d = Data_主属性!;
        float C = d.抗性_生命值_尸体;

        // H1 (the frame time and game speed are read only by the steps that run on them: a whole, steady
        // unit needs neither)
        if (d.抗性_累计力度 > 0f)
            d.抗性_累计力度 += (0f - d.抗性_累计力度) * MathUtil.Clamp01(Time.DeltaTime / 3f * Manager_游戏管理器.当前游戏速度);

        // H2, then H3: one heavy hit can take both
        更新_断臂();
        更新_断头();

        // H4: a corpse drains C in 4 s; health stays at 0 at the least, as every other loss keeps it
        if (d.抗性_生命值 <= C)
            d.抗性_生命值 = MathF.Max(d.抗性_生命值 - 0.25f * C * Time.DeltaTime * Manager_游戏管理器.当前游戏速度, 0f);

        // H5: set again every frame, so nothing else holds the state once health is gone
        if (d.抗性_生命值 <= 0f) d.动画_当前动画 = "death";

        // H6
        更新_防具();

        // H7
        清除_本帧死因(d);
    }

    /// <summary>The death marks and the fling of this frame's blows last one health step.</summary>
    protected static void 清除_本帧死因(Data_单位主属性 d)
    {
        // most frames have nothing to clear: a mark is written only when set, so the record's lines stay clean
        if (d.抗性_灰烬死亡) d.抗性_灰烬死亡 = false;
        if (d.抗性_电击死亡) d.抗性_电击死亡 = false;
        if (BitConverter.SingleToInt32Bits(d.部件_击飞X) != 0) d.部件_击飞X = 0f;
        if (BitConverter.SingleToInt32Bits(d.部件_击飞Y) != 0) d.部件_击飞Y = 0f;
    }

    /// <summary>H2: the arm goes at half of the health above the corpse threshold.</summary>
    protected virtual void 更新_断臂()
    {
        var d = Data_主属性!;
        float C = d.抗性_生命值_尸体, M = d.抗性_生命值_上限;
        if (d.抗性_生命值_状态 != 0 || !(d.抗性_生命值 <= C + (M - C) * 0.5f)) return;
        d.抗性_生命值_状态 = 1;
        d.Data_Ske?.SetAnimation(1, "hp1", true);
        if (d.状态_初始化) 掉落_胳膊();
    }

    /// <summary>The arm falls with the hitter's fling.</summary>
    protected virtual void 掉落_胳膊()
    {
        var d = Data_主属性!;
        掉落部件(物体_断肢_胳膊, 断肢高度_胳膊, d.部件_击飞X, d.部件_击飞Y);
    }

    /// <summary>H3: the head goes at the corpse threshold, or an electric or ash death takes the body instead.</summary>
    protected virtual void 更新_断头() => 更新_断头自(1);

    /// <summary>The head goes at the corpse threshold from the look <paramref name="起态"/> only, into the next one ("hp2").</summary>
    protected void 更新_断头自(int 起态)
    {
        var d = Data_主属性!;
        if (d.抗性_生命值_状态 != 起态 || !(d.抗性_生命值 <= d.抗性_生命值_尸体)) return;
        姿态(起态 + 1, "hp2");
        d.抗性_防具_生命值 = 0f;
        执行_断头();
    }

    /// <summary>A health look of the kinds that show their health on track 1 rather than losing an arm.</summary>
    protected void 姿态(int stage, string pose)
    {
        var d = Data_主属性!;
        d.抗性_生命值_状态 = stage;
        d.Data_Ske?.SetAnimation(1, pose, true);
    }

    /// <summary>Three looks by share of maximum health, hp1 to hp3, both ways, until the head is lost (stage 4).</summary>
    protected void 更新_三段姿态()
    {
        var d = Data_主属性!;
        if (d.抗性_生命值_状态 > 3) return;
        float hp = d.抗性_生命值, M = d.抗性_生命值_上限;
        int stage = d.抗性_生命值_状态;
        if (hp > 0.66f * M) { if (stage != 1) 姿态(1, "hp1"); }
        else if (hp > 0.33f * M) { if (stage != 2) 姿态(2, "hp2"); }
        else if (hp > 0f) { if (stage != 3) 姿态(3, "hp3"); }
    }

    /// <summary>For those kinds: the head goes at the corpse threshold from any look, into the final one.</summary>
    protected void 更新_断头于(int 终态, string 外观)
    {
        var d = Data_主属性!;
        if (d.抗性_生命值_状态 == 终态 || !(d.抗性_生命值 <= d.抗性_生命值_尸体)) return;
        姿态(终态, 外观);
        d.抗性_防具_生命值 = 0f;
        执行_断头();
    }

    /// <summary>What a kind does before the template's state step (its skill timer, say); nothing here.</summary>
    protected virtual void 更新_状态前置() { }

    /// <summary>A skill timer runs with the attack timer: not while stunned, and not past its period.</summary>
    protected void 更新_技能间隔(ref float 间隔, float 上限)
    {
        var d = Data_主属性!;
        if (d.状态_晕厥 <= 0f && 间隔 < 上限)
            间隔 += Manager_游戏管理器.当前游戏速度 * d.状态_攻击动画 * Time.DeltaTime * d.状态_全局动画;
    }

    /// <summary>What takes the head's place: electrocution (with its sound), ash, or, once started, the dropped head.</summary>
    protected void 执行_断头()
    {
        var d = Data_主属性!;
        if (d.抗性_电击死亡)
        {
            随机音效(音效_电击死亡);
            死亡特效(物体_电击死亡);
        }
        else if (d.抗性_灰烬死亡)
        {
            死亡特效(物体_灰烬死亡);
        }
        else if (d.状态_初始化)
        {
            掉落_头部();
        }
    }

    /// <summary>The head falls with the hitter's fling.</summary>
    protected virtual void 掉落_头部()
    {
        var d = Data_主属性!;
        掉落部件(物体_断肢_头部, 断肢高度_头部, d.部件_击飞X, d.部件_击飞Y);
    }

    /// <summary>
    /// Whether the kind wears the template's piece: its looks, its fall and its clang. A kind without one says
    /// no; whatever its record names, no piece is then shown, dropped or heard (its health still raises the
    /// flinch thresholds).
    /// </summary>
    protected virtual bool 有防具 => true;

    /// <summary>Wear bands follow the piece's health both down and back up; a broken piece drops once.</summary>
    public virtual void 更新_防具()
    {
        if (!有防具) return;
        var d = Data_主属性!;
        // the piece's name comes from content, not from the literals: it is compared by text once per string
        if (!ReferenceEquals(d.抗性_防具, _防具名))
        {
            _防具名 = d.抗性_防具;
            _防具码 = (sbyte)(_防具名 == 防具_路障 ? 1 : _防具名 == 防具_铁桶 ? 2 : 0);
        }
        bool cone = _防具码 == 1;
        bool bucket = _防具码 == 2;
        if (!cone && !bucket) return;
        float h = d.抗性_防具_生命值, hmax = d.抗性_防具_生命值上限;
        int state = d.抗性_防具_生命值状态;

        if (h > 0.66f * hmax)
        {
            if (state != 1) 防具磨损(1, cone ? "lz1" : "tt1", 1f, 图像_防具1);
        }
        else if (h > 0.33f * hmax)
        {
            if (state != 2) 防具磨损(2, cone ? "lz2" : "tt2", cone ? 路障_损坏修正2 : 铁桶_损坏修正2, 图像_防具2);
        }
        else if (h > 0f)
        {
            if (state != 3) 防具磨损(3, cone ? "lz3" : "tt3", cone ? 路障_损坏修正3 : 铁桶_损坏修正3, 图像_防具3);
        }
        else if (state != 4)
        {
            if (bucket)
            {
                // a broken bucket is no longer metal the magnet can pull
                if (Data_铁制品 != null) Data_铁制品.属性_铁制品存在 = false;
                d.判断_标签_铁制品 = false;
            }
            d.抗性_防具_生命值状态 = 4;
            d.Data_Ske?.SetAnimation(2, "null", true);
            if (d.状态_初始化 && d.抗性_防具_掉落显示)
            {
                float f = cone ? 路障_击飞比例 : 铁桶_击飞比例;
                掉落部件(物体_断肢_防具, 断肢高度_防具, d.部件_击飞X * f, d.部件_击飞Y * f);
            }
        }
    }

    protected void 防具磨损(int state, string overlay, float factor, Sprite? picture)
    {
        var d = Data_主属性!;
        d.抗性_防具_生命值状态 = state;
        d.Data_Ske?.SetAnimation(2, overlay, true);
        d.状态_防具损坏修正 = factor;
        if (Data_铁制品 != null) Data_铁制品.属性_铁制品图像 = picture;
    }

    /// <summary>A severed part flies from the body at height factor k of the body; a missing template drops nothing.</summary>
    protected void 掉落部件(Template? T, float k, float vx, float vy) => 掉落部件(T, k, vx, vy, true);

    /// <summary>As above; without <paramref name="击飞"/> the part keeps its template's speeds.</summary>
    protected void 掉落部件(Template? T, float k, float vx, float vy, bool 击飞)
    {
        if (T == null) return;
        var d = Data_主属性!;
        随机音效(音效_断肢);
        var go = GameObject.Instantiate(T, Transform.Position);
        var part = go.GetComponent<Data_断肢主属性>();
        if (part == null) return;
        float s = d.属性_尺寸;
        if (part.图像 != null)
        {
            part.图像.LocalPosition = new Vector3(0f, d.判断_高度 + d.判断_身高 * k, 0f);
            part.图像.LocalScale = new Vector3(s * d.移动_当前方向, s, s);
        }
        part.Y落点 = Transform.Position.Y;
        part.尺寸 = s;
        if (!击飞) return;
        part.X速度 = vx;
        part.Y速度 = vy;
    }

    /// <summary>
    /// Ash or electrocution: the effect takes the body's place and the unit goes at the end of the frame
    /// (the rest of this frame's update still runs, so a standing piece still drops).
    /// </summary>
    protected void 死亡特效(Template? T)
    {
        var d = Data_主属性!;
        if (T != null)
        {
            var p = Transform.Position;
            var go = GameObject.Instantiate(T, new Vector3(p.X, p.Y + d.判断_高度, p.Z));
            float s = d.属性_尺寸;
            go.Transform.LocalScale = new Vector3(s * d.移动_当前方向, s, s);
            var fx = go.GetComponent<Data_灰烬动画主属性>();
            if (fx != null) fx.属性_落地Y = p.Y;
        }
        GameObject.Destroy(GameObject);
    }

    // ---- state step ----

    public virtual void 更新_状态更新()
    {
        更新_状态前置();
        var d = Data_主属性!;

        // T1: flinches and death keep the facing a hit gave them
        if (_状态.Of(d.动画_当前动画) is 模板状态.walk or 模板状态.idle or 模板状态.attack) d.移动_当前方向 = d.移动_前进方向;

        // T2: frozen while stunned, never capped
        if (d.状态_晕厥 <= 0f && d.攻击_间隔 < d.攻击_间隔上限)
            d.攻击_间隔 += 单位规则.攻击计时增量(d);

        // T3
        if (d.判断_当前目标 != null && !判断_目标判断(d.判断_当前目标)) d.判断_当前目标 = null;

        // T4
        更新_晕厥();

        // T5
        d.移动_当前速度 = 0f;

        // T6
        更新_状态分支();
    }

    /// <summary>T4: a stun shows "yj" unless dying or flinching; after it the unit idles.</summary>
    protected virtual void 更新_晕厥()
    {
        var d = Data_主属性!;
        var state = _状态.Of(d.动画_当前动画);
        if (d.状态_晕厥 > 0f)
        {
            if (state is not (模板状态.death or 模板状态.hit or 模板状态.bhit)) d.动画_当前动画 = "yj";
        }
        else if (state == 模板状态.yj)
        {
            d.动画_当前动画 = "idle";
        }
    }

    /// <summary>T6: what each state does this frame.</summary>
    protected virtual void 更新_状态分支()
    {
        var d = Data_主属性!;
        var target = d.判断_当前目标;
        switch (_状态.Of(d.动画_当前动画))
        {
            case 模板状态.idle:
                if (target != null)
                {
                    // with a target it never walks, even when it may not strike
                    if (d.攻击_间隔 >= d.攻击_间隔上限 && !d.状态_无法攻击)
                    {
                        d.动画_重启("attack");
                        d.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
                    }
                }
                else if (!d.状态_无法移动) d.动画_重启("walk");
                break;
            case 模板状态.walk:
                if (d.状态_无法移动 || target != null) d.动画_重启("idle");
                else
                {
                    d.移动_当前速度 = d.移动_移动速度 * d.属性_尺寸 * d.状态_全局动画 * d.状态_移动动画;
                    // the frame time and game speed are read only by a walking frame
                    float dt = Time.DeltaTime, spd = Manager_游戏管理器.当前游戏速度;
                    var tr = 本体;
                    var p = tr.Position;
                    tr.Position = new Vector3(p.X + d.移动_前进方向 * d.移动_当前速度 * dt * spd, p.Y, p.Z);
                }
                break;
            case 模板状态.attack:
                if (d.状态_无法攻击) d.动画_重启("idle");
                break;
        }
    }

    // ---- animation and drawing order ----

    public virtual void 更新_动画更新()
    {
        var d = Data_主属性!;
        float s = d.属性_尺寸;
        // a unit keeps its size and facing for most of its life: the scale is written only when it changes
        // (by its bits, so a signed zero is written as before)
        var tr = 本体;
        var scale = new Vector3(s * d.移动_当前方向, s, s);
        if (!单位规则.同值(tr.LocalScale, scale)) tr.LocalScale = scale;
        var ske = d.Data_Ske;
        if (ske == null) return;
        // the body is drawn 判断_高度 world units above the ground line
        // set again only when the height or the size changed: the body's objects are not read otherwise
        if (!ReferenceEquals(ske, _抬升对象) || d.判断_高度 != _抬升高度 || s != _抬升尺寸)
        {
            _抬升对象 = ske;
            _抬升高度 = d.判断_高度;
            _抬升尺寸 = s;
            if (ske.GameObject != GameObject)
            {
                float sy = tr.LocalScale.Y;
                ske.Transform.LocalPosition = new Vector3(0f, MathUtil.DivideOrZero(d.判断_高度, sy), 0f);
            }
        }

        if (d.动画_当前动画 != d.动画_播放动画)
        {
            string state = d.动画_当前动画;
            d.动画_播放动画 = state;
            播放片段(ske, state);
        }

        // set every frame (the jitter is drawn every frame): through the hold on the skeleton's place, so that
        // a frame that draws nothing reads nothing of the skeleton
        if (判断_动画速度(d.动画_播放动画, out bool 攻击, out Vector2 抖动))
            _速度位置.SetTimeScale(ske, d.状态_全局动画 * (攻击 ? d.状态_攻击动画 : d.状态_移动动画)
                                      * Manager_游戏管理器.当前游戏速度 * Rand.Range(抖动.X, 抖动.Y));
    }

    private Transform? _生命值条;
    private float _生命值条_基准, _生命值条_高度 = float.NaN;
    private bool _生命值条_已找;

    /// <summary>
    /// For the flyers: their health bar rides over the body, lifted by the height as the drawing is, instead of
    /// staying over the ground line.
    /// </summary>
    protected void 更新_生命值条高度()
    {
        var d = Data_主属性!;
        if (!_生命值条_已找)
        {
            _生命值条_已找 = true;
            _生命值条 = GetComponentInChildren<Data_生命值条>()?.Transform;
            if (_生命值条 != null) _生命值条_基准 = _生命值条.LocalPosition.Y;
        }
        if (_生命值条 == null || d.判断_高度 == _生命值条_高度) return;
        _生命值条_高度 = d.判断_高度;
        float sy = Transform.LocalScale.Y;
        var p = _生命值条.LocalPosition;
        _生命值条.LocalPosition = new Vector3(p.X, _生命值条_基准 + (sy != 0f ? d.判断_高度 / sy : 0f), p.Z);
    }

    /// <summary>Starts a state's clip on track 0: idle, walk and stun loop; flinches and the stun cut in fast.</summary>
    protected virtual void 播放片段(SkeletonAnimation ske, string state)
    {
        bool loop = state == "idle" || state == "walk" || state == "yj";
        var entry = ske.SetAnimation(0, 片段名(state), loop);
        if (entry != null && (state == "hit" || state == "bhit" || state == "yj")) entry.MixDuration = 0.05f;
    }

    /// <summary>
    /// Whether a playing state sets the time scale, by attack or move speed, with its jitter range; the
    /// template's states, attacking, walking and the rest at their own ranges.
    /// </summary>
    protected virtual bool 判断_动画速度(string state, out bool 攻击, out Vector2 抖动) => 判断_模板动画速度(state, out 攻击, out 抖动);

    /// <summary>The template's timed states and, before them, one state of the kind's own with its speed and jitter.</summary>
    protected bool 判断_动画速度(string state, string 自有状态, bool 自有攻击, Vector2 自有抖动, out bool 攻击, out Vector2 抖动)
    {
        if (state != 自有状态) return 判断_模板动画速度(state, out 攻击, out 抖动);
        攻击 = 自有攻击;
        抖动 = 自有抖动;
        return true;
    }

    private bool 判断_模板动画速度(string state, out bool 攻击, out Vector2 抖动)
    {
        var k = _状态.Of(state);
        攻击 = k == 模板状态.attack;
        抖动 = k switch { 模板状态.attack => 抖动_攻击, 模板状态.walk => 抖动_行走, _ => 抖动_其他 };
        return k is 模板状态.attack or 模板状态.walk or 模板状态.idle or 模板状态.hit or 模板状态.bhit or 模板状态.yj or 模板状态.death;
    }

    /// <summary>The clip of a state: its name and one digit, drawn for walking among the kind's walks. Known names cost no allocation.</summary>
    protected virtual string 片段名(string state)
        => 单位规则.片段名(state, state == "walk" && 行走变体数 > 1 ? Rand.Range(0, 行走变体数) : 0);

    /// <summary>How many walking clips the kind has: the template's three, or a kind's one.</summary>
    protected virtual int 行走变体数 => 3;

    public virtual void 更新_层更新()
    {
        int order = (int)(-100f * 本体.Position.Y);
        if (_sorting != null)
        {
            // nothing else sets the group's order: a unit that keeps its row and depth leaves the group alone
            if (order == _层序) return;
            _层序 = order;
            _sorting.SortingOrder = order;
        }
        else if (Data_主属性!.Data_Ske != null) Data_主属性.Data_Ske.SortingOrder = order;
    }

    // ---- targets ----

    /// <summary>Makes the nearest valid unit of the own row the target; the earliest in the list wins ties and a current target stays.</summary>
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
        if (!ReferenceEquals(d, _窗口记录))
        {
            if (!Morvath规则.用模板判断(this, typeof(Morvath骨骼模板), ref _用模板判断, nameof(目标位置))
                || !ReferenceEquals(d, Data_主属性) || !同体(d)) return false;
            // the kind and the record's object never change: only another record is asked again
            _窗口记录 = d;
        }
        else if (!ReferenceEquals(d, Data_主属性)) return false;
        目标位置(d, out float 范围, out float 前方距离);
        q = new 单位规则.窗口要求(本体.Position.X, d.移动_当前方向, 范围, 单位规则.前方要求.宽松, 前方距离);
        return true;
    }

    int IMorvath行判断.窗口槽(Data_单位主属性 d) => 行窗口槽(d);

    internal int 行窗口槽(Data_单位主属性 d)
    {
        // the record was found to be the unit's own, with the template's test
        if (!ReferenceEquals(d, _窗口记录)) return -1;
        // and the kind keeps the template's place, which reads the record's reach and size alone
        if (_位置随记录 < 0)
            _位置随记录 = (sbyte)(GetType().GetMethod(nameof(目标位置), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
                .DeclaringType == typeof(Morvath骨骼模板) ? 1 : 0);
        return _位置随记录 == 1 ? 本体.WatchSlot : -1;
    }

    /// <summary>
    /// The reach and the distance ahead with which the target test keeps to 判断_目标规则's place rule, for the
    /// x window of the row scan. A kind with a test of its own states them beside it, in the same class; one
    /// that does not walks its whole row.
    /// </summary>
    protected virtual void 目标位置(Data_单位主属性 d, out float 范围, out float 前方距离)
    {
        范围 = d.攻击_范围 * d.属性_尺寸;
        前方距离 = 0f;
    }

    public virtual bool 判断_目标判断(Data_单位主属性 t)
        => 判断_目标规则(t, 0x13, Data_主属性!.攻击_范围 * Data_主属性.属性_尺寸);

    /// <summary>
    /// The melee target rule with the body types it takes (a bit mask over the type number) and its reach:
    /// alive (corpses count), the other side, detectable in melee, in front with the unscaled half width as
    /// slack (at least <paramref name="前方距离"/> ahead, counting that half width), within reach of its body
    /// edge, same row, and nearer than a current target.
    /// </summary>
    protected bool 判断_目标规则(Data_单位主属性 t, int 类型掩码, float 范围, float 前方距离 = 0f)
    {
        var d = Data_主属性!;
        if (!t.IsAlive()) return false;
        if (!(t.抗性_生命值 > 0f)) return false;
        if (t.判断_阵营 == d.判断_阵营) return false;
        if (t.无法检测_真实 || t.无法检测_隐形 || t.无法检测_近战) return false;
        if (((1 << (int)t.判断_碰撞类型) & 类型掩码) == 0) return false;
        // ahead with slack, shifted by the kind's own distance ahead
        float x = 本体.Position.X, tx = t.Transform.Position.X;
        if (d.移动_当前方向 > 0f ? !(x + 前方距离 <= tx + t.判断_碰撞范围) : !(x - 前方距离 >= tx - t.判断_碰撞范围)) return false;
        float gap = 单位规则.边距(d, t);
        if (!(gap <= 范围)) return false;
        if (t.判断_行 != d.判断_行) return false;
        // a current target that is gone holds no one off
        return 单位规则.判断_更近(d, t, gap);
    }

    // ---- events and messages ----

    /// <summary>The skeleton's events by their string value: the kind's own first, then the template's.</summary>
    public virtual void 响应_事件响应(TrackEntry entry, EventData e)
    {
        var d = Data_主属性;
        if (d == null || 响应_自有事件(d, e.String)) return;
        switch (e.String)
        {
            case "ATTACK":
                近战攻击();
                break;
            case "ATTACK_END":
            case "HIT_END":
                d.动画_当前动画 = "idle";
                break;
            case "DEATH_SOUND":
                随机音效(音效_倒地);
                break;
            case "DEATH_END":
                GameObject.Destroy(GameObject);
                break;
        }
    }

    /// <summary>An event the kind answers before the template; true when the template is not to answer it as well.</summary>
    protected virtual bool 响应_自有事件(Data_单位主属性 d, string 事件) => false;

    /// <summary>The blow: corpses strike nothing; the target is searched again first. The random factor scales force and knock-back, never damage.</summary>
    protected virtual void 近战攻击()
    {
        var d = Data_主属性!;
        if (!(d.抗性_生命值 > d.抗性_生命值_尸体)) return;
        更新_目标集判断();
        var t = d.判断_当前目标;
        if (!t.IsAlive()) return;
        单位规则.输出_近战(d, GameObject, t!.GameObject, Rand.Range(0.75f, 1.25f));
        随机音效(音效_攻击);
    }

    /// <summary>
    /// The stagger: force piles up; above twice the threshold a heavy flinch, above it a light one (which
    /// never replaces a heavy one), each pushing the unit back through its own knock-back. A unit already
    /// playing its death does not flinch: restarting the death clip on every hit would keep it on the field.
    /// The answer to the damage message sits in each kind that staggers so, since some attackers have none.
    /// </summary>
    protected void 执行_受击(in 战斗消息 A)
    {
        var d = Data_主属性;
        if (d == null) return;
        if (d.动画_当前动画 == "death") return;
        if (d.抗性_防具_生命值 > 0f) 响应_防具受击(A);
        单位规则.受击_累计(GameObject, d, A.力度, A.击退, A.方向);
    }

    /// <summary>The sound of a physical or shot hit on the standing piece that does not pierce it.</summary>
    protected virtual void 响应_防具受击(in 战斗消息 A)
    {
        if (!有防具) return;
        if ((A.属性类型 == 伤害_属性类型.物理 || A.弹药类型 == 伤害_弹药类型.射击) && A.防具穿透 < 1f) 随机音效(音效_防具);
    }

    /// <summary>
    /// The magnet's pull, for the kinds that answer it: no longer metal, and the piece is lost on the next
    /// health step without a falling piece (the magnet shows its own flying item).
    /// </summary>
    protected void 执行_吸取铁制品()
    {
        var d = Data_主属性;
        if (d == null) return;
        d.判断_标签_铁制品 = false;
        d.抗性_防具_掉落显示 = false;
        d.抗性_防具_生命值 = 0f;
    }

    /// <summary>A new state, its clip started afresh by the next animation step.</summary>
    protected void 进入状态(string state) => Data_主属性!.动画_重启(state);

    protected static void 随机音效(List<AudioClip>? list) => 输出.输出_随机音效(list);
}
