/*
 * Moves objects from where they stand to a target point over time, along a chosen easing curve.
 * Tween.Move hands the request to the current runtime's TweenSystem, which lists a TweenHandle and
 * returns it to the caller. Each Advance adds the frame time to the running handles, turns elapsed
 * time into an eased fraction and writes the target's position. Finished, killed and orphaned
 * handles leave the list at the end of that pass.
 */
using System.Numerics;

namespace Hedgeline.Engine;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, OutBack }

public static class Easing
{
    public static float Apply(Ease e, float t)
    {
        t = MathUtil.Clamp01(t);
        switch (e)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            // Overshoots before settling: t = 0.5 gives 1 - 0.338 + 0.425, about 1.088, so the
            // object passes its goal and comes back.
            case Ease.OutBack:
                const float c1 = 1.70158f, c3 = c1 + 1;
                return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            default: return t;
        }
    }
}

/// <summary>A running move of an object toward a point; plain frame time drives it.</summary>
public sealed class TweenHandle
{
    internal Transform Target = null!;
    internal Vector3 From, To;
    internal float Duration, Elapsed;
    internal Ease Ease;
    internal Action? OnComplete;
    internal bool Started;
    public bool IsActive { get; internal set; } = true;

    /// <summary>Stops the move where it is; the completion call does not run.</summary>
    public void Kill() => IsActive = false;
}

public sealed class TweenSystem
{
    private readonly List<TweenHandle> _active = new();

    /// <summary>
    /// A killed handle still counts until the next Advance sweeps it out.
    /// </summary>
    public int Count => _active.Count;

    public TweenHandle Move(Transform target, Vector3 to, float duration, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        var h = new TweenHandle { Target = target, To = to, Duration = Math.Max(0f, duration), Ease = ease, OnComplete = onComplete };
        _active.Add(h);
        return h;
    }

    internal void Advance(float dt)
    {
        // Count taken up front: a move started by a completion call first advances in the next
        // pass.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var h = _active[i];
            if (!h.IsActive) continue;
            if (h.Target.GameObject.IsDestroyed) { h.IsActive = false; continue; }
            // The start is read here rather than in Move, so position changes made before the
            // first advance are respected.
            if (!h.Started) { h.Started = true; h.From = h.Target.Position; }
            h.Elapsed += dt;
            float t = h.Duration <= 0 ? 1f : MathUtil.Clamp01(h.Elapsed / h.Duration);
            float k = Easing.Apply(h.Ease, t);
            h.Target.Position = h.From + (h.To - h.From) * k;
            if (t >= 1f)
            {
                // Lands exactly on the goal, free of the interpolation's rounding.
                h.Target.Position = h.To;
                h.IsActive = false;
                try { h.OnComplete?.Invoke(); }
                catch (Exception ex) { Runtime.LogException(h.Target.GameObject, "tween completion", ex); }
            }
        }
        _active.RemoveAll(static h => !h.IsActive);
    }

    internal void KillAll()
    {
        // Callers may still hold these handles, so they must read as inactive; no completion runs.
        foreach (var h in _active) h.IsActive = false;
        _active.Clear();
    }
}

/// <summary>Static tween helpers for the game.</summary>
public static class Tween
{
    public static TweenHandle Move(Transform target, Vector3 to, float duration, Ease ease = Ease.Linear, Action? onComplete = null)
        => Runtime.Require().Tweens.Move(target, to, duration, ease, onComplete);
}
