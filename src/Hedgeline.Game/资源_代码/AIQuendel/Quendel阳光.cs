using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The thrown sun of the producing defenders.</summary>
public static class Quendel阳光
{
    /// <summary>
    /// A sun from <paramref name="模板"/> three quarters up the unit's scaled body, worth <paramref name="值"/>
    /// (a negative value keeps the template's), thrown up at 10 with a sideways speed in [−4, 4], landing on the
    /// unit's foot line, at scale <paramref name="缩放"/>. Returns the pickup, or null without one.
    /// </summary>
    public static Data_阳光? 输出_阳光(Data_单位主属性 rec, Template? 模板, int 值, float 缩放)
    {
        if (模板 == null) return null;
        var p = rec.Transform.Position;
        var go = GameObject.Instantiate(模板, new Vector3(p.X, p.Y + rec.判断_高度 + 0.75f * rec.判断_身高 * rec.属性_尺寸, p.Z), 0f);
        var sun = go.GetComponent<Data_阳光>();
        if (sun != null)
        {
            if (值 >= 0) sun.属性_阳光值 = 值;
            sun.速度_Y速度 = 10f;
            sun.速度_X速度 = Rand.Range(-4f, 4f);
            sun.位置_Y落点 = p.Y;
        }
        go.Transform.LocalScale = new Vector3(缩放, 缩放, 缩放);
        return sun;
    }
}
