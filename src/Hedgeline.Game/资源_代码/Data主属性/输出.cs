using System.Numerics;
using System.Runtime.InteropServices;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The combat output facility: side layers, the only sender of the damage, knock-back and heal messages,
/// named status timers, and sound effects with a loudness limit per clip.
/// </summary>
public static class 输出
{
    public const string 消息_伤害 = 名字表.消息.事件响应_伤害;
    public const string 消息_击退 = 名字表.消息.事件响应_击退;
    public const string 消息_治疗 = 名字表.消息.事件响应_治疗;

    /// <summary>The sound objects of the current runtime by clip, so that limiting a new sound walks its own clip only.</summary>
    private static readonly RuntimeStatic<声音索引> 声音表 = new(static () => new());

    // ---- side layers ----

    /// <summary>Side 1 takes layer 6, side 2 layer 10 (a unit that stood in a row drops back); other sides change nothing.</summary>
    public static void 输出_阵营_单位(Data_单位主属性? 目标, int 阵营)
    {
        if (!目标.IsAlive()) return;
        if (阵营 is 1 or 2 && 目标!.判断_阵营 != 阵营) Manager_游戏管理器.阵营已变();
        if (阵营 == 1) { 目标!.判断_阵营 = 1; 目标.GameObject.Layer = (int)单位_阵营.单位阵营1; }
        else if (阵营 == 2) { 目标!.判断_阵营 = 2; 目标.GameObject.Layer = (int)单位_阵营.单位阵营2; }
    }

    /// <summary>Side 1 takes layer 12, side 2 layer 13; other sides change nothing.</summary>
    public static void 输出_阵营_子弹(Data_子弹主属性? 目标, int 阵营)
    {
        if (!目标.IsAlive()) return;
        if (阵营 == 1) { 目标!.判断_阵营 = 1; 目标.GameObject.Layer = (int)单位_阵营.子弹阵营1; }
        else if (阵营 == 2) { 目标!.判断_阵营 = 2; 目标.GameObject.Layer = (int)单位_阵营.子弹阵营2; }
    }

    /// <summary>A melee contact trigger takes layer 15 (side 1) or 16 (side 2); no side field is written.</summary>
    public static void 输出_阵营_近战碰撞(GameObject? 目标, int 阵营)
    {
        if (!目标.IsAlive()) return;
        if (阵营 == 1) 目标!.Layer = (int)单位_阵营.近战碰撞阵营1;
        else if (阵营 == 2) 目标!.Layer = (int)单位_阵营.近战碰撞阵营2;
    }

    // ---- messages ----

    /// <summary>Sends "事件响应_伤害"; every component of the target with that method answers before this returns.</summary>
    public static void 输出_伤害(GameObject? 攻击目标, GameObject? 攻击者, float 伤害值, float 力度, float 击退, float 方向,
        伤害_属性类型 伤害类型_属性类型, 伤害_弹药类型 伤害类型_弹药类型, float 破甲比例, float 防具穿透)
    {
        // a target destroyed earlier in the frame is skipped rather than crashing the sender
        if (!攻击目标.IsAlive()) return;
        var a = new 战斗消息
        {
            目标 = 攻击目标,
            来源 = 攻击者,
            数值 = 伤害值,
            力度 = 力度,
            击退 = 击退,
            方向 = 方向,
            属性类型 = 伤害类型_属性类型,
            弹药类型 = 伤害类型_弹药类型,
            破甲比例 = 破甲比例,
            防具穿透 = 防具穿透,
        };
        发送(攻击目标!, 消息_伤害, ref a);
    }

    /// <summary>Sends "事件响应_击退" with (target, knock-back, direction).</summary>
    public static void 输出_击退(GameObject? 攻击目标, float 击退, float 方向)
    {
        if (!攻击目标.IsAlive()) return;
        var a = new 击退消息 { 目标 = 攻击目标, 击退 = 击退, 方向 = 方向 };
        发送(攻击目标!, 消息_击退, ref a);
    }

    /// <summary>Sends "事件响应_治疗" with (target, healer, amount) and seven slots at their defaults.</summary>
    public static void 输出_治疗(GameObject? 治疗目标, GameObject? 治疗者, float 治疗值)
    {
        if (!治疗目标.IsAlive()) return;
        var a = new 战斗消息 { 目标 = 治疗目标, 来源 = 治疗者, 数值 = 治疗值 };
        发送(治疗目标!, 消息_治疗, ref a);
    }

    private static void 发送<T>(GameObject target, string message, ref T args) where T : struct
    {
        if (!target.SendMessage(message, ref args))
            Log.Warn(message + " has no receiver on " + target.Name);
    }

    // ---- status timers ----

    /// <summary>
    /// Raises the named status timer to at least 状态时间 seconds; never shortens or adds. Unknown names and a
    /// missing unit do nothing; "中毒_除草剂" is refused by a unit immune to poison. Other immunities are the
    /// callers' to test.
    /// </summary>
    public static void 输出_状态(Data_单位主属性? 目标, string? 状态, float 状态时间)
    {
        if (!目标.IsAlive() || 状态 == null) return;
        var u = 目标!;
        switch (状态)
        {
            case "冰冻": if (状态时间 > u.状态_冰冻) u.状态_冰冻 = 状态时间; break;
            case "受伤": if (状态时间 > u.状态_受伤) u.状态_受伤 = 状态时间; break;
            case "潮湿": if (状态时间 > u.状态_潮湿) u.状态_潮湿 = 状态时间; break;
            case "Nettivar流血": if (状态时间 > u.状态_Nettivar流血) u.状态_Nettivar流血 = 状态时间; break;
            case "Ostrel_脆弱冰冻": if (状态时间 > u.状态_Ostrel_脆弱冰冻) u.状态_Ostrel_脆弱冰冻 = 状态时间; break;
            case "深度冰冻": if (状态时间 > u.状态_深度冰冻) u.状态_深度冰冻 = 状态时间; break;
            case "旗帜": if (状态时间 > u.状态_旗帜) u.状态_旗帜 = 状态时间; break;
            case "绿化带": if (状态时间 > u.状态_Buff_绿化带) u.状态_Buff_绿化带 = 状态时间; break;
            case "晕厥": if (状态时间 > u.状态_晕厥) u.状态_晕厥 = 状态时间; break;
            case "Crandop黄油": if (状态时间 > u.状态_Buff_Crandop黄油) u.状态_Buff_Crandop黄油 = 状态时间; break;
            case "中毒_除草剂":
                if (!u.属性_免疫中毒 && 状态时间 > u.状态_中毒_除草剂) u.状态_中毒_除草剂 = 状态时间;
                break;
            case "水壶": if (状态时间 > u.状态_水壶) u.状态_水壶 = 状态时间; break;
        }
    }

    // ---- sound ----

    /// <summary>
    /// Plays a clip on a new object tagged "音效" at half the effects volume, quietened by the same clip already
    /// playing: halved once per match after their summed volume reaches the setting, twice after it reaches twice
    /// the setting. A sound that finds a sum of 3 or more is cut at the end of the frame.
    /// </summary>
    public static void 输出_音效(AudioClip? 声音)
    {
        if (声音 == null || Runtime.Current is not { } rt) return;
        float s = Settings.GetFloat(名字表.设置.音效, 1f, 0f, 1f);

        // the sounds of this clip, in the order the tag query gives every sound object
        var 表 = 声音表.Get();
        var 同声 = 表.同声(声音);
        int 代 = 表.代;

        var source = 表.取得();
        var go = source.GameObject;
        source.Clip = 声音;
        source.Volume = s * 0.5f;

        var items = CollectionsMarshal.AsSpan(同声);
        double now = rt.ElapsedTime;
        // the length of the clip last asked, for the entries that share it (a clip's length is read from its layers)
        AudioClip? 长度片段 = null;
        float 长度 = 0f;
        float sum = 0f;
        int kept = 0;
        bool counting = true;
        for (int i = 0; i < items.Length; i++)
        {
            ref var e = ref items[i];
            var o = e.物体;
            // a destroyed object is out of the query for good, and so is an ended use of a reused one; the rest keep their order
            if (o.IsDestroyed || o.Uses != e.次数) continue;
            if (kept != i) items[kept] = e;
            kept++;
            if (!counting || !o.ActiveInHierarchy || !o.CompareTag(名字表.标签.音效)) continue;
            float v;
            if (e.代 == 代)
            {
                // the player's own source, which no other hand wrote to since: its clip, start and volume are the
                // ones kept, and it does not loop
                var c = e.片段!;
                if (!同一声音(c, 声音)) continue;
                if (!ReferenceEquals(c, 长度片段)) { 长度片段 = c; 长度 = c.Length; }
                if (!(now - e.开始 < 长度)) continue;
                v = e.音量;
            }
            else
            {
                var other = o.GetComponent<AudioSource>();
                if (other == null || !同一声音(other.Clip, 声音) || !other.IsPlaying) continue;
                v = other.Volume;
            }
            sum += v;
            if (sum >= s) source.Volume *= 0.5f;
            if (sum >= 2f * s) source.Volume *= 0.5f;
            if (sum >= 3f * s) counting = false;
        }
        同声.RemoveRange(kept, 同声.Count - kept);

        source.Play();
        同声.Add(new 声音项 { 物体 = go, 次数 = go.Uses, 片段 = 声音, 开始 = now, 音量 = source.Volume, 代 = 代 });
        表.记下();

        // the cut-off is the plain number 3, not three times the setting: below a setting of 1 sounds only quieten
        if (sum >= 3f) GameObject.Destroy(go);
        else GameObject.Destroy(go, 声音.Length);
    }

    /// <summary>Plays one clip of a sound list, picked with a uniform index; an empty or missing list plays nothing.</summary>
    public static void 输出_随机音效(IReadOnlyList<AudioClip?>? 声音集)
    {
        if (声音集 == null || 声音集.Count == 0) return;
        输出_音效(声音集[Rand.Range(0, 声音集.Count)]);
    }

    private static bool 同一声音(AudioClip? a, AudioClip b)
        => ReferenceEquals(a, b) || (a != null && a.Path.Length > 0 && a.Path == b.Path);

    /// <summary>
    /// Every object tagged "音效" that has a source with a clip, by clip (the path, or the clip itself when it has
    /// none, as 同一声音 matches them), each list in the order the tag query returns them, each object with the use
    /// it was listed in. It holds while every object that took the tag and every source made or given a clip since
    /// it was last taken stock of were the sound player's own; after anything else it is built afresh from the query.
    /// It also keeps the player's ended sound objects, parked, to be used again: a crowded fight plays dozens a
    /// second. One comes back only as the player made it (nothing else changed it), so it begins as a new one would.
    /// </summary>
    private sealed class 声音索引 : IObjectPool
    {
        private readonly Dictionary<string, List<声音项>> _按路径 = new();
        private readonly Dictionary<AudioClip, List<声音项>> _按片段 = new(ReferenceEqualityComparer.Instance);
        private readonly Stack<AudioSource> _空闲 = new();

        /// <summary>A parked sound object taken back, active again and last in the object and tag lists, or a new one.</summary>
        public AudioSource 取得()
        {
            while (_空闲.Count > 0)
            {
                var s = _空闲.Pop();
                var o = s.GameObject;
                if (!o.IsParked) continue;
                Runtime.Current!.Unpark(o);
                o.SetActive(true);
                return s;
            }
            var go = new GameObject(名字表.标签.音效) { Tag = 名字表.标签.音效, Pool = this };
            return go.AddComponent<AudioSource>();
        }

        /// <summary>Where the sound object would be destroyed: it stops as it would and is parked, unless another hand changed it.</summary>
        public bool TakeBack(GameObject go)
        {
            var t = go.Transform;
            var list = go.Components;
            if (list.Count != 1 || list[0] is not AudioSource s || s.IsDestroyed || !s.Enabled || s.Loop || s.PlayOnAwake || s.IsMusic
                || !go.ActiveSelf || go.Name != 名字表.标签.音效 || go.Tag != 名字表.标签.音效 || go.Layer != 0 || go.KeptAcrossLoads
                || t.Parent != null || t.ChildCount != 0 || t.LocalPosition != Vector3.Zero || t.LocalRotation != 0f
                || t.LocalScale != Vector3.One || go.Runtime is not { } rt) return false;
            // the stop request its destruction would have made, the player's own write
            var audio = rt.Audio;
            bool 在步 = audio.SourceWrites == _写次数;
            s.Stop();
            if (在步) _写次数 = audio.SourceWrites;
            go.SetActive(false);
            rt.Park(go);
            _空闲.Push(s);
            return true;
        }
        private readonly List<GameObject> _查询 = new();
        private int _标签次数 = -1, _来源次数 = -1, _写次数 = -1;

        /// <summary>
        /// Which entries' kept source facts still hold: an entry kept under another number is read as now. It moves
        /// whenever a source was written to by anyone but the player since it last took stock.
        /// </summary>
        public int 代 { get; private set; }

        /// <summary>The list of the clip's sounds, made sure to be complete first.</summary>
        public List<声音项> 同声(AudioClip clip)
        {
            var audio = Runtime.Current!.Audio;
            if (GameObject.TagJoinCount(名字表.标签.音效) != _标签次数 || audio.SourceChanges != _来源次数) 重建();
            if (audio.SourceWrites != _写次数)
            {
                代++;
                _写次数 = audio.SourceWrites;
            }
            return 列表(clip);
        }

        /// <summary>Takes stock after the player's own object, source, clip, volume and play.</summary>
        public void 记下()
        {
            _标签次数 = GameObject.TagJoinCount(名字表.标签.音效);
            var audio = Runtime.Current!.Audio;
            _来源次数 = audio.SourceChanges;
            _写次数 = audio.SourceWrites;
        }

        private List<声音项> 列表(AudioClip clip)
        {
            if (clip.Path.Length > 0)
            {
                if (!_按路径.TryGetValue(clip.Path, out var byPath)) _按路径[clip.Path] = byPath = new();
                return byPath;
            }
            if (!_按片段.TryGetValue(clip, out var byClip)) _按片段[clip] = byClip = new();
            return byClip;
        }

        private void 重建()
        {
            foreach (var l in _按路径.Values) l.Clear();
            foreach (var l in _按片段.Values) l.Clear();
            // inactive ones too: one that wakes up counts again, as the query would find it
            GameObject.FindGameObjectsWithTagIncludingInactive(名字表.标签.音效, _查询);
            foreach (var o in _查询)
                // what their sources play is not known: they are read as now
                if (o.GetComponent<AudioSource>() is { Clip: { } c }) 列表(c).Add(new 声音项 { 物体 = o, 次数 = o.Uses, 代 = -1 });
            _查询.Clear();
            记下();
        }
    }

    /// <summary>
    /// One sound object in a clip's list, with the use it was listed in; one the player itself played keeps its
    /// clip, start and volume as the player left them, which hold while no other hand wrote to a source.
    /// </summary>
    private struct 声音项
    {
        public GameObject 物体;
        public int 次数;
        // the number its facts were kept under, -1 where none were
        public int 代;
        public AudioClip? 片段;
        public double 开始;
        public float 音量;
    }
}
