using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Records every damage message its object receives, whatever the damage rules make of it.</summary>
public sealed class DamageProbe : Component
{
    public readonly List<object?[]> Received = new();

    public void 事件响应_伤害(ref 战斗消息 a) => Received.Add(MessageSlots.Of(a));
}

/// <summary>A message's arguments as the slot list they stand for (0 target … 9 penetration), for readable checks.</summary>
public static class MessageSlots
{
    public static object?[] Of(in 战斗消息 a)
        => new object?[] { a.目标, a.来源, a.数值, a.力度, a.击退, a.方向, a.属性类型, a.弹药类型, a.破甲比例, a.防具穿透 };

    public static object?[] Of(in 击退消息 a) => new object?[] { a.目标, a.击退, a.方向 };
}

/// <summary>Straight shots and row triggers built in code, for tests that need no scene.</summary>
public static class ProjectileTestKit
{
    public const float BoxWidth = 0.2f;

    /// <summary>
    /// A basic straight shot on its side's layer at pos flying along dir: record (with its box referenced, as a
    /// template does), box collider and behaviour. setup runs before the shot's first frame, as a shooter's.
    /// </summary>
    public static Data_子弹主属性 MakeShot(Vector3 pos, int side, int row, Action<Data_子弹主属性>? setup = null,
        float speed = 12f, float dirX = 1f)
    {
        var go = new GameObject("子弹");
        go.Transform.Position = pos;
        go.Layer = side == 1 ? 12 : 13;
        var col = go.AddComponent<BoxCollider2D>();
        col.Size = new Vector2(BoxWidth, 0.3f);
        var rec = (Data_子弹主属性)go.AddComponent(new Data_子弹主属性 { Data_Col = col });
        rec.判断_阵营 = side;
        rec.判断_行 = row;
        rec.抗性_生命值_上限 = 1;
        rec.抗性_生命值 = 1;
        rec.攻击_伤害 = 10;
        rec.移动_移动方向 = new Vector2(dirX, 0);
        rec.移动_前进方向 = dirX;
        rec.移动_移动速度 = speed;
        setup?.Invoke(rec);
        go.AddComponent(new BAI_Korrin子弹 { Data_主属性 = rec });
        return rec;
    }

    /// <summary>A row trigger on the row layer covering y from line+0.1 to line+0.7 over x −2 … 28.</summary>
    public static Data_地图行主属性 MakeRow(int number, float line)
    {
        var go = new GameObject("地图行" + number);
        go.Layer = 8;
        go.Transform.Position = new Vector3(13, line + 0.4f, 0);
        var row = go.AddComponent<Data_地图行主属性>();
        row.序号 = number;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(30, 0.6f);
        return row;
    }

    public static DamageProbe Probe(GameObject unit) => unit.GetComponent<DamageProbe>() ?? unit.AddComponent<DamageProbe>();
}
