/*
 * Turns each frame's touches, wheel and mouse position into calls on UI handlers, then feeds keys
 * to the focused field and advances colour transitions. ProcessInput drives it all: a touch that
 * begins goes through Press, which picks the target entities and stores them in the pointer's
 * data; Move and Release then work from those stored targets. Handler finds the nearest entity up
 * the hierarchy that can take an event, and Send delivers it there. Pointers and the hovered
 * entity carry over between frames until Reset clears them.
 */
using System.Numerics;

namespace Quoravel.Engine.UI;

/// <summary>The UI's pointer input, once a frame: touches and the mouse pressed, dragged and released on the graphics
/// under them, to the first handler up each hierarchy; the wheel, hovering, the focused field's keys, and the
/// selectables' colour transitions.</summary>
internal static class PointerInput
{
    /// <summary>
    /// Keyed by finger id; an entry lasts from the touch's Began until it ends, is cancelled or
    /// drops out of the touch list.
    /// </summary>
    private static readonly Dictionary<int, PointerEventData> Pointers = [];
    private static Entity? _hovered;
    private static readonly HashSet<int> SeenScratch = [];
    private static readonly List<int> GoneScratch = [];

    public static void Reset()
    {
        Pointers.Clear();
        _hovered = null;
        SeenScratch.Clear();
        GoneScratch.Clear();
    }

    public static void ProcessInput()
    {
        // With the event system off the frame ends here, so hovering, field keys and colour
        // transitions pause along with presses.
        if (!EventSystem.Enabled) { Pointers.Clear(); return; }
        bool layoutDone = false;
        // Raycasts need current rectangles, so layout runs before the first one, at most once per
        // call; a frame that only moves touches and skips hovering does not run it here.
        void EnsureLayout() { if (!layoutDone) { UiLayout.LayoutAll(); layoutDone = true; } }

        var seen = SeenScratch;
        seen.Clear();
        foreach (var touch in Input.Input.Touches)
        {
            seen.Add(touch.FingerId);
            Pointers.TryGetValue(touch.FingerId, out var data);
            switch (touch.Phase)
            {
                case Input.TouchPhase.Began:
                    EnsureLayout();
                    // A finger id that begins again while still tracked has its old press ended as
                    // cancelled, without a click, before the new one replaces it.
                    if (data != null) Release(data, touch.Position, cancelled: true);
                    Pointers[touch.FingerId] = Press(touch.FingerId, touch.Position);
                    break;
                case Input.TouchPhase.Moved:
                case Input.TouchPhase.Stationary:
                    if (data == null) break;
                    Move(data, touch.Position);
                    break;
                case Input.TouchPhase.Ended:
                case Input.TouchPhase.Canceled:
                    if (data == null) break;
                    EnsureLayout();
                    // The last movement is delivered before the release. It may itself cross the
                    // drag threshold, in which case begin, drag and end all arrive in this frame.
                    Move(data, touch.Position);
                    Release(data, touch.Position, touch.Phase == Input.TouchPhase.Canceled);
                    Pointers.Remove(touch.FingerId);
                    break;
            }
        }
        GoneScratch.Clear();
        foreach (var id in Pointers.Keys)
            if (!seen.Contains(id)) GoneScratch.Add(id);
        // Fingers missing from this frame's touches end as cancelled. Their ids are gathered first
        // so that handlers and removals run outside the enumeration of Pointers.
        foreach (var id in GoneScratch)
        {
            Release(Pointers[id], Pointers[id].Position, cancelled: true);
            Pointers.Remove(id);
        }

        var mouse = Input.Input.MousePosition;
        if (Input.Input.MouseWheel != 0f)
        {
            EnsureLayout();
            var top = UiRaycaster.RaycastTop(mouse);
            if (Handler<IScrollHandler>(top?.Entity, out var owner) != null)
            {
                var e = new PointerEventData { PointerId = -1, Position = mouse, ScrollDelta = new Vector2(0, Input.Input.MouseWheel) };
                Send<IScrollHandler>(owner, h => h.OnScroll(e), "OnScroll");
            }
        }

        // While touches exist without the left button held, the hovered entity is left as it was.
        if (Input.Input.TouchCount == 0 || Input.Input.GetMouseButton(0))
        {
            EnsureLayout();
            var top = UiRaycaster.RaycastTop(mouse);
            Handler<IPointerEnterHandler>(top?.Entity, out var hover);
            // Compares the entities owning the enter handler, not the graphics hit, so moving
            // between two children of one owner sends neither exit nor enter.
            if (hover != _hovered)
            {
                var e = new PointerEventData { PointerId = -1, Position = mouse };
                if (_hovered != null) Send<IPointerExitHandler>(_hovered, h => h.OnPointerExit(e), "OnPointerExit");
                _hovered = hover;
                if (hover != null) Send<IPointerEnterHandler>(hover, h => h.OnPointerEnter(e), "OnPointerEnter");
            }
        }

        if (EventSystem.Focused is { } field)
        {
            if (!field.IsAlive || !field.IsActiveAndEnabled) EventSystem.Focused = null;
            else
            {
                try { field.ProcessKeys(); }
                catch (Exception ex) { Log.Exception(ex, "InputField keys"); }
            }
        }

        float dt = Time.UnscaledDeltaTime;
        var roots = ActiveCanvases.Rent();
        try { foreach (var canvas in roots) AdvanceTints(canvas.Entity, dt); }
        finally { ActiveCanvases.Return(roots); }
    }

    /// <summary>Eases the colour transitions of the active elements under an entity (itself first, depth first).</summary>
    private static void AdvanceTints(Entity e, float dt)
    {
        if (!e.IsAlive || !e.ActiveInHierarchy) return;
        var components = e.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive) continue;
            if (c is Selectable s) s.UpdateTransition();
            else if (c is Graphic g) g.AdvanceTint(dt);
        }
        var children = e.Transform.Children;
        for (int i = 0; i < children.Count; i++) AdvanceTints(children[i].Entity, dt);
    }

    /// <summary>
    /// Searches separately for the down, click and drag targets, which can be different entities:
    /// on a row in a scrolling list, the click may belong to the row and the drag to the list.
    /// </summary>
    private static PointerEventData Press(int id, Vector2 pos)
    {
        var top = UiRaycaster.RaycastTop(pos);
        var data = new PointerEventData { PointerId = id, Position = pos, PressPosition = pos, PressedGraphic = top, EligibleForClick = true };
        var hit = top?.Entity;
        Handler<IPointerDownHandler>(hit, out var down);
        Handler<IPointerClickHandler>(hit, out var click);
        Handler<IDragHandler>(hit, out var drag);
        data.PressDown = down;
        data.PointerPress = click;
        data.PointerDrag = drag;
        // Pressing anywhere that does not resolve to the focused field's own entity deactivates
        // that field, before the new target hears of the press.
        if (EventSystem.Focused is { } f && click != f.Entity) f.DeactivateInputField();
        Send<IPointerDownHandler>(down, h => h.OnPointerDown(data), "OnPointerDown");
        return data;
    }

    private static void Move(PointerEventData data, Vector2 pos)
    {
        data.Delta = pos - data.Position;
        data.Position = pos;
        if (data.PointerDrag == null) return;
        if (!data.Dragging)
        {
            if (Vector2.Distance(pos, data.PressPosition) < EventSystem.DragThreshold) return;
            data.Dragging = true;
            // The first drag covers the whole way from the press point: with a threshold of 10,
            // moves of 4 and then 8 in one direction start the drag with a delta of 12, not 8.
            data.Delta = pos - data.PressPosition;
            Send<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data), "OnBeginDrag");
            if (data.PointerPress != data.PointerDrag)
            {
                // dragging a list cancels the tap on the row under the finger
                Send<IPointerUpHandler>(data.PressDown, h => h.OnPointerUp(data), "OnPointerUp");
                // Clearing this keeps Release from sending a second OnPointerUp. When one entity
                // takes both click and drag, this block is skipped and a click is still possible
                // after dragging.
                data.PressDown = null;
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }
        Send<IDragHandler>(data.PointerDrag, h => h.OnDrag(data), "OnDrag");
    }

    private static void Release(PointerEventData data, Vector2 pos, bool cancelled)
    {
        data.Position = pos;
        Send<IPointerUpHandler>(data.PressDown, h => h.OnPointerUp(data), "OnPointerUp");
        if (!cancelled && data.EligibleForClick && data.PointerPress != null)
        {
            // A click needs the release point to lead to the same click owner as the press, so
            // pressing a button's label and releasing on its icon counts, while releasing
            // elsewhere does not.
            var top = UiRaycaster.RaycastTop(pos);
            Handler<IPointerClickHandler>(top?.Entity, out var click);
            if (click == data.PointerPress) Send<IPointerClickHandler>(click, h => h.OnPointerClick(data), "OnPointerClick");
        }
        if (data.Dragging) Send<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data), "OnEndDrag");
        data.Dragging = false;
    }

    /// <summary>
    /// Climbs from the entity itself to the root and stops at the first live, enabled component of
    /// type T; owner is null when there is none or nothing was hit.
    /// </summary>
    private static T? Handler<T>(Entity? from, out Entity? owner) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.Entity.ComponentList)
                if (c is T h && c.IsAlive && c.Enabled) { owner = t.Entity; return h; }
        }
        owner = null;
        return null;
    }

    private static void Send<T>(Entity? target, Action<T> call, string what) where T : class
    {
        if (target == null || !target.IsAlive) return;
        // Every matching component on the entity is called, not just the first. The copy lets
        // handlers add or remove components meanwhile, and the check below skips those destroyed
        // or disabled by an earlier handler. An exception is logged and the rest still run.
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T h || !c.IsAlive || !c.Enabled) continue;
            try { call(h); }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name}.{what} on '{c.Name}'"); }
        }
    }
}
