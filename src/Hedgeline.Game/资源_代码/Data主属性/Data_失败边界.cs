using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The line behind the defenders: any attacker that crosses it, alive or a corpse, loses the battle.</summary>
public sealed class Data_失败边界 : Component
{
    /// <summary>
    /// Raised for every attacker that enters the boundary (each entry again). The battle interface answers it:
    /// it sets its defeat state and shows its defeat screen, and unsubscribes when it is destroyed.
    /// </summary>
    public static event Action<Data_单位主属性>? 事件_失败
    {
        add => 答复.Value += value;
        remove => 答复.Value -= value;
    }

    // the answers belong to the runtime that runs the battle
    private static readonly RuntimeStatic<Action<Data_单位主属性>> 答复 = new();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        // The side decides, not the health: a corpse pushed across still counts, a charmed attacker does not.
        if (data == null || data.判断_阵营 != 2) return;
        答复.Value?.Invoke(data);
    }
}
