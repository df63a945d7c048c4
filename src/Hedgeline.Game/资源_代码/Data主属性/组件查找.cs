using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Reaches the components that cards hand their results to (skill, equipment and mower records, the devourer's
/// digest count) by type and field name, so a card works with whichever of those kinds the game carries.
/// Card use and the upgrade test come here; reads are compiled once, so the test allocates nothing per frame.
/// </summary>
internal static class 组件查找
{
    private static readonly RuntimeStatic<Dictionary<(Type, string), FieldInfo?>> Fields = new(static () => new());

    /// <summary>The first live component on the object whose type has this name.</summary>
    public static Component? 按名(GameObject? go, string 类型名)
    {
        if (!go.IsAlive()) return null;
        var list = go!.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsDestroyed && c.GetType().Name == 类型名) return c;
        }
        return null;
    }

    private static FieldInfo? 字段(Type t, string 名字)
    {
        var fields = Fields.Get();
        if (!fields.TryGetValue((t, 名字), out var f))
        {
            f = t.GetField(名字, BindingFlags.Instance | BindingFlags.Public);
            fields[(t, 名字)] = f;
        }
        return f;
    }

    /// <summary>Sets a public field by name when the component has it and the value fits; false otherwise.</summary>
    public static bool 设置(Component? c, string 名字, object? 值)
    {
        if (c == null) return false;
        var f = 字段(c.GetType(), 名字);
        if (f == null) return false;
        try
        {
            var t = f.FieldType;
            object? v = 值;
            if (v != null && !t.IsInstanceOfType(v))
            {
                if (!(v is IConvertible) || !(t.IsPrimitive || t.IsEnum)) return false;
                v = t.IsEnum ? Enum.ToObject(t, Convert.ToInt32(v, CultureInfo.InvariantCulture)) : Convert.ChangeType(v, t, CultureInfo.InvariantCulture);
            }
            f.SetValue(c, v);
            return true;
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            return false;
        }
    }

    private static readonly RuntimeStatic<Dictionary<(Type, string), Func<object, double>?>> Readers = new(static () => new());

    /// <summary>Reads a public number field by name; null when the component or the field is missing.</summary>
    public static double? 数值(Component? c, string 名字)
    {
        if (c == null) return null;
        var key = (c.GetType(), 名字);
        var readers = Readers.Get();
        if (!readers.TryGetValue(key, out var read))
        {
            // compiled once per type and field: the upgrade test may ask every frame, so no boxing per read
            var f = 字段(key.Item1, 名字);
            if (f != null && (f.FieldType.IsPrimitive && f.FieldType != typeof(bool) && f.FieldType != typeof(char) || f.FieldType == typeof(decimal)))
            {
                var o = Expression.Parameter(typeof(object), "o");
                var body = Expression.Convert(Expression.Field(Expression.Convert(o, key.Item1), f), typeof(double));
                read = Expression.Lambda<Func<object, double>>(body, o).Compile();
            }
            readers[key] = read;
        }
        return read?.Invoke(c);
    }

    /// <summary>How many units the devourer standing as this unit has digested; 0 without its behaviour.</summary>
    public static double 消化次数(Data_单位主属性 d) => 数值(按名(d.GameObject, 名字表.组件.AI_Vromble), 名字表.成员.吞噬_消化次数) ?? 0;
}
