using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The roller's ball: rolls along the ground (drawn half a unit up, spinning), strikes the first ground, low or
/// lying enemy of its row once with the side rule, flings that unit's next severed part, and breaks into four
/// pieces at once. Low flyers are rolled under.
/// </summary>
public sealed class BAI_Rollgast子弹 : 骨骼直线子弹
{
    /// <summary>It plays no death clip.</summary>
    public override 骨骼需求 骨骼名字 => new() { 片段 = [动画_飞行] };

    public Template? 物体_碎片1;
    public Template? 物体_碎片2;
    public Template? 物体_碎片3;
    public Template? 物体_碎片4;
    /// <summary>Degrees per second of game time; a ball rolling left turns the other way.</summary>
    public float 移动_旋转速度 = 400f;
    /// <summary>How high the drawing sits over the ground line, in world units.</summary>
    public float 绘制_抬升 = 0.5f;

    public BAI_Rollgast子弹() => 可达类型 = 子弹_可达类型.地面;

    protected override void Start()
    {
        base.Start();
        更新_滚动(0f);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        更新_滚动(Time.DeltaTime * Manager_游戏管理器.当前游戏速度);
    }

    /// <summary>The drawing sits half a unit up, not divided by the scale, and turns while the ball still rolls.</summary>
    private void 更新_滚动(float u)
    {
        var rec = Data_主属性;
        var ske = _飞行.Ske;
        if (!rec.IsAlive() || !ske.IsAlive() || ske!.GameObject == GameObject) return;
        ske.Transform.LocalPosition = new Vector3(0f, rec!.判断_高度 + 绘制_抬升, 0f);
        if (rec.抗性_生命值 <= 0f) return;
        float g = rec.移动_移动方向.X >= 0f ? 1f : -1f;
        ske.Transform.Rotate(-移动_旋转速度 * g * u);
    }

    /// <summary>Four pieces, the upper and lower halves left and right, then the ball is gone.</summary>
    protected override void 开始_死亡()
    {
        var t = Transform;
        var sc = t.LocalScale;
        碎片(物体_碎片1, new Vector3(-0.5f * sc.X, sc.Y, 0f));
        碎片(物体_碎片2, new Vector3(0.5f * sc.X, sc.Y, 0f));
        碎片(物体_碎片3, new Vector3(-0.5f * sc.X, 0f, 0f));
        碎片(物体_碎片4, new Vector3(0.5f * sc.X, 0f, 0f));
        Destroy(GameObject);
    }

    private void 碎片(Template? T, Vector3 at)
    {
        if (T == null) return;
        var go = Instantiate(T, Transform.Position, 0f);
        var part = go.GetComponent<Data_断肢主属性>();
        if (part == null) return;
        if (part.图像 != null)
        {
            part.图像.LocalPosition = at;
            part.图像.LocalScale = Transform.LocalScale;
        }
        part.Y落点 = Transform.Position.Y;
        part.尺寸 = Transform.LocalScale.Y;
    }

    /// <summary>The strike flings the unit's next severed part forward and up; no one gains experience.</summary>
    protected override void 执行_命中(Data_子弹主属性 rec, Data_单位主属性 data)
    {
        直线子弹流程.执行_命中(this, rec, data, 命中属性, 命中弹药, 音效_攻击);
        data.部件_击飞Y = 1f;
        data.部件_击飞X = 4f * rec.移动_移动方向.X;
    }
}
