using System.Collections;

namespace Hedgeline.Engine;

/// <summary>Something a routine can yield to wait on. Yielding null waits for the next frame.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits the given seconds of plain frame time.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits until the condition holds; tested once a frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>Waits while the condition holds; tested once a frame.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public readonly Func<bool> Condition;
    public WaitWhile(Func<bool> condition) => Condition = condition;
}

/// <summary>Resumes after the end-of-frame hooks of the current frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Component Owner = null!;
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal Func<bool>? Until;
    internal bool UntilNegated;
    internal bool AtEndOfFrame;
    internal Coroutine? WaitingFor;
    internal long YieldStep;
    public bool Finished { get; internal set; }
}

/// <summary>Routines that resume across frames, one list per runtime.</summary>
public sealed class Coroutines
{
    private readonly Runtime _rt;
    private readonly List<Coroutine> _running = new();

    internal Coroutines(Runtime rt) => _rt = rt;

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner };
        co.Stack.Push(routine);
        _running.Add(co);
        Advance(co); // runs at once up to its first wait
        return co;
    }

    internal void Stop(Coroutine co) => co.Finished = true;

    internal void StopAll(Component owner)
    {
        foreach (var c in _running) if (c.Owner == owner) c.Finished = true;
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var c in _running) if (c.Owner.GameObject == go) c.Finished = true;
    }

    /// <summary>Resumes the routines whose wait is over (end-of-frame waits excluded).</summary>
    internal void Run(bool endOfFrame)
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.Finished) continue;
            if (co.Owner._destroyed || !co.Owner.GameObject.ActiveInHierarchy) { co.Finished = true; continue; }
            if (co.AtEndOfFrame != endOfFrame) continue;
            if (endOfFrame) { co.AtEndOfFrame = false; Advance(co); continue; }
            if (co.YieldStep == _rt.StepIndex) continue; // waits started this step resume next step at the earliest
            if (co.WaitingFor != null) { if (!co.WaitingFor.Finished) continue; co.WaitingFor = null; }
            if (co.Until != null) { if (co.Until() == co.UntilNegated) continue; co.Until = null; }
            if (_rt.ElapsedTime + 1e-5 < co.ResumeAt) continue;
            Advance(co);
        }
        if (!endOfFrame) _running.RemoveAll(static c => c.Finished);
    }

    private void Advance(Coroutine co)
    {
        co.ResumeAt = 0;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Warn($"Routine of {co.Owner} failed: {ex}");
                co.Finished = true;
                return;
            }
            if (co.Finished) return;
            if (!more) { co.Stack.Pop(); continue; }
            co.YieldStep = _rt.StepIndex;
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    co.ResumeAt = _rt.ElapsedTime + w.Seconds;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    co.Until = u.Condition; co.UntilNegated = false;
                    return;
                case WaitWhile w2:
                    if (!w2.Condition()) continue;
                    co.Until = w2.Condition; co.UntilNegated = true;
                    return;
                case WaitForEndOfFrame:
                    co.AtEndOfFrame = true;
                    return;
                case Coroutine other:
                    if (other.Finished) continue;
                    co.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    return; // any other value waits one frame
            }
        }
        co.Finished = true;
    }
}
