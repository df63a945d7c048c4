using Hedgeline.Engine;

namespace Hedgeline.Desktop.Drawing;

/// <summary>
/// What the backdrop of a frame looks like: the background colour, then each leading sprite's picture,
/// transform to pixels and tint (unlit), the light over all of it and the atlas's state. Two equal keys draw the same pixels.
/// </summary>
public sealed class BackdropKey
{
    private Sprite?[] _sprites = new Sprite?[64];
    private Affine2[] _transforms = new Affine2[64];
    private Color[] _tints = new Color[64];
    public int Count { get; private set; }
    public Color Background;
    /// <summary>The light the same everywhere that every tint is drawn times (white: none).</summary>
    public Color Light = Color.White;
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

    public bool SameAs(BackdropKey o) => Light.Equals(o.Light) && Background.Equals(o.Background) && SameEntries(o, false);

    /// <summary>
    /// <see cref="SameAs"/>, but for the light, the background and each tint up to one of the screen's steps off
    /// in each channel: a slow fade then keeps a picture stored a step behind, repainted every other step. A
    /// pixel of it differs by a level for each of them that is off there, which no eye tells.
    /// </summary>
    public bool SameBut1Step(BackdropKey o) => Near(Light, o.Light) && Near(Background, o.Background) && SameEntries(o, true);

    private bool SameEntries(BackdropKey o, bool near)
    {
        if (Count != o.Count || AtlasVersion != o.AtlasVersion) return false;
        for (int i = 0; i < Count; i++)
            if (!SameAt(o, i, near)) return false;
        return true;
    }

    private bool SameAt(BackdropKey o, int i, bool near = false)
        => SameEntry(o, i, near) && _transforms[i].Tx == o._transforms[i].Tx && _transforms[i].Ty == o._transforms[i].Ty;

    private static bool Near(Color a, Color b)
        => MathF.Abs(a.R - b.R) <= OneStep && MathF.Abs(a.G - b.G) <= OneStep && MathF.Abs(a.B - b.B) <= OneStep && MathF.Abs(a.A - b.A) <= OneStep;

    private const float OneStep = 1.01f / 255f;

    /// <summary>The same picture and tint (or one a step off) at entry <paramref name="i"/>, through the same map but for where it is moved to.</summary>
    private bool SameEntry(BackdropKey o, int i, bool near = false)
    {
        if (!ReferenceEquals(_sprites[i], o._sprites[i]) || !(near ? Near(_tints[i], o._tints[i]) : _tints[i].Equals(o._tints[i]))) return false;
        Affine2 a = _transforms[i], b = o._transforms[i];
        return a.A == b.A && a.B == b.B && a.C == b.C && a.D == b.D;
    }

    /// <summary>
    /// How many leading entries changed since <paramref name="before"/> while every one after them stayed
    /// exactly as it was (the light and the background may differ): 0 when only those changed, -1 when the
    /// entries are not the same list or the atlas changed.
    /// </summary>
    public int ChangedLead(BackdropKey before)
    {
        if (Count != before.Count || AtlasVersion != before.AtlasVersion) return -1;
        int k = Count;
        while (k > 0 && before.SameAt(this, k - 1)) k--;
        return k;
    }

    /// <summary>
    /// Whether entries from <paramref name="from"/> to before <paramref name="to"/> are those of <paramref name="o"/>
    /// all moved by one translation, and that translation in whole pixels (a few hundredths of a pixel of rounding allowed).
    /// </summary>
    public bool MovedFrom(BackdropKey o, int from, int to, out int dx, out int dy)
    {
        dx = dy = 0;
        if (Count < to || o.Count < to || AtlasVersion != o.AtlasVersion || from >= to) return false;
        float tx = _transforms[from].Tx - o._transforms[from].Tx, ty = _transforms[from].Ty - o._transforms[from].Ty;
        for (int i = from; i < to; i++)
        {
            if (!SameEntry(o, i)) return false;
            if (MathF.Abs(_transforms[i].Tx - o._transforms[i].Tx - tx) > MoveSlack || MathF.Abs(_transforms[i].Ty - o._transforms[i].Ty - ty) > MoveSlack) return false;
        }
        if (!float.IsFinite(tx) || !float.IsFinite(ty) || MathF.Abs(tx) > 1e6f || MathF.Abs(ty) > 1e6f) return false;
        dx = (int)MathF.Round(tx);
        dy = (int)MathF.Round(ty);
        return true;
    }

    private const float MoveSlack = 0.02f;

    /// <summary>Makes this key a copy of <paramref name="o"/>.</summary>
    public void CopyFrom(BackdropKey o)
    {
        Reset();
        for (int i = 0; i < o.Count; i++) Add(o._sprites[i], o._transforms[i], o._tints[i]);
        Background = o.Background;
        Light = o.Light;
        AtlasVersion = o.AtlasVersion;
    }

    /// <summary>Drops the sprites, so the key keeps no picture of an unloaded scene alive.</summary>
    public void Forget()
    {
        Array.Clear(_sprites, 0, Count);
        Count = 0;
    }
}

/// <summary>What a frame does with the stored layer (see <see cref="BackdropLayer"/>).</summary>
public enum LayerUse
{
    None,
    /// <summary>The layer as stored stands for the backdrop's entries from <see cref="BackdropLayer.From"/> to <see cref="BackdropLayer.To"/>: draw those before it, the layer, then those after it.</summary>
    Lay,
    /// <summary>Paint the layer afresh from this frame's entries for the frames to come; this frame draws or copies its backdrop as usual.</summary>
    Paint,
}

/// <summary>
/// The backdrop's upper entries stored unlit over their own area, with their coverage: what changes in the
/// backdrop while they stand still is drawn under them every frame, and they go over it as one picture times
/// the light. So a dusk that fades the sky's two pictures under the lawn and dims the light redraws two
/// pictures and lays one, not every tile of the lawn; and a camera that only slides over the backdrop lays
/// the stored lawn where it now stands (to the nearest pixel), if its area reaches that far.
/// </summary>
public sealed class BackdropLayer
{
    private readonly BackdropKey _key = new();

    public bool Has { get; private set; }
    /// <summary>The first entry the layer holds, and the one after its last: entries after it are drawn over it.</summary>
    public int From { get; private set; }
    public int To { get; private set; }
    /// <summary>The area it holds, in the pixels of the frame it was painted for (it may reach past that frame).</summary>
    public PixelRect Area { get; private set; }
    /// <summary>Where this frame's top left corner lies in the layer's area (from <see cref="Fits"/>).</summary>
    public int AtX { get; private set; }
    public int AtY { get; private set; }

    /// <summary>Whether the stored layer stands for this key's entries from <see cref="From"/> to <see cref="To"/>, over the whole of a frame of the given size.</summary>
    public bool Fits(BackdropKey current, int width, int height)
    {
        if (!Has || !current.MovedFrom(_key, From, To, out int dx, out int dy)) return false;
        int x = -dx - Area.X0, y = -dy - Area.Y0;
        if (x < 0 || y < 0 || x + width > Area.X1 - Area.X0 || y + height > Area.Y1 - Area.Y0) return false;
        AtX = x;
        AtY = y;
        return true;
    }

    /// <summary>Takes the key's entries from <paramref name="from"/> as the layer's, to be painted over <paramref name="area"/>.</summary>
    public void Take(BackdropKey key, int from, PixelRect area)
    {
        _key.CopyFrom(key);
        From = from;
        To = key.Count;
        Area = area;
        AtX = -area.X0;
        AtY = -area.Y0;
        Has = true;
    }

    public void Forget()
    {
        Has = false;
        _key.Forget();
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
    private readonly int _width, _height;
    private int _sinceLayerPaint = int.MaxValue;
    // the first entry of a layer a fade asks for, painted in the next frame that copies; -1: none
    private int _wanted = -1;

    /// <summary>Pixels a layer painted in play reaches past each side of the frame, for the camera's shakes.</summary>
    public const int LayerMargin = 24;
    /// <summary>Frames after a layer painted in play before another may be: a backdrop changing all over is drawn as usual.</summary>
    public const int LayerRest = 60;

    public BackdropCache(int width = 1280, int height = 720)
    {
        _width = width;
        _height = height;
    }

    /// <summary>Times the stored picture was painted (for stats and tests).</summary>
    public int Paints { get; private set; }
    /// <summary>Times the layer was painted (for stats and tests).</summary>
    public int LayerPaints { get; private set; }

    /// <summary>The stored layer of the backdrop's upper entries, and what this frame does with it.</summary>
    public BackdropLayer Layer { get; } = new();
    public LayerUse LayerUse { get; private set; }

    /// <summary>
    /// Decides for this frame's key (filled by the caller); the key object is kept, and a fresh one handed back
    /// to fill next time. A frame that draws or paints its backdrop may lay the stored layer under the rest
    /// (<see cref="LayerUse"/>): it is painted once only the backdrop's lowest few entries, the light or the
    /// background changed since the last frame (in the next frame that copies the stored picture, a cheap one),
    /// and, while the scene prepares, over <paramref name="wide"/> once the whole backdrop stands still, so that
    /// the camera can slide over it later.
    /// </summary>
    public BackdropUse Decide(ref BackdropKey current, PixelRect? wide = null)
    {
        LayerUse = LayerUse.None;
        if (_sinceLayerPaint < int.MaxValue) _sinceLayerPaint++;
        if (current.Count == 0) return BackdropUse.Draw;
        // a slow fade is kept a step behind: the picture stored is then painted every other step
        if (_has && current.SameBut1Step(_stored))
        {
            if (_wanted >= 0 && _sinceLayerPaint >= LayerRest) PaintLayer(current, _wanted, new PixelRect(-LayerMargin, -LayerMargin, _width + LayerMargin, _height + LayerMargin), LayerUse.Paint);
            return BackdropUse.Copy;
        }
        bool still = current.SameAs(_last);
        bool fits = Layer.Fits(current, _width, _height);
        // a step of a fade: nothing moved since the last frame, the lowest few entries, the light or the background changed
        int faded = still ? -1 : current.ChangedLead(_last);
        // a backdrop standing still is painted from its drawables themselves: the layer is laid to the nearest
        // pixel and a level or two of rounding, fine for a frame in motion, not for a picture kept for long
        if (still && wide is { } area && !(fits && Layer.From == 0 && Layer.Area == area)) PaintLayer(current, 0, area, LayerUse.Paint);
        else if (fits && !still) LayerUse = LayerUse.Lay;
        else if (!fits && faded >= 0 && faded <= current.Count / 4) _wanted = faded;
        // a fade's step drawn over the stored layer is kept at once: it costs little more to keep than to draw,
        // and a fade stands still between its steps
        bool step = faded >= 0 && faded <= Layer.From && LayerUse == LayerUse.Lay;
        if (still || step)
        {
            // the stored picture becomes this frame's; the old stored key is reused for filling
            (_stored, current) = (current, _stored);
            if (step) _last.CopyFrom(_stored);
            _has = true;
            Paints++;
            return BackdropUse.Paint;
        }
        (_last, current) = (current, _last);
        return BackdropUse.Draw;
    }

    private void PaintLayer(BackdropKey key, int from, PixelRect area, LayerUse use)
    {
        Layer.Take(key, from, area);
        LayerUse = use;
        _wanted = -1;
        LayerPaints++;
        _sinceLayerPaint = 0;
    }

    /// <summary>Forgets the stored picture and layer (a new scene, a resized window).</summary>
    public void Invalidate()
    {
        _has = false;
        _last.Forget();
        _stored.Forget();
        Layer.Forget();
        LayerUse = LayerUse.None;
        _wanted = -1;
    }
}
