using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A unit's health bar (a child of its template): shown only while the shown health or armour-piece value is
/// below its maximum; the shown values ease toward the real ones on plain frame time, leaving a trail that
/// shows recent damage and a lead that shows recent healing.
/// </summary>
public sealed class Data_生命值条 : Component
{

    // The record, the root and the six images are set through properties, so that a bar at rest knows at once
    // when one is replaced and need not compare each of them every frame. A resting frame reads the record,
    // the root and the values below, so those are declared first: references are laid out before numbers, in
    // the order they are declared. The images, read only by a full update, sit in an object of their own, so
    // that their six references do not stand between the record and the numbers a resting frame reads.
    private Data_单位主属性? _主属性;
    private GameObject? _根;
    // the settings the setting was last read from (see 读_设置)
    private SettingsStore? _设置库;
    private readonly 图组 _图 = new();

    private sealed class 图组
    {
        public UIImage? 生命值, 伤害过渡, 治疗过渡, 防具, 防具伤害过渡, 防具治疗过渡;
    }

    public Data_单位主属性? Data_主属性
    {
        get => _主属性;
        set
        {
            _主属性?.放开条(this);
            _主属性 = value;
            换();
        }
    }
    /// <summary>Health value the bar shows, easing toward the real health.</summary>
    public float 属性_显示生命值 { get => _显示生命值; set { if (!单位规则.同位(value, _显示生命值)) { _显示生命值 = value; Wake(); } } }
    /// <summary>Armour-piece value shown, easing the same way.</summary>
    public float 属性_显示防具值 { get => _显示防具值; set { if (!单位规则.同位(value, _显示防具值)) { _显示防具值 = value; Wake(); } } }
    private float _显示生命值, _显示防具值;
    public UIImage? UI_生命值条_生命值 { get => _图.生命值; set { _图.生命值 = value; 换(); } }
    public UIImage? UI_生命值条_伤害过渡 { get => _图.伤害过渡; set { _图.伤害过渡 = value; 换(); } }
    public UIImage? UI_生命值条_治疗过渡 { get => _图.治疗过渡; set { _图.治疗过渡 = value; 换(); } }
    public UIImage? UI_防具_生命值 { get => _图.防具; set { _图.防具 = value; 换(); } }
    public UIImage? UI_防具_伤害过渡 { get => _图.防具伤害过渡; set { _图.防具伤害过渡 = value; 换(); } }
    public UIImage? UI_防具_治疗过渡 { get => _图.防具治疗过渡; set { _图.防具治疗过渡 = value; 换(); } }
    /// <summary>The bar's root, shown or hidden as a whole; must not be this component's own object.</summary>
    public GameObject? UI_生命值 { get => _根; set { _根 = value; 换(); } }

    /// <summary>A part the rest was found with was replaced: the rest ends, and a parked update runs again.</summary>
    private void 换()
    {
        _静止 = false;
        Wake();
    }

    protected override void Start()
    {
        var d = Data_主属性;
        if (!d.IsAlive()) return;
        _显示生命值 = d!.抗性_生命值;
        _显示防具值 = d.抗性_防具_生命值;
    }

    // What the last full update read and left, when it left the shown values where they were: while nothing it
    // reads has changed, another update would write the same values again. A unit at full health keeps its bar
    // so for most of its life, and a hurt one between hits. _静止 holds while the record, the root and the
    // images are the ones that update had.
    private bool _静止;
    private float _静止_生命值, _静止_防具值, _静止_生命值上限, _静止_防具值上限, _静止_方向, _静止_显示生命值, _静止_显示防具值, _静止_步;
    private bool _静止_显示;
    private int _静止_设置;
    // the setting as last read, and how many changes the settings had had then
    private int _设置值, _设置改动;

    protected override void Update()
    {
        var d = _主属性;
        var root = _根;
        if (!d.IsAlive())
        {
            _静止 = false;
            if (root.IsAlive() && root != GameObject) root!.SetActive(false);
            return;
        }
        float t = MathUtil.Clamp(Time.DeltaTime * 3f, 0f, 1f);
        if (静止(d!, root, t))
        {
            停(d!, root!);
            return;
        }
        _静止 = false;
        bool hasRoot = root.IsAlive() && root != GameObject;
        bool below = _显示生命值 < d!.抗性_生命值_上限 || _显示防具值 < d.抗性_防具_生命值上限;
        // the setting is read only where it can matter: a bar at its maxima stays hidden whatever it says
        var store = Runtime.Require().Settings;
        int setting = hasRoot && below ? 读_设置(store) : 1;
        bool show = below && setting == 1;
        if (hasRoot)
        {
            root!.SetActive(show);
            root.Transform.LocalScale = new Vector3(d.移动_当前方向, 1f, 0f);
        }
        // the fills below are written from the shown values as they stand before easing
        float shownHealth = _显示生命值, shownPiece = _显示防具值;
        _显示生命值 = 更新_条(d.抗性_生命值, _显示生命值, d.抗性_生命值_上限, t,
            UI_生命值条_生命值, UI_生命值条_伤害过渡, UI_生命值条_治疗过渡);
        _显示防具值 = 更新_条(d.抗性_防具_生命值, _显示防具值, d.抗性_防具_生命值上限, t,
            UI_防具_生命值, UI_防具_伤害过渡, UI_防具_治疗过渡);
        // the shown values stayed (by their bits: a NaN or a signed zero must not count as resting): what this
        // update read is what the next one would read, so it would write the same
        if (hasRoot && 单位规则.同位(_显示生命值, shownHealth) && 单位规则.同位(_显示防具值, shownPiece))
        {
            _静止 = true;
            _静止_生命值 = d.抗性_生命值;
            _静止_防具值 = d.抗性_防具_生命值;
            _静止_生命值上限 = d.抗性_生命值_上限;
            _静止_防具值上限 = d.抗性_防具_生命值上限;
            _静止_方向 = d.移动_当前方向;
            _静止_显示生命值 = shownHealth;
            _静止_显示防具值 = shownPiece;
            _静止_步 = t;
            _静止_显示 = show;
            _静止_设置 = setting;
            停(d, root!);
        }
    }

    /// <summary>
    /// The setting, looked up again only after the settings changed: a hurt bar eases over a second or so, a full
    /// update each frame, and a resting one asks whether the setting its rest read still stands; the lookup hashes
    /// its key each time. Every change of the settings counts in
    /// <see cref="SettingsStore.Changes"/>, and a value read at one count is the value at that count.
    /// </summary>
    private int 读_设置(SettingsStore store)
    {
        int changes = store.Changes;
        if (!ReferenceEquals(store, _设置库) || changes != _设置改动)
        {
            _设置值 = store.GetInt(名字表.设置.显示生命值, 1);
            _设置库 = store;
            _设置改动 = changes;
        }
        return _设置值;
    }

    /// <summary>Runs its update every frame rather than parking it while at rest: what a parked bar must match.</summary>
    public bool 逐帧更新;
    // in the list of bars a settings change wakes
    private bool _等设置;

    /// <summary>
    /// After a resting frame, parks the update until something the rest read changes: each of those wakes the bar
    /// (the record's five values, the shown values, the parts, the root's activity, scale and end, the record's end
    /// and a settings change), in the hook walk where it happens, so that it runs in the frame where its rest check
    /// would have seen the change. Only a rest that no frame step can end parks: the shown values are the real ones
    /// (a rest that left them so leaves them so at any step), not a rest at a zero step on the way toward them.
    /// </summary>
    private void 停(Data_单位主属性 d, GameObject root)
    {
        if (逐帧更新) return;
        if (!单位规则.同位(_显示生命值, d.抗性_生命值) || !单位规则.同位(_显示防具值, d.抗性_防具_生命值)) return;
        if (!WakeOnChangeOf(root)) return;
        // under the record's object, the bar is parked or destroyed with it; the record's own end wakes it
        if (!在下(d.Transform))
        {
            var o = d.GameObject;
            if (!o.ActiveInHierarchy || !WakeOnChangeOf(o)) return;
        }
        if (!d.静止条(this)) return;
        if (_静止_显示生命值 < _静止_生命值上限 || _静止_显示防具值 < _静止_防具值上限)
        {
            var store = Runtime.Require().Settings;
            // the rest read its setting from these settings (see 静止), whose next change wakes it
            if (!ReferenceEquals(store, _设置库)) return;
            _设置等待.Get().加(this, store);
        }
        Doze();
    }

    private bool 在下(Transform t)
    {
        for (var x = Transform; x != null; x = x.Parent) if (ReferenceEquals(x, t)) return true;
        return false;
    }

    /// <summary>The resting bars that read the setting, woken all at once by the next change of the settings.</summary>
    private sealed class 设置等待
    {
        // room for a crowded battle's hurt units from the first, so that no battle frame grows it
        private readonly List<Data_生命值条> _条 = new(1024);
        private SettingsStore? _库;
        private int _留;

        public void 加(Data_生命值条 bar, SettingsStore store)
        {
            if (!ReferenceEquals(_库, store))
            {
                if (_库 != null) _库.ChangeMade -= 全部唤醒;
                _库 = store;
                store.ChangeMade += 全部唤醒;
            }
            if (bar._等设置) return;
            // bars gone or woken meanwhile are let go when the list has doubled since it was last looked over
            if (_条.Count >= 2 * _留 + 64) 清理();
            bar._等设置 = true;
            _条.Add(bar);
        }

        private void 全部唤醒()
        {
            var list = _条;
            for (int i = 0; i < list.Count; i++) list[i]._等设置 = false;
            // woken in the order they came, each once; a bar woken may come back while they wake
            for (int i = 0; i < list.Count; i++) list[i].Wake();
            list.Clear();
            _留 = 0;
        }

        private void 清理()
        {
            int w = 0;
            for (int i = 0; i < _条.Count; i++)
            {
                var b = _条[i];
                if (b.IsAlive() && b.IsDozing) _条[w++] = b;
                else b._等设置 = false;
            }
            _条.RemoveRange(w, _条.Count - w);
            _留 = w;
        }
    }

    private static readonly RuntimeStatic<设置等待> _设置等待 = new(static () => new());


    /// <summary>Nothing the last resting update read has changed, and nothing it wrote has been changed since.</summary>
    private bool 静止(Data_单位主属性 d, GameObject? root, float t)
    {
        if (!_静止 || !root.IsAlive()) return false;
        if (!单位规则.同位(_显示生命值, _静止_显示生命值) || !单位规则.同位(_显示防具值, _静止_显示防具值)
            || !单位规则.同位(d.抗性_生命值, _静止_生命值) || !单位规则.同位(d.抗性_防具_生命值, _静止_防具值)
            || !单位规则.同位(d.抗性_生命值_上限, _静止_生命值上限) || !单位规则.同位(d.抗性_防具_生命值上限, _静止_防具值上限)
            || !单位规则.同位(d.移动_当前方向, _静止_方向) || !单位规则.同位(t, _静止_步)) return false;
        if (root!.ActiveSelf != _静止_显示 || root.Transform.LocalScale != new Vector3(_静止_方向, 1f, 0f)) return false;
        // a bar at its maxima is hidden whatever the setting says, and did not read it
        if (!(_静止_显示生命值 < _静止_生命值上限 || _静止_显示防具值 < _静止_防具值上限)) return true;
        // the setting is looked up again only after the settings changed
        var store = Runtime.Require().Settings;
        return 读_设置(store) == _静止_设置;
    }

    /// <summary>Sets the three fills of one bar and returns the shown value eased toward the real one.</summary>
    public static float 更新_条(float 当前, float 显示, float 上限, float t, UIImage? 填充, UIImage? 伤害过渡, UIImage? 治疗过渡)
    {
        // A bar without a maximum (no armour piece) stays empty rather than filling with NaN.
        float inv = 上限 > 0f ? 1f / 上限 : 0f;
        if (填充.IsAlive()) 填充!.FillAmount = MathF.Min(当前, 显示) * inv;
        if (伤害过渡.IsAlive()) 伤害过渡!.FillAmount = 显示 * inv;
        if (治疗过渡.IsAlive()) 治疗过渡!.FillAmount = 当前 * inv;
        显示 += (当前 - 显示) * t;
        if (MathF.Abs(当前 - 显示) < 1f) 显示 = MathF.Max(当前, 0f);
        else if (显示 < 0f) 显示 = 0f;
        return 显示;
    }
}
