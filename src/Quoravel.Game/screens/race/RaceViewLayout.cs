/*
 * Builds the race display as a tree of entities under the panel, then puts a RaceView on the root
 * and hands it the groups and texts it will drive. Nothing here runs during the race: RaceView
 * writes the counters and shows or hides the parts, and PlayerMarker moves the tag. Both look some
 * children up by name, so the entity names are part of the contract.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The race display in the screen style, built in code: the place counter on dark glass beside the pause
/// button, the lap counter under the minimap, the finish message in the middle (hidden until the finish) and the
/// tag over the player's car.</summary>
public static class RaceViewLayout
{
    public static readonly Vector2 CounterSize = new(200f, 54f);
    public static readonly Vector2 FinishSize = new(620f, 140f);

    /// <summary>The counters, the tag and the finish message under <paramref name="panel"/>, and the race display on
    /// <paramref name="root"/>, the race screen root.</summary>
    public static RaceView Build(Entity root, RectTransform panel)
    {
        var marker = Marker(panel);
        var info = Group(panel, "RaceInfo");
        Text place = Counter(info, "Position", new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(112f, -62f), ScreenArt.Checker());
        var map = Group(panel, "MiniMap");
        Text lap = Counter(map, "Laps", new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-25f, -304f), ScreenArt.LapsIcon());
        FinishMessage(panel);

        // The race manager is not set here. The caller must assign it before the view's Start,
        // which subscribes to its events and passes it on to the marker.
        var view = root.AddComponent<RaceView>();
        view.raceInfo = info.Transform;
        view.miniMap = map.Transform;
        view.racePosition = place;
        view.curLap = lap;
        view.marker = marker;
        // PlayerMarker divides screen pixels by this canvas's scale factor; without a canvas it
        // divides by 1.
        marker.canvas = root.GetComponent<Canvas>();
        return view;
    }

    /// <summary>
    /// Filling the panel lets a counter anchor to the panel's corners, while RaceView can still
    /// switch the whole group off.
    /// </summary>
    private static RectTransform Group(RectTransform panel, string name) => new Entity(name, panel.Transform).AddComponent<RectTransform>().Stretch();

    private static Text Counter(RectTransform group, string name, Vector2 anchor, Vector2 pivot, Vector2 at, Sprite icon)
    {
        var plate = new Entity(name + "Plate", group.Transform).AddComponent<RectTransform>();
        plate.Place(anchor, pivot, at, CounterSize);
        var glass = UiParts.Box(plate, "Back", ShapeArt.RoundedPanel(24), ScreenStyle.Glass, sliced: true);
        glass.RectTransform.Stretch();
        glass.RaycastTarget = false;
        ScreenKit.Icon(plate, "Icon", icon, ScreenStyle.Ink, 12f, 36f);
        // The icon ends at 12 + 36 = 48, so the text starts at 52. RaceView hides the place text's
        // parent until the first standings, which takes glass and icon along.
        var text = ScreenKit.Bold(plate, name, 32f, TextAnchor.MiddleCenter, ScreenStyle.Ink, new Vector2(52f, 2f), new Vector2(-10f, -2f));
        return text;
    }

    private static void FinishMessage(RectTransform panel)
    {
        // RaceView finds this entity by the path "Panel/FinishMsg".
        var entity = new Entity("FinishMsg", panel.Transform);
        entity.SetActive(false);
        RectTransform card = ScreenKit.Card(entity.AddComponent<RectTransform>().Stretch(), "Content", FinishSize, new Vector2(0f, 150f));
        // RaceView fills the card's texts by index, so the place line must be created before the
        // new-track line.
        var placeLine = ScreenKit.Bold(card, "Place", 54f, TextAnchor.MiddleCenter, ScreenStyle.Figure, new Vector2(24f, 46f), new Vector2(-24f, -10f));
        placeLine.MinSize = 24f;
        var unlocked = ScreenKit.Bold(card, "NewTrack", 28f, TextAnchor.MiddleCenter, new Color(0.45f, 1f, 0.35f), new Vector2(24f, 10f), new Vector2(-24f, -94f));
        unlocked.MinSize = 16f;
        unlocked.AddComponent<BlinkTextAnimator>();
    }

    private static PlayerMarker Marker(RectTransform panel)
    {
        var rect = new Entity("PlayerMarker", panel.Transform).AddComponent<RectTransform>();
        // Anchored at the bottom left, because PlayerMarker sets the position as a distance from
        // that corner.
        rect.Place(Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(10f));
        // PlayerMarker finds "Tag" by name and switches only this child off, so its own LateUpdate
        // keeps running.
        var tag = new Entity("Tag", rect.Transform).AddComponent<RectTransform>();
        tag.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(110f, 64f));
        var arrow = UiParts.Box(tag, "Arrow", ShapeArt.Icon("arrow-right"), ScreenStyle.Bright);
        arrow.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(30f));
        // A quarter turn clockwise points the right-facing arrow down at the car.
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        arrow.RaycastTarget = false;
        var pill = UiParts.Box(tag, "Pill", ShapeArt.RoundedPanel(18), ScreenStyle.Bright, sliced: true);
        pill.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(110f, 40f));
        pill.RaycastTarget = false;
        var label = ScreenKit.Localized(ScreenKit.Bold(pill.RectTransform, "Label", 24f, TextAnchor.MiddleCenter, ScreenStyle.InkDark, new Vector2(6f, 1f), new Vector2(-6f, -1f)), "label_you");
        label.MinSize = 12f;
        return rect.AddComponent<PlayerMarker>();
    }
}
