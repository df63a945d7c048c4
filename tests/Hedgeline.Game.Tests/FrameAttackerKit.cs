using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Reads of the frame-event attackers in a <see cref="WalkerScene"/>: the behaviour, slots and the clip playing.</summary>
public static class FrameAttackerKit
{
    public static T AI<T>(GameObject go) where T : Component => go.GetComponent<T>()!;

    /// <summary>The display a slot of the unit's armature shows (-1 hidden); int.MinValue when there is no such slot.</summary>
    public static int Slot(GameObject go, string name)
        => WalkerScene.R(go).Data_Arm!.GetSlot(name)?.DisplayIndex ?? int.MinValue;

    public static string Clip(GameObject go) => WalkerScene.R(go).Data_Arm!.LastAnimationName;

    /// <summary>Listens on a unit for the damage messages it receives.</summary>
    public sealed class HitProbe : Component
    {
        public readonly List<战斗消息> Hits = new();
        public void 事件响应_伤害(ref 战斗消息 A) => Hits.Add(A);
    }

    public static HitProbe Probe(GameObject go) => go.GetComponent<HitProbe>() ?? go.AddComponent<HitProbe>();

    /// <summary>Sends a frame event as the armature would.</summary>
    public static void Event(GameObject go, string name) => go.GetComponent<Morvath帧事件模板>()!.响应_事件响应(name);
}
