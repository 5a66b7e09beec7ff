using System.Numerics;

namespace Quoravel.Engine.UI;

/// <summary>A canvas's draw list: its active graphics back to front, faded by their canvas groups, clipped by their
/// masks and turned with their elements.</summary>
internal static class UiDrawing
{
    /// <summary>What a canvas draws, back to front, into a list of the caller's (cleared first), for drawing every frame.</summary>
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
}
