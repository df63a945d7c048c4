namespace Hedgeline.Game;

/// <summary>
/// A kind's play-speed answer for the state string it was last asked about. A unit holds a state for many frames
/// and is asked for its play speed every frame; a kind with states of its own names them in a run of text
/// comparisons, which the same string handed over again skips with one comparison of references.
/// </summary>
internal struct 动画速度记忆
{
    private string? _串;
    private bool _答, _攻击;
    private float _lo, _hi;

    /// <summary>The answer kept for <paramref name="state"/>, when it is the very string it was kept for.</summary>
    public readonly bool 取(string? state, out bool 答, out bool 攻击, out float lo, out float hi)
    {
        if (state != null && ReferenceEquals(state, _串))
        {
            (答, 攻击, lo, hi) = (_答, _攻击, _lo, _hi);
            return true;
        }
        (答, 攻击, lo, hi) = (false, false, 0f, 0f);
        return false;
    }

    /// <summary>Keeps the answer worked out for <paramref name="state"/> and hands it back.</summary>
    public bool 记(string? state, bool 答, bool 攻击, float lo, float hi)
    {
        (_串, _答, _攻击, _lo, _hi) = (state, 答, 攻击, lo, hi);
        return 答;
    }
}
