using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// A headless field for the shot templates of content/templates/shots: fires them the way a shooter does and
/// places units that a row trigger would have filed (record, body box, row list entry).
/// </summary>
public sealed class ShotsRig : IDisposable
{
    public const int Row = 3;
    public readonly KernelFixture K = new();

    public void Dispose() => K.Dispose();

    public static Template Load(string path)
    {
        var t = Resources.Load<Template>(path);
        Assert.True(t != null, "template missing: " + path);
        return t!;
    }

    /// <summary>
    /// Instantiates a shot template at (x, 0) like a shooter: side and layer, owner, copied values, one hit, row,
    /// speed 12 along the facing, height, scale, back position a quarter unit behind, then the box update.
    /// </summary>
    public Data_子弹主属性 Fire(string template, float x = 0f, float facing = 1f, int side = 1, int row = Row,
        float damage = 20f, Data_单位主属性? owner = null, float force = 1f, float knockBack = 0f, float height = 1.25f)
    {
        var go = GameObject.Instantiate(Load(template), new Vector3(x, 0f, 0f));
        var p = go.GetComponent<Data_子弹主属性>()!;
        p.判断_阵营 = side;
        输出.输出_阵营_子弹(p, side);
        p.判断_主人 = owner;
        p.攻击_伤害 = damage;
        p.攻击_力度 = force;
        p.攻击_击退 = knockBack;
        p.攻击_破甲比例 = 0.1f;
        p.攻击_防具穿透 = 0f;
        p.抗性_生命值_上限 = p.抗性_生命值 = 1f;
        p.判断_行 = row;
        p.移动_移动速度 = 12f;
        p.移动_移动方向 = new Vector2(facing, 0f);
        p.移动_前进方向 = facing;
        p.判断_高度 = height;
        go.Transform.LocalScale = new Vector3(facing, 1f, 1f);
        p.碰撞_碰撞箱上位置 = x - 0.25f * facing;
        p.更新_碰撞箱更新();
        return p;
    }

    /// <summary>A unit standing at (x, 0): 100 health, body 0.8 wide and 1.2 tall, ground class, filed in its row.</summary>
    public Data_单位主属性 Unit(int side, float x, Action<Data_单位主属性>? setup = null, int row = Row)
    {
        var go = K.MakeUnit(side, row, new Vector3(x, 0f, 0f), d =>
        {
            d.判断_碰撞类型 = 单位_碰撞类型.地面;
            d.判断_碰撞范围 = 0.4f;
            d.判断_身高 = 1.2f;
            d.移动_当前方向 = side == 1 ? 1f : -1f;
            d.移动_前进方向 = d.移动_当前方向;
            setup?.Invoke(d);
        });
        var col = go.GetComponent<BoxCollider2D>()!;
        col.Size = new Vector2(0.8f, 1.2f);
        col.Offset = new Vector2(0f, 0.6f);
        var rec = KernelFixture.Record(go);
        K.Manager.单位集_添加(row, rec);
        return rec;
    }

    public Data_单位主属性 Enemy(float x, Action<Data_单位主属性>? setup = null, int row = Row) => Unit(2, x, setup, row);

    /// <summary>Steps frames until the condition holds; fails after the limit.</summary>
    public void StepUntil(Func<bool> done, int limit = 240, string what = "condition")
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return;
            K.Step();
        }
        Assert.True(done(), what + " not reached in " + limit + " frames");
    }

    /// <summary>Every live projectile record in the scene.</summary>
    public List<Data_子弹主属性> Shots()
    {
        var l = new List<Data_子弹主属性>();
        foreach (var o in K.Rt.AllObjects)
            if (o.IsAlive() && o.GetComponent<Data_子弹主属性>() is { } r) l.Add(r);
        return l;
    }

    /// <summary>Sounds started this frame or still playing, by clip path.</summary>
    public int Playing(string clipPath)
    {
        int n = 0;
        foreach (var o in GameObject.FindGameObjectsWithTag(名字表.标签.音效))
            if (o.GetComponent<AudioSource>() is { Clip: { } c } && c.Path == clipPath) n++;
        return n;
    }

    public void AssertNoErrors()
    {
        var log = K.Rt.LogBuffer;
        for (int i = 0; i < log.Count; i++)
            Assert.False(log[i].StartsWith("Error in", StringComparison.Ordinal), log[i]);
    }
}
