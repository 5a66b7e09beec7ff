/*
 * Lists the active entities under each canvas root, parents before children, then lays them out
 * one axis at a time. Each axis first reads the list backwards to gather sizes, then forwards to
 * apply them. The lists come from a pool and go back to it even when a rebuild throws.
 */
namespace Quoravel.Engine.UI;

/// <summary>Layout of the canvases: the layout groups and size fitters under a root, each axis in turn, children's
/// sizes gathered bottom up and then set top down.</summary>
internal static class UiLayout
{
    /// <summary>
    /// A stack rather than one shared list, so a rebuild started inside another gets its own list.
    /// </summary>
    private static readonly Stack<List<Entity>> OrderPool = new();

    public static void Reset() => OrderPool.Clear();

    public static void LayoutAll()
    {
        var roots = ActiveCanvases.Rent();
        try { foreach (var c in roots) RebuildLayoutUnder(c.RectTransform); }
        finally { ActiveCanvases.Return(roots); }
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
            // Reversing the parent-first order means children's sizes are calculated before the
            // parent group that may depend on them.
            for (int i = order.Count - 1; i >= 0; i--)
                foreach (var g in order[i].GetComponents<LayoutGroup>()) if (g.Enabled) Guard(() => g.CalculateLayoutInput(axis));
            foreach (var e in order)
            {
                // Fitters run before the groups of the same entity, so a group arranges its
                // children within the size just fitted.
                foreach (var f in e.GetComponents<ContentSizeFitter>()) if (f.Enabled) Guard(() => f.SetLayout(axis));
                foreach (var g in e.GetComponents<LayoutGroup>()) if (g.Enabled) Guard(() => g.SetLayout(axis));
            }
        }

        static void Collect(Entity e, List<Entity> list)
        {
            if (!e.IsAlive || !e.ActiveInHierarchy) return;
            list.Add(e);
            var children = e.Transform.Children;   // by index: this walk runs every frame and makes no enumerators
            for (int i = 0; i < children.Count; i++) Collect(children[i].Entity, list);
        }
    }

    /// <summary>
    /// One failing group or fitter is logged and the rest of the pass continues.
    /// </summary>
    private static void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, "UI layout"); }
    }
}
