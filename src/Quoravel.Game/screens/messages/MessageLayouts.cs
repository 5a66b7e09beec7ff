using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The message line and the tutorial box in the screen style, built in code and hidden until shown: the
/// line is a bold text on dark glass with a rim in the colour of what it says, near the top of the screen; the box
/// a card with a hint badge, the message and a round close button.</summary>
public static class MessageLayouts
{
    public static readonly Vector2 LineSize = new(640f, 62f);
    public static readonly Vector2 BoxSize = new(620f, 150f);

    /// <summary>The message line "NotificationToast" with its "Label", <paramref name="fromTop"/> below the top edge.</summary>
    public static NotificationToast MessageLine(RectTransform parent, float fromTop = 96f)
    {
        var entity = new Entity("NotificationToast", parent.Transform);
        entity.SetActive(false);
        var line = entity.AddComponent<RectTransform>();
        line.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -fromTop), LineSize);
        var glass = UiParts.Box(line, "Back", ShapeArt.RoundedPanel(30), ScreenStyle.Glass, sliced: true);
        glass.RectTransform.Stretch();
        glass.RaycastTarget = false;
        var rim = UiParts.Box(line, "Rim", ShapeArt.RoundedFrame(30, 4f), ScreenStyle.Ink, sliced: true);
        rim.RectTransform.Stretch();
        rim.RaycastTarget = false;
        var label = ScreenKit.Words(line, "Label", "", 34f);
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(28f, 4f);
        label.RectTransform.OffsetMax = new Vector2(-28f, -4f);
        label.Bold = true;
        var toast = entity.AddComponent<NotificationToast>();
        toast._rim = rim;
        return toast;
    }

    /// <summary>The tutorial box "TutorialToast", freezing the game through <paramref name="slowMotion"/> (one of its
    /// own when none is given).</summary>
    public static TutorialToast TutorialBox(RectTransform parent, SlowMotionController? slowMotion = null, Vector2? offset = null)
    {
        var entity = new Entity("TutorialToast", parent.Transform);
        entity.SetActive(false);
        var root = entity.AddComponent<RectTransform>().Stretch();
        RectTransform card = ScreenKit.Card(root, "Content", BoxSize, offset ?? new Vector2(0f, 130f));
        var badge = ScreenKit.Badge(card, "Badge", "!", ScreenStyle.Bright, 64f);
        badge.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(58f, 0f), new Vector2(64f));
        var label = ScreenKit.Words(card, "Label", "", ScreenStyle.BodySize, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(108f, 16f);
        label.RectTransform.OffsetMax = new Vector2(-96f, -16f);
        Button close = ScreenKit.RoundButton(card, "CloseButton", "check", ButtonTone.Go, 60f);
        close.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-54f, 3f), new Vector2(60f));

        var toast = entity.AddComponent<TutorialToast>();
        toast._labelText = label;
        toast._closeButton = close;
        toast._slowMotion = slowMotion ?? entity.AddComponent<SlowMotionController>();
        close.OnClick.AddListener(toast.closeButtonClick);
        return toast;
    }
}
