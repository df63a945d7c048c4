using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// One big banner text: appears large, shrinks fast to its end size, holds, then tells the wave counter which
/// step of its chain has ended and removes itself. Runs on plain frame time, so it plays while the game is
/// paused or not yet started.
/// </summary>
public sealed class Data_开始提示文字 : Component
{
    /// <summary>The banner's text widget.</summary>
    public UIText? Data_主属性;
    public string 文字 = "";
    public string 文字_En = "";
    /// <summary>The chain step handed back to the wave counter when the banner ends.</summary>
    public string 类型 = "";
    public float 初始大小 = 3f;
    public float 结束大小 = 1f;
    /// <summary>Hold time at the end size, seconds.</summary>
    public float 持续时间 = 0.5f;
    /// <summary>Read by nothing.</summary>
    public float 颜色 = 1f;
    /// <summary>
    /// World offset from the banner's position to the middle of its text, kept whatever the banner's scale, so
    /// the words stand where the template puts them (the middle of the lawn) through the shrink and the hold.
    /// </summary>
    public Vector2 属性_文字偏移;
    /// <summary>The shrink has finished.</summary>
    public bool 结束;

    /// <summary>Units of scale lost per second while shrinking.</summary>
    public const float 缩小速度 = 15f;

    private bool _已报告;

    protected override void Start()
    {
        if (Data_主属性.IsAlive())
            Data_主属性!.Text = Settings.GetInt(名字表.设置.英语, 0) == 1 ? 文字_En : 文字;
        Transform.LocalScale = new Vector3(初始大小, 初始大小, 初始大小);
        放置文字();
    }

    private void 放置文字()
    {
        float s = Transform.LocalScale.X;
        if (!Data_主属性.IsAlive() || !(MathF.Abs(s) > 1e-4f)) return;
        Data_主属性!.Transform.LocalPosition = new Vector3(属性_文字偏移.X / s, 属性_文字偏移.Y / s, 0f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!结束)
        {
            var s = Transform.LocalScale;
            float d = 缩小速度 * dt;
            s = new Vector3(s.X - d, s.Y - d, s.Z - d);
            if (s.X < 结束大小)
            {
                s = new Vector3(结束大小, 结束大小, 结束大小);
                结束 = true;
            }
            Transform.LocalScale = s;
            放置文字();
        }
        if (!结束 || _已报告) return;
        持续时间 -= dt;
        if (持续时间 > 0f) return;
        // report once: the object lives until the end of the frame and must not start the next step twice
        _已报告 = true;
        var 界面 = Manager_UI管理器.GetManager;
        var 刷怪器 = 界面 != null && 界面.组件_刷怪器.IsAlive() ? 界面.组件_刷怪器 : null;
        刷怪器?.事件_提示文字事件(类型);
        Destroy(GameObject);
    }
}
