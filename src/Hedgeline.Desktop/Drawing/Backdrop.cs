using Hedgeline.Engine;

namespace Hedgeline.Desktop.Drawing;

/// <summary>
/// What the backdrop of a frame looks like: the background colour, then each leading sprite's picture,
/// transform to pixels and tint, and the atlas's state. Two equal keys draw the same pixels.
/// </summary>
public sealed class BackdropKey
{
    private Sprite?[] _sprites = new Sprite?[64];
    private Affine2[] _transforms = new Affine2[64];
    private Color[] _tints = new Color[64];
    public int Count { get; private set; }
    public Color Background;
    /// <summary>Pictures painted and atlas restarts so far: a sprite may be drawn from the atlas after a painting where it was drawn as shapes before.</summary>
    public long AtlasVersion;

    public void Reset() => Count = 0;

    public void Add(Sprite? sprite, in Affine2 m, Color tint)
    {
        if (Count == _sprites.Length)
        {
            Array.Resize(ref _sprites, Count * 2);
            Array.Resize(ref _transforms, Count * 2);
            Array.Resize(ref _tints, Count * 2);
        }
        _sprites[Count] = sprite;
        _transforms[Count] = m;
        _tints[Count] = tint;
        Count++;
    }

    public bool SameAs(BackdropKey o)
    {
        if (Count != o.Count || AtlasVersion != o.AtlasVersion || !Background.Equals(o.Background)) return false;
        for (int i = 0; i < Count; i++)
        {
            if (!ReferenceEquals(_sprites[i], o._sprites[i]) || !_tints[i].Equals(o._tints[i])) return false;
            Affine2 a = _transforms[i], b = o._transforms[i];
            if (a.A != b.A || a.B != b.B || a.C != b.C || a.D != b.D || a.Tx != b.Tx || a.Ty != b.Ty) return false;
        }
        return true;
    }

    /// <summary>Drops the sprites, so the key keeps no picture of an unloaded scene alive.</summary>
    public void Forget()
    {
        Array.Clear(_sprites, 0, Count);
        Count = 0;
    }
}

/// <summary>What a frame does with its backdrop.</summary>
public enum BackdropUse
{
    /// <summary>Draw the leading sprites as usual: there are none, or they changed since the last frame.</summary>
    Draw,
    /// <summary>They stood still for a frame: paint them into the stored picture now, then copy it.</summary>
    Paint,
    /// <summary>They are as stored: copy the stored picture in place of the clear and the sprites.</summary>
    Copy,
}

/// <summary>
/// Keeps the lawn, the street and whatever else lies under every unit as one stored picture while it stands
/// still, so a frame copies it in one pass rather than clearing and blending each of its layers again. A
/// backdrop that changes every frame (the camera's opening sweep, a fading sky) is drawn as usual; one
/// that stands still for two frames in a row is painted once and copied until it changes.
/// </summary>
public sealed class BackdropCache
{
    private BackdropKey _last = new(), _stored = new();
    private bool _has;

    /// <summary>Times the stored picture was painted (for stats and tests).</summary>
    public int Paints { get; private set; }

    /// <summary>Decides for this frame's key (filled by the caller); the key object is kept, and a fresh one handed back to fill next time.</summary>
    public BackdropUse Decide(ref BackdropKey current)
    {
        if (current.Count == 0) return BackdropUse.Draw;
        if (_has && current.SameAs(_stored)) return BackdropUse.Copy;
        if (current.SameAs(_last))
        {
            // the stored picture becomes this frame's; the old stored key is reused for filling
            (_stored, current) = (current, _stored);
            _has = true;
            Paints++;
            return BackdropUse.Paint;
        }
        (_last, current) = (current, _last);
        return BackdropUse.Draw;
    }

    /// <summary>Forgets the stored picture (a new scene, a resized window).</summary>
    public void Invalidate()
    {
        _has = false;
        _last.Forget();
        _stored.Forget();
    }
}
