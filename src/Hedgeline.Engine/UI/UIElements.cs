using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>
/// Root of a UI tree. A screen canvas lays its widgets out in reference pixels (1280×720, origin bottom-left,
/// y up) and draws them over the world; a world canvas places them in world units and draws them with the world.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);
    public bool WorldSpace;
    public int SortingOrder;
    /// <summary>
    /// A world canvas of feedback (numbers, banners): drawn over the screen canvases of negative sorting order
    /// (the bar along the top) instead of under every screen canvas.
    /// </summary>
    public bool AboveHud;
}

/// <summary>The rectangle of a UI object: its size in canvas units around a pivot at its position.</summary>
public sealed class UIRect : Component
{
    public Vector2 Size = new(100, 30);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>
    /// Where the pivot stands in the object's own units, as a child placed there would: the rectangles of one
    /// drawing's parts can share an object, each element using the rectangle just before it.
    /// </summary>
    public Vector2 Offset;

    public Rect WorldRect
    {
        get
        {
            var p = Offset == Vector2.Zero ? Transform.Position : Transform.TransformPoint(new Vector3(Offset, 0f));
            var s = Transform.LossyScale;
            var size = new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y));
            float x0 = p.X - Pivot.X * size.X, y0 = p.Y - Pivot.Y * size.Y;
            return new Rect(x0, y0, x0 + size.X, y0 + size.Y);
        }
    }
}

/// <summary>A method to call when a widget is used: the named message goes to the target object.</summary>
public sealed class UIEventBinding
{
    public GameObject? Target;
    public string Method = "";
    /// <summary>Optional fixed argument (a number or a string); without it the widget's own value is passed.</summary>
    public string? StringArg;
    public float? NumberArg;
    public bool IntArg;

    public void Fire(object? value)
    {
        if (Target == null || Target.IsDestroyed || Method.Length == 0) return;
        object? arg = StringArg ?? (NumberArg.HasValue ? (IntArg ? (object)(int)NumberArg.Value : NumberArg.Value) : value);
        try
        {
            if (!Target.SendMessage(Method, arg))
                Log.Warn($"UI event {Method} found no receiver on {Target.Name}");
        }
        catch (Exception ex)
        {
            // a failing handler must not take the frame down with it
            Runtime.LogException(Target, $"UI event {Method}", ex);
        }
    }
}

public abstract class UIElement : Component, IListed
{
    public Color Color = Color.White;
    /// <summary>Whether the element catches the pointer (and so hides it from the world).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            // the UI system keeps it beside the element's place, so that finding what is under the pointer
            // reads only the elements that catch it
            // (an element is listed by its object's runtime; it has no object while it is being made)
            GameObject?._runtime?.UI.NoteRaycastTarget(this);
        }
    }
    private bool _raycastTarget = true;

    // its number in the UI system's list
    private int _listNumber = -1;
    int IListed.ListNumber { get => _listNumber; set => _listNumber = value; }
    internal bool _uiRemoved;
    private UIRect? _rect;

    /// <summary>The rectangle nearest before this element among its object's components, else the object's first one.</summary>
    public UIRect Rect => _rect != null && !_rect.IsDestroyed ? _rect : (_rect = OwnRect() ?? GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>());

    private UIRect? OwnRect()
    {
        var comps = GameObject.Components;
        int at = -1;
        for (int i = 0; i < comps.Count; i++) if (ReferenceEquals(comps[i], this)) { at = i; break; }
        for (int i = at - 1; i >= 0; i--) if (comps[i] is UIRect r && !r.IsDestroyed) return r;
        return null;
    }

    protected internal override void Awake() => Runtime.Current?.UI.Add(this);
    protected internal override void OnDestroy() => Runtime.Current?.UI.Remove(this);

    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();
}

public sealed class UIText : UIElement
{
    public string Text = "";
    public float FontSize = 24;
    public TextAlign Align = TextAlign.Center;
    /// <summary>Drawn with a contrasting edge, for a text whose colour may not stand out from what is behind it.</summary>
    public bool Outline;
    public UIText() => RaycastTarget = false;
}

public enum FillMethod { Horizontal, Vertical, Radial }

public sealed class UIImage : UIElement
{
    public Sprite? Sprite;
    /// <summary>0..1, how much of the image is shown (bars and cooldown shades).</summary>
    public float FillAmount = 1f;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>For vertical fills: fill from the top down instead of from the bottom up.</summary>
    public bool FillFromTop;
    /// <summary>For horizontal fills: fill from the right end leftward instead of from the left.</summary>
    public bool FillFromRight;
}

public sealed class UIButton : UIElement
{
    public bool Interactable = true;
    public List<UIEventBinding> OnClick = new();
    public Color PressedColor = new(0.75f, 0.75f, 0.75f, 1f);
    public Color DisabledColor = new(0.5f, 0.5f, 0.5f, 0.6f);
    public bool Pressed { get; internal set; }

    /// <summary>Presses the button as the pointer would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var b in OnClick) b.Fire(null);
    }
}

public sealed class UIToggle : UIElement
{
    public bool IsOn;
    public bool Interactable = true;
    /// <summary>Other toggles of a group: turning this one on turns them off.</summary>
    public List<UIToggle> Group = new();
    public List<UIEventBinding> OnValueChanged = new();

    public void SetIsOn(bool value, bool notify = true)
    {
        if (IsOn == value) return;
        IsOn = value;
        if (value) foreach (var t in Group) if (t != this && t.IsAlive()) t.SetIsOn(false, notify);
        if (notify) foreach (var b in OnValueChanged) b.Fire(value);
    }
}

public sealed class UISlider : UIElement
{
    public float MinValue, MaxValue = 1f;
    public float Value;
    public bool Interactable = true;
    public List<UIEventBinding> OnValueChanged = new();

    public float Normalized => MaxValue > MinValue ? (Value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValue(float v, bool notify = true)
    {
        v = MathUtil.Clamp(v, MinValue, MaxValue);
        if (v == Value) return;
        Value = v;
        if (notify) foreach (var b in OnValueChanged) b.Fire(v);
    }
}

public sealed class UIInputField : UIElement
{
    public string Text = "";
    public float FontSize = 22;
    public bool Interactable = true;
    public int CharacterLimit = 16;
    /// <summary>Shown in a warning colour: the game marks a field whose text it could not take.</summary>
    public bool Invalid;
    public bool Focused { get; internal set; }
    public List<UIEventBinding> OnEndEdit = new();

    public void SetText(string text, bool notify = true)
    {
        Text = text.Length > CharacterLimit && CharacterLimit > 0 ? text[..CharacterLimit] : text;
        if (notify) foreach (var b in OnEndEdit) b.Fire(Text);
    }
}
