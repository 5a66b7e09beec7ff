using System.Numerics;

namespace Quoravel.Engine.UI;

/// <summary>Which graphics catch a tap at a screen point: canvases front to back, children over parents, stopped by
/// canvas groups that block nothing and by masks the point is outside.</summary>
internal static class UiRaycaster
{
    private static readonly List<Graphic> HitsScratch = [];

    public static void Reset() => HitsScratch.Clear();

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
        var canvases = ActiveCanvases.Rent();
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
            ActiveCanvases.Return(canvases);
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
}
