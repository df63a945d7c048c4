using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hedgeline.Engine;

/// <summary>Anything drawn in the world: sorted by sorting group, then sorting order, then creation.</summary>
public abstract class Renderer : Component, IListed
{
    public int SortingOrder;

    /// <summary>The tint it is drawn with.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            if (_tellsColour) Unsafe.As<AnimationPlayer>(this).ColourWritten();
        }
    }
    private Color _color = Color.White;
    // an animation player tells its colour watcher of each write (see AnimationPlayer.WatchColour)
    private protected bool _tellsColour;

    /// <summary>
    /// Asks for its colour's memory, and its first line (its liveness), now, for a read of them soon after that would
    /// otherwise wait for them: a hint that reads nothing, so the caller goes on at once rather than waiting here.
    /// </summary>
    public void ReadColourAhead()
    {
        CacheLine.Fetch(this);
        CacheLine.Fetch(ref _color);
    }

    public bool Visible = true;
    /// <summary>
    /// World feedback (a lobbed shot in the air): drawn after the world and over the screen's bar along the top
    /// (screen canvases of negative sorting order), so that nothing of it is hidden under that bar.
    /// </summary>
    public bool AboveHud;

    // its number in the registry's list, which keeps creation order
    private int _listNumber = -1;
    int IListed.ListNumber { get => _listNumber; set => _listNumber = value; }

    protected internal override void Awake() => Runtime.Current?.Rendering.Add(this);
    protected internal override void OnDestroy()
    {
        var rt = Runtime.Current;
        rt?.Rendering.Remove(this, compactNow: !rt.IsStepping);
    }

    /// <summary>The order used for drawing: an enclosing sorting group's order wins over the renderer's own.</summary>
    public (int group, int order) EffectiveOrder()
    {
        var g = GameObject.GetComponentInParent<SortingGroup>();
        return g != null && g.Enabled ? (g.SortingOrder, SortingOrder) : (SortingOrder, 0);
    }
}

/// <summary>Draws a sprite, tinted by its colour, optionally flipped.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public bool FlipX, FlipY;
}

/// <summary>Draws a line of text in the world (world units for its size).</summary>
public sealed class TextRenderer : Renderer
{
    public string Text = "";
    public float FontSize = 0.5f;
    public TextAlign Align = TextAlign.Center;
}

public enum TextAlign { Left, Center, Right }

/// <summary>Makes every renderer below this object sort as one, by this order.</summary>
public sealed class SortingGroup : Component
{
    public int SortingOrder;
}

/// <summary>A 2D light. A global light sets how bright the unlit scene is; a point light brightens its circle.</summary>
public sealed class Light2D : Component, IListed
{
    public bool Global;
    public float Intensity = 1f;
    public float Radius = 2f;
    public Color Color = Color.White;
    public Vector2 Offset;

    // its number in the registry's list of lights, which keeps creation order
    private int _listNumber = -1;
    int IListed.ListNumber { get => _listNumber; set => _listNumber = value; }

    protected internal override void Awake() => Runtime.Current?.Rendering.AddLight(this);
    protected internal override void OnDestroy()
    {
        var rt = Runtime.Current;
        rt?.Rendering.RemoveLight(this, compactNow: !rt.IsStepping);
    }
}

/// <summary>What the host needs to draw: every live renderer and light, kept by the runtime.</summary>
public sealed class RenderRegistry
{
    /// <summary>
    /// Every live renderer in creation order, between steps; within a step it may still hold renderers
    /// destroyed in it (dropped together at the end of the frame), which read as destroyed.
    /// </summary>
    public readonly List<Renderer> Renderers;
    /// <summary>Every live light in creation order, between steps; within a step, as <see cref="Renderers"/>, it may still hold lights destroyed in it.</summary>
    public readonly List<Light2D> Lights;
    private readonly SlotList<Renderer> _slots;
    // a shot carries two lights, and hundreds fly at once: one that goes leaves its place rather than be searched
    // for and shifted over
    private readonly SlotList<Light2D> _lightSlots;

    public RenderRegistry()
    {
        // room for a crowded battle's from the start: growing in play copies the list
        Renderers = new(4096);
        _slots = new(Renderers);
        Lights = new(1024);
        _lightSlots = new(Lights);
    }

    internal void Add(Renderer r)
    {
        _slots.Add(r);
    }

    /// <summary>Takes a destroyed renderer out: at once outside a step, else with the others at the end of the frame.</summary>
    internal void Remove(Renderer r, bool compactNow)
    {
        _slots.Remove(r);
        if (compactNow) _slots.Compact();
    }

    internal void Compact()
    {
        _slots.Compact();
        _lightSlots.Compact();
    }

    internal void AddLight(Light2D l) => _lightSlots.Add(l);

    /// <summary>Takes a destroyed light out: at once outside a step, else with the others at the end of the frame.</summary>
    internal void RemoveLight(Light2D l, bool compactNow)
    {
        _lightSlots.Remove(l);
        if (compactNow) _lightSlots.Compact();
    }
}

/// <summary>Told of a change to the colour of an animation player it watches (see <see cref="AnimationPlayer.WatchColour"/>).</summary>
public interface IColourWatcher
{
    void ColourChanged(AnimationPlayer player);
}
