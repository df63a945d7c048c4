using System.Numerics;

namespace Hedgeline.Engine;

/// <summary>Pointer state fed by the host (or a test) before each step.</summary>
public sealed class PointerInput
{
    /// <summary>Pointer position in screen pixels, top-left origin.</summary>
    public Vector2 ScreenPosition;
    public bool Held;
    public bool PressedThisFrame, ReleasedThisFrame;
    /// <summary>Set during the step when a UI widget took this frame's pointer.</summary>
    public bool OverUI;
    /// <summary>Text typed this frame (for the focused input field).</summary>
    public string TypedText = "";
    public bool Backspace, Enter;

    /// <summary>Moves the pointer; press or release with the flags.</summary>
    public void Set(Vector2 screen, bool held)
    {
        ScreenPosition = screen;
        if (held && !Held) PressedThisFrame = true;
        if (!held && Held) ReleasedThisFrame = true;
        Held = held;
    }

    public Vector3 WorldPosition => Camera.Main?.ScreenToWorldPoint(ScreenPosition) ?? Vector3.Zero;

    internal void EndFrame()
    {
        PressedThisFrame = ReleasedThisFrame = false;
        TypedText = "";
        Backspace = Enter = false;
    }
}

/// <summary>Static view of the pointer for the game.</summary>
public static class Input
{
    private static PointerInput P => Runtime.Require().Input;
    public static bool GetMouseButtonDown(int button = 0) => button == 0 && P.PressedThisFrame;
    public static bool GetMouseButtonUp(int button = 0) => button == 0 && P.ReleasedThisFrame;
    public static bool GetMouseButton(int button = 0) => button == 0 && P.Held;
    public static Vector2 MousePosition => P.ScreenPosition;
    public static Vector3 MouseWorldPosition => P.WorldPosition;
    /// <summary>True when the pointer is over a UI widget that catches it.</summary>
    public static bool IsPointerOverUI => P.OverUI;
}

/// <summary>Routes the pointer to UI widgets before the world sees it.</summary>
public sealed class UISystem
{
    private readonly Runtime _rt;
    /// <summary>
    /// Every element in drawing order (later draws on top), whole and each once between steps; within a step
    /// it may still hold the destroyed and the places moved elements left (see <see cref="MoveToEnd"/>).
    /// </summary>
    public readonly List<UIElement> Elements;
    private readonly SlotList<UIElement> _slots;
    private UIElement? _pressed;
    private UIInputField? _focused;

    internal UISystem(Runtime rt)
    {
        _rt = rt;
        // room for a crowded battle's bars and numbers from the start (a thousand attackers make over 4,000):
        // growing in play copies the list and the numbers kept beside it
        Elements = new(8192);
        _slots = new(Elements);
    }

    internal void Add(UIElement e)
    {
        _slots.Add(e);
        NoteRaycastTarget(e);
    }

    internal void NoteRaycastTarget(UIElement e) => _slots.Mark(e, e.RaycastTarget);

    /// <summary>
    /// Moves an element after all others, where a newly made one would stand (it then draws over them). Its old
    /// place is dropped at the end of the frame: a reused number moved out of the middle of a long list costs no
    /// search and no shift.
    /// </summary>
    public void MoveToEnd(UIElement e)
    {
        if (e._uiRemoved || !_slots.Holds(e)) return;
        _slots.MoveToEnd(e);
        if (!_rt.IsStepping) _slots.Compact();
    }

    internal void Remove(UIElement e)
    {
        // a search of the list for each element destroyed costs as much as there are elements: the destroyed
        // are dropped together at the end of the frame, and skipped till then
        e._uiRemoved = true;
        _slots.Remove(e);
        if (_pressed == e) _pressed = null;
        if (_focused == e) _focused = null;
    }

    internal void Compact() => _slots.Compact();

    /// <summary>Converts screen pixels to the reference canvas units (bottom-left origin).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen)
        => new(screen.X / Camera.ScreenSize.X * Canvas.ReferenceSize.X, (1f - screen.Y / Camera.ScreenSize.Y) * Canvas.ReferenceSize.Y);

    /// <summary>The topmost screen-space element under a canvas point that catches the pointer.</summary>
    public UIElement? HitTest(Vector2 canvasPoint)
    {
        UIElement? best = null;
        int bestCanvas = int.MinValue;
        int bestDepth = -1;
        // only the elements that catch the pointer are marked: a crowd's bars and numbers are not read
        if (_slots.MarkedCount == 0) return null;
        var list = Elements;
        for (int i = 0; i < list.Count; i++)
        {
            if (!_slots.MarkedAt(i)) continue;
            var e = list[i];
            if (!e.IsActiveAndEnabled) continue;
            var cv = e.Canvas;
            if (cv == null || cv.WorldSpace || !cv.IsActiveAndEnabled) continue;
            if (!e.Rect.WorldRect.Contains(canvasPoint)) continue;
            int depth = DrawIndex(e);
            if (cv.SortingOrder > bestCanvas || (cv.SortingOrder == bestCanvas && depth > bestDepth))
            {
                best = e; bestCanvas = cv.SortingOrder; bestDepth = depth;
            }
        }
        return best;
    }

    /// <summary>Position of an element in its canvas's depth-first drawing order (later draws on top).</summary>
    public static int DrawIndex(UIElement e)
    {
        int index = 0;
        var canvas = e.GameObject.GetComponentInParent<Canvas>();
        if (canvas == null) return 0;
        int found = -1;
        Walk(canvas.Transform, e.Transform, ref index, ref found);
        return found;

        static void Walk(Transform t, Transform target, ref int index, ref int found)
        {
            if (found >= 0) return;
            if (t == target) { found = index; return; }
            index++;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), target, ref index, ref found);
        }
    }

    /// <summary>
    /// The widget that takes a press on a hit element: the element itself when it is a control, else the first
    /// control on its object or above it (an image drawn on a button passes the press to the button).
    /// </summary>
    public static UIElement? ControlFor(UIElement? hit)
    {
        if (hit == null || IsControl(hit)) return hit;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UIElement e && IsControl(e) && e.IsActiveAndEnabled) return e;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return hit;
    }

    private static bool IsControl(UIElement e) => e is UIButton or UIToggle or UISlider or UIInputField;

    internal void ProcessPointer()
    {
        var input = _rt.Input;
        var p = ScreenToCanvas(input.ScreenPosition);
        var hit = ControlFor(HitTest(p));
        input.OverUI = hit != null;

        if (_focused != null && _focused.IsAlive())
        {
            bool changed = false;
            string text = _focused.Text;
            if (input.Backspace && text.Length > 0) { text = text[..^1]; changed = true; }
            if (input.TypedText.Length > 0) { text += input.TypedText; changed = true; }
            if (changed) _focused.SetText(text, notify: false);
            if (input.Enter) EndEdit();
        }

        if (input.PressedThisFrame)
        {
            if (_focused != null && hit != _focused) EndEdit();
            _pressed = hit;
            if (hit is UIButton b && b.Interactable) b.Pressed = true;
            if (hit is UIInputField f && f.Interactable) { _focused = f; f.Focused = true; }
            if (hit is UISlider s && s.Interactable) Drag(s, p);
        }
        else if (input.Held && _pressed is UISlider s && s.Interactable && s.IsActiveAndEnabled)
        {
            Drag(s, p);
        }

        if (input.ReleasedThisFrame)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is UIButton b) b.Pressed = false;
            if (pressed != null && pressed == hit && pressed.IsActiveAndEnabled)
            {
                if (pressed is UIButton btn && btn.Interactable) btn.Click();
                else if (pressed is UIToggle t && t.Interactable)
                {
                    // a toggle of a group stays on when pressed again
                    if (!(t.IsOn && t.Group.Count > 0)) t.SetIsOn(!t.IsOn);
                }
            }
        }
    }

    private void EndEdit()
    {
        var f = _focused;
        _focused = null;
        if (f == null) return;
        f.Focused = false;
        if (f.IsAlive()) f.SetText(f.Text, notify: true);
    }

    private static void Drag(UISlider s, Vector2 p)
    {
        var r = s.Rect.WorldRect;
        float t = r.XMax > r.XMin ? MathUtil.Clamp01((p.X - r.XMin) / (r.XMax - r.XMin)) : 0f;
        s.SetValue(s.MinValue + t * (s.MaxValue - s.MinValue));
    }
}
