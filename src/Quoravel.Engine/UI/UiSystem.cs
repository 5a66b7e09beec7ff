using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>The canvases' frame work: layout, draw lists, raycasts and pointer dispatch.</summary>
internal static class UiSystem
{
    private static readonly Dictionary<int, PointerEventData> Pointers = [];
    private static Entity? _hovered;
    // the frame's passes reuse their lists: nothing here allocates in a frame with no touches and no layout groups
    private static readonly Stack<List<Canvas>> RootsPool = new();
    private static readonly List<Graphic> HitsScratch = [];
    private static readonly HashSet<int> SeenScratch = [];
    private static readonly List<int> GoneScratch = [];
    private static readonly Stack<List<Entity>> OrderPool = new();

    internal static void Reset()
    {
        Canvas.ResetLive();
        Pointers.Clear();
        _hovered = null;
        EventSystem.Focused = null;
        EventSystem.Enabled = true;
        EventSystem.DragThreshold = 8f;
        RootsPool.Clear();
        OrderPool.Clear();
        HitsScratch.Clear();
        SeenScratch.Clear();
        GoneScratch.Clear();
        Font.Reset();
    }

    // --- layout ---

    public static void LayoutAll()
    {
        var roots = RentRoots();
        try { foreach (var c in roots) RebuildLayoutUnder(c.RectTransform); }
        finally { ReturnRoots(roots); }
    }

    /// <summary>The active canvas roots in a list of the pool's (a callback may ask for them again meanwhile).</summary>
    private static List<Canvas> RentRoots()
    {
        var list = RootsPool.Count > 0 ? RootsPool.Pop() : [];
        Canvas.ActiveRoots(list);
        return list;
    }

    private static void ReturnRoots(List<Canvas> list)
    {
        list.Clear();
        RootsPool.Push(list);
    }

    public static void RebuildLayoutUnder(RectTransform root)
    {
        var order = OrderPool.Count > 0 ? OrderPool.Pop() : [];
        try { RebuildLayout(root, order); }
        finally
        {
            order.Clear();
            OrderPool.Push(order);
        }
    }

    private static void RebuildLayout(RectTransform root, List<Entity> order)
    {
        Collect(root.Entity, order);
        if (order.Count == 0) return;
        bool any = false;
        foreach (var e in order)
            if (e.GetComponent<LayoutGroup>() != null || e.GetComponent<ContentSizeFitter>() != null) { any = true; break; }
        if (!any) return;
        for (int axis = 0; axis < 2; axis++)
        {
            for (int i = order.Count - 1; i >= 0; i--)
                foreach (var g in order[i].GetComponents<LayoutGroup>()) if (g.Enabled) Guard(() => g.CalculateLayoutInput(axis));
            foreach (var e in order)
            {
                foreach (var f in e.GetComponents<ContentSizeFitter>()) if (f.Enabled) Guard(() => f.SetLayout(axis));
                foreach (var g in e.GetComponents<LayoutGroup>()) if (g.Enabled) Guard(() => g.SetLayout(axis));
            }
        }

        static void Collect(Entity e, List<Entity> list)
        {
            if (!e.IsAlive || !e.ActiveInHierarchy) return;
            list.Add(e);
            foreach (var c in e.Transform.Children) Collect(c.Entity, list);
        }
    }

    private static void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, "UI layout"); }
    }

    // --- drawing ---

    public static UiDrawList BuildDrawList(Canvas canvas) => BuildDrawList(canvas, new UiDrawList());

    /// <summary><see cref="BuildDrawList(Canvas)"/> into a list of the caller's (cleared first), for drawing every frame.</summary>
    public static UiDrawList BuildDrawList(Canvas canvas, UiDrawList into)
    {
        into.Commands.Clear();
        Walk(canvas.Entity, null, 1f, into);
        return into;
    }

    private static void Walk(Entity e, Rect? clip, float alpha, UiDrawList list)
    {
        if (!e.IsAlive || !e.ActiveInHierarchy) return;
        var rt = e.GetComponent<RectTransform>();
        if (rt == null) return;
        if (e.GetComponent<CanvasGroup>() is { } group) alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        if (alpha <= 0f) return;
        var ls = rt.LocalScale;
        if (ls.X == 0f || ls.Y == 0f) return;
        Rect? rect = null;
        foreach (var c in e.ComponentList)
        {
            if (c is not Graphic g || !g.IsAlive || !g.Enabled) continue;
            rect ??= rt.ScreenRect;
            var (_, scale) = rt.ToScreen();
            var tint = g.TransitionTint;
            g.DrawMultiplier = tint with { A = tint.A * alpha };
            var color = g.Color * g.DrawMultiplier;
            list.Clip = clip;
            list.Current = g;
            int first = list.Commands.Count;
            try { g.Populate(list, rect.Value, new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), color); }
            catch (Exception ex) { Log.Exception(ex, $"{g.GetType().Name} drawing on '{g.Name}'"); }
            if (Turn(e.Transform) is var turn && turn != 0f)
                list.TurnSince(first, rect.Value.Min + rt.Pivot * rect.Value.Size, turn);
            list.Current = null;
        }
        var childClip = clip;
        if (e.GetComponent<RectMask2D>() is { Enabled: true })
        {
            rect ??= rt.ScreenRect;
            childClip = clip is { } c0 ? c0.Intersect(rect.Value) : rect.Value;
        }
        var children = e.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].Entity, childClip, alpha, list);
        if (e.GetComponent<InputField>() is { IsFocused: true } field)
        {
            list.Clip = clip;
            field.DrawCaret(list);
        }
        list.Clip = null;
    }

    /// <summary>The element's own turn about the screen's z axis in radians, counter-clockwise positive.</summary>
    private static float Turn(Transform t)
    {
        var q = t.LocalRotation;
        if (q == Quaternion.Identity) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, q);
        float a = MathF.Atan2(x.Y, x.X);
        return float.IsFinite(a) && MathF.Abs(a) > 1e-5f ? a : 0f;
    }

    // --- raycasts ---

    /// <summary>Graphics under a screen point that catch taps, topmost first.</summary>
    public static List<Graphic> RaycastAll(Vector2 screen)
    {
        var result = new List<Graphic>();
        var canvases = Canvas.ActiveRoots();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hits = new List<Graphic>();
            CollectHits(canvases[i].Entity, screen, true, hits);
            hits.Reverse();
            result.AddRange(hits);
        }
        return result;
    }

    /// <summary>The topmost graphic under a screen point that catches taps (the first of <see cref="RaycastAll"/>),
    /// found without building the list.</summary>
    public static Graphic? RaycastTop(Vector2 screen)
    {
        var canvases = RentRoots();
        try
        {
            for (int i = canvases.Count - 1; i >= 0; i--)
            {
                HitsScratch.Clear();
                CollectHits(canvases[i].Entity, screen, true, HitsScratch);
                if (HitsScratch.Count > 0) return HitsScratch[^1];
            }
            return null;
        }
        finally
        {
            HitsScratch.Clear();
            ReturnRoots(canvases);
        }
    }

    private static void CollectHits(Entity e, Vector2 p, bool blocks, List<Graphic> hits)
    {
        if (!e.IsAlive || !e.ActiveInHierarchy) return;
        var rt = e.GetComponent<RectTransform>();
        if (rt == null) return;
        if (e.GetComponent<CanvasGroup>() is { } group)
        {
            blocks &= group.BlocksRaycasts;
            if (group.Alpha <= 0f && !group.BlocksRaycasts) return;
        }
        var ls = rt.LocalScale;
        if (ls.X == 0f || ls.Y == 0f) return;
        if (blocks)
            foreach (var c in e.ComponentList)
                if (c is Graphic { RaycastTarget: true } g && g.IsAlive && g.Enabled && g.IsRaycastHit(p)) { hits.Add(g); break; }
        if (e.GetComponent<RectMask2D>() is { Enabled: true } && !rt.ScreenRect.Contains(p)) return;
        foreach (var child in e.Transform.Children) CollectHits(child.Entity, p, blocks, hits);
    }

    // --- pointer dispatch ---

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
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T h || !c.IsAlive || !c.Enabled) continue;
            try { call(h); }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name}.{what} on '{c.Name}'"); }
        }
    }

    public static void ProcessInput()
    {
        if (!EventSystem.Enabled) { Pointers.Clear(); return; }
        bool layoutDone = false;
        void EnsureLayout() { if (!layoutDone) { LayoutAll(); layoutDone = true; } }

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
                    Move(data, touch.Position);
                    Release(data, touch.Position, touch.Phase == Input.TouchPhase.Canceled);
                    Pointers.Remove(touch.FingerId);
                    break;
            }
        }
        GoneScratch.Clear();
        foreach (var id in Pointers.Keys)
            if (!seen.Contains(id)) GoneScratch.Add(id);
        foreach (var id in GoneScratch)
        {
            Release(Pointers[id], Pointers[id].Position, cancelled: true);
            Pointers.Remove(id);
        }

        var mouse = Input.Input.MousePosition;
        if (Input.Input.MouseWheel != 0f)
        {
            EnsureLayout();
            var top = RaycastTop(mouse);
            if (Handler<IScrollHandler>(top?.Entity, out var owner) != null)
            {
                var e = new PointerEventData { PointerId = -1, Position = mouse, ScrollDelta = new Vector2(0, Input.Input.MouseWheel) };
                Send<IScrollHandler>(owner, h => h.OnScroll(e), "OnScroll");
            }
        }

        if (Input.Input.TouchCount == 0 || Input.Input.GetMouseButton(0))
        {
            EnsureLayout();
            var top = RaycastTop(mouse);
            Handler<IPointerEnterHandler>(top?.Entity, out var hover);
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
        var roots = RentRoots();
        try { foreach (var canvas in roots) AdvanceTints(canvas.Entity, dt); }
        finally { ReturnRoots(roots); }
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

    private static PointerEventData Press(int id, Vector2 pos)
    {
        var top = RaycastTop(pos);
        var data = new PointerEventData { PointerId = id, Position = pos, PressPosition = pos, PressedGraphic = top, EligibleForClick = true };
        var hit = top?.Entity;
        Handler<IPointerDownHandler>(hit, out var down);
        Handler<IPointerClickHandler>(hit, out var click);
        Handler<IDragHandler>(hit, out var drag);
        data.PressDown = down;
        data.PointerPress = click;
        data.PointerDrag = drag;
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
            data.Delta = pos - data.PressPosition;
            Send<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data), "OnBeginDrag");
            if (data.PointerPress != data.PointerDrag)
            {
                // dragging a list cancels the tap on the row under the finger
                Send<IPointerUpHandler>(data.PressDown, h => h.OnPointerUp(data), "OnPointerUp");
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
            var top = RaycastTop(pos);
            Handler<IPointerClickHandler>(top?.Entity, out var click);
            if (click == data.PointerPress) Send<IPointerClickHandler>(click, h => h.OnPointerClick(data), "OnPointerClick");
        }
        if (data.Dragging) Send<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data), "OnEndDrag");
        data.Dragging = false;
    }
}
