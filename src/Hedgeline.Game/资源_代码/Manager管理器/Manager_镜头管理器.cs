using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The battle camera: waits, sweeps right to show the attacker preview, then (on the start button) slides back
/// until its right viewport edge reaches a fixed world x, which starts the battle. Heavy impacts shake it.
/// Everything here runs on plain frame time, so pausing the game stops none of it.
/// </summary>
public sealed class Manager_镜头管理器 : Component
{
    private static readonly RuntimeStatic<Manager_镜头管理器> _manager = new();

    /// <summary>The scene's camera manager, or null.</summary>
    public static Manager_镜头管理器? GetMannger => _manager.Value.IsAlive() ? _manager.Value : null;

    /// <summary>Rest position: where the camera stands between moves and the centre of a shake.</summary>
    public Vector3 位置;
    /// <summary>World units per second.</summary>
    public float 摄像机校正速度 = 10f;
    /// <summary>World x the right viewport edge must reach.</summary>
    public float 摄像机校正点 = 17.5f;
    public bool 摄像机校正 = true;
    public bool 启用校正;
    /// <summary>The preview sweep has started (until the correction begins).</summary>
    public bool 正在预览;
    public float 预览偏移量 = 10f;
    /// <summary>Seconds before the sweep; counted down in place.</summary>
    public float 开始预览延迟 = 2f;
    public bool 已开始预览;
    public bool 已到达目标位置;
    public const float 位置判定阈值 = 0.5f;
    public bool 校正已完成;
    public bool 允许检查校正;
    /// <summary>Half width of the band around the correction point.</summary>
    public const float 校正阈值 = 0.1f;
    public TweenHandle? 预览Tween;
    public float 预览时间 = 4f;
    public float shakeDuration;
    public float shakeMagnitude;
    public bool OnShakeCamera;
    public Vector3 orginalPosition;
    /// <summary>Sandbox scene: hold the battle view at once and never start a battle.</summary>
    public bool 模式_沙盒模式;

    public const string 日志_预览到达 = "预览已到达指定位置！";
    public const string 日志_校正完成 = "摄像机校正已完成！";

    private readonly Action _到达回调;

    public Manager_镜头管理器() => _到达回调 = 预览结束;

    protected override void Awake() => _manager.Value = this;

    protected override void Start()
    {
        位置 = Transform.Position;
        校正已完成 = false;
        允许检查校正 = false;
        if (!模式_沙盒模式) Manager_UI管理器.GetManager?.事件_隐藏开始游戏前全部UI();
    }

    protected override void Update()
    {
        if (OnShakeCamera) ShakeCamera();
        if (模式_沙盒模式)
        {
            启用校正 = true;
            正在预览 = false;
            校正已完成 = false;
            允许检查校正 = true;
            更新_摄像机校正();
            if (在校正带内()) 校正已完成 = true;
            return;
        }
        if (!已开始预览)
        {
            开始预览延迟 -= Time.DeltaTime;
            if (开始预览延迟 <= 0f)
            {
                执行预览();
                已开始预览 = true;
            }
        }
        if (启用校正 && !正在预览)
        {
            更新_摄像机校正();
            if (允许检查校正 && !校正已完成 && 在校正带内())
            {
                校正已完成 = true;
                校正结束();
            }
        }
    }

    protected override void OnDestroy()
    {
        预览Tween?.Kill();
        预览Tween = null;
        if (ReferenceEquals(_manager.Value, this)) _manager.Value = null;
    }

    /// <summary>Starts the sweep to the preview, unless it is under way.</summary>
    public void 执行预览()
    {
        if (正在预览) return;
        预览Tween?.Kill();
        启用校正 = false;
        正在预览 = true;
        已到达目标位置 = false;
        var to = new Vector3(位置.X + 预览偏移量, 位置.Y, 位置.Z);
        预览Tween = Tween.Move(Transform, to, 预览时间, Ease.InQuad, _到达回调);
        位置.X += 预览偏移量;
    }

    /// <summary>The start button: from the preview to the correction; otherwise to the preview.</summary>
    public void 切换校正()
    {
        if (正在预览)
        {
            // a sweep still running would keep dragging the camera and, on arrival, show the card choice again
            if (预览Tween != null && 预览Tween.IsActive)
            {
                预览Tween.Kill();
                位置 = Transform.Position;
            }
            预览Tween = null;
            启用校正 = true;
            正在预览 = false;
            校正已完成 = false;
            允许检查校正 = true;
        }
        else
        {
            执行预览();
        }
    }

    private void 预览结束()
    {
        已到达目标位置 = true;
        到达目标位置();
    }

    public void 到达目标位置()
    {
        Log.Write(日志_预览到达);
        Manager_UI管理器.GetManager?.事件_显示开始游戏前全部UI();
    }

    /// <summary>
    /// One correction move toward the point. A move never carries the edge past the point: a slow frame would
    /// otherwise jump across the whole band and back again, and the battle would never start.
    /// </summary>
    public void 更新_摄像机校正()
    {
        if (!启用校正) return;
        var cam = 主摄像机();
        float e = 右边缘();
        float step = 摄像机校正速度 * Time.DeltaTime;
        float move = 0f;
        if (e > 摄像机校正点 + 校正阈值) move = -MathF.Min(step, e - 摄像机校正点);
        else if (e < 摄像机校正点 - 校正阈值) move = MathF.Min(step, 摄像机校正点 - e);
        if (move == 0f) return;
        var p = cam.Position;
        p.X += move;
        cam.Position = p;
        位置.X = p.X;
    }

    public void 校正结束()
    {
        Log.Write(日志_校正完成);
        Manager_UI管理器.GetManager?.事件_开始战斗();
        Manager_预览Morvath管理器.GetManager?.清除预览();
    }

    /// <summary>Starts a shake of the given seconds and amplitude; a new one replaces a running one.</summary>
    public void 震动(float duration, float magnitude)
    {
        shakeDuration = duration;
        shakeMagnitude = magnitude;
        OnShakeCamera = true;
        orginalPosition = 位置;
    }

    public void ShakeCamera()
    {
        if (shakeDuration > 0f)
        {
            float a = Rand.Range(-1f, 1f), b = Rand.Range(-1f, 1f);
            Transform.Position = new Vector3(位置.X + a * shakeMagnitude, 位置.Y + b * shakeMagnitude, 位置.Z);
            shakeDuration -= Time.DeltaTime;
        }
        else
        {
            OnShakeCamera = false;
            Transform.Position = orginalPosition;
        }
    }

    /// <summary>World x of the main camera's right viewport edge (this object's x without a camera).</summary>
    public float 右边缘()
    {
        var cam = Camera.Main;
        return cam.IsAlive() ? cam!.ViewportToWorldPoint(new Vector3(1f, 0f, 0f)).X : Transform.Position.X;
    }

    private bool 在校正带内() => MathF.Abs(右边缘() - 摄像机校正点) < 校正阈值;

    private Transform 主摄像机()
    {
        var cam = Camera.Main;
        return cam.IsAlive() ? cam!.Transform : Transform;
    }
}
