using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// A line across the top of the screen for a failure the player would not otherwise see: progress or settings
/// that could not be saved, a level whose content cannot be loaded. Each text shows once a run, for a few seconds,
/// in the language of the settings; the log holds the details. One of these lives for the whole run.
/// </summary>
public sealed class 系统提示 : Component
{
    public const string 提示_无法保存进度 = "提示_无法保存进度";
    public const string 提示_无法保存设置 = "提示_无法保存设置";
    public const string 提示_关卡无法载入 = "提示_关卡无法载入";
    public const float 显示时间 = 6f;

    private static readonly RuntimeStatic<系统提示> _instance = new();

    private readonly HashSet<string> _已显示 = new();
    private readonly Queue<string> _等待 = new();
    private UIText? _文字;
    private float _剩余;
    private int _已知设置失败, _已知载入失败;

    /// <summary>The key on screen now; null when nothing is shown.</summary>
    public string? 当前键 { get; private set; }

    /// <summary>Every key shown or waiting so far this run.</summary>
    public IReadOnlyCollection<string> 已显示 => _已显示;

    /// <summary>The run's notice line; null when there is none yet (or it belongs to another runtime).</summary>
    public static 系统提示? Instance => _instance.Value is { } p && p.IsAlive() ? p : null;

    /// <summary>The run's notice line, made on first use.</summary>
    public static 系统提示? 确保()
    {
        if (Runtime.Current == null) return null;
        var found = Instance;
        if (found != null) return found;
        var go = new GameObject("系统提示");
        DontDestroyOnLoad(go);
        go.AddComponent<Canvas>().SortingOrder = 1000;
        return go.AddComponent<系统提示>();
    }

    /// <summary>Queues the key's text unless it was shown already this run.</summary>
    public static void 显示(string 键)
    {
        var p = 确保();
        if (p == null || !p._已显示.Add(键)) return;
        p._等待.Enqueue(键);
        if (p.当前键 == null) p.下一条();
    }

    protected override void Awake()
    {
        _instance.Value = this;
        if (GameObject.Runtime is { } rt)
        {
            _已知设置失败 = rt.Settings.SaveFailures;
            _已知载入失败 = rt.SceneLoadFailures;
        }

        var back = new GameObject("背景");
        back.Transform.SetParent(Transform, false);
        back.Transform.LocalPosition = new Vector3(Canvas.ReferenceSize.X / 2, Canvas.ReferenceSize.Y - 30, 0);
        back.AddComponent<UIRect>().Size = new Vector2(Canvas.ReferenceSize.X, 44);
        var image = back.AddComponent<UIImage>();
        image.Color = new Color(0.15f, 0.05f, 0.03f, 0.85f);
        image.RaycastTarget = false;
        var text = new GameObject("文字");
        text.Transform.SetParent(back.Transform, false);
        text.AddComponent<UIRect>().Size = new Vector2(Canvas.ReferenceSize.X - 40, 40);
        _文字 = text.AddComponent<UIText>();
        _文字.FontSize = 22;
        _文字.Color = new Color(1f, 0.92f, 0.75f);
        back.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    protected override void Update()
    {
        var rt = GameObject.Runtime;
        if (rt == null) return;
        if (rt.Settings.SaveFailures != _已知设置失败)
        {
            _已知设置失败 = rt.Settings.SaveFailures;
            显示(提示_无法保存设置);
        }
        if (rt.SceneLoadFailures != _已知载入失败)
        {
            _已知载入失败 = rt.SceneLoadFailures;
            显示(提示_关卡无法载入);
        }
        if (当前键 == null) return;
        // real time: a paused or sped-up battle must not hold the line or rush it
        _剩余 -= Time.FrameDeltaTime;
        if (_剩余 <= 0) 下一条();
    }

    private void 下一条()
    {
        当前键 = _等待.Count > 0 ? _等待.Dequeue() : null;
        if (_文字 == null) return;
        _文字.Transform.Parent!.GameObject.SetActive(当前键 != null);
        if (当前键 == null) return;
        _文字.Text = 文本表.取(当前键);
        _剩余 = 显示时间;
    }
}
