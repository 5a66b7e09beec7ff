using System.Numerics;
using ferrowin;
using tovrin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Objects.Boosters;

/// <summary>The race screen's control panels and their controller, built in code: the touch buttons ("Left",
/// "Right"), the joystick layout of the same buttons, the steering wheel ("Rudder") with its pedal ("Nitro"), and
/// the swipe strip, each with its booster button "Action" (children "Icon", "Bevel" and "BevelBadge" with its
/// "Text"). The canvas keeps a 1280 x 720 layout and scales with the window's height; every control is anchored to
/// a corner or an edge, so a wider or narrower window moves them apart or together.</summary>
public static class ControlLayout
{
    public const string TouchPanel = "Touch";
    public const string JoystickPanel = "Joystick";
    public const string WheelPanel = "SteeringWheel";
    public const string SwipePanel = "Swipe";

    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);
    private static readonly Color Hint = new(1f, 1f, 1f, 0.7f);

    /// <summary>Builds the control canvas under <paramref name="parent"/> (or at the scene root) and its controller.
    /// On the desktop the touch panel keeps only its booster button, with a line saying which keys drive.</summary>
    public static ControlController Build(ControlPlatform platform, Transform? parent = null)
    {
        var entity = new Entity("Controls", parent);
        var canvas = entity.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortingOrder = CanvasLayers.Screens;
        var root = canvas.RectTransform;
        var controller = entity.AddComponent<ControlController>();
        controller.actions = BoosterIcons.For(ActionFactory.boosterNames);

        controller.touch = TouchButtons(root, TouchPanel, new Vector2(120f, 120f), new Vector2(-120f, 120f), new Vector2(-125f, 320f));
        controller.joystick = TouchButtons(root, JoystickPanel, new Vector2(115f, 115f), new Vector2(300f, 115f), new Vector2(-140f, 140f), rightFromRight: false);
        controller.steeringWheel = Wheel(root);
        controller.swipe = Swipe(root);

        bool phone = platform == ControlPlatform.Phone;
        controller.joystick.Entity.SetActive(false);
        controller.steeringWheel.Entity.SetActive(false);
        controller.swipe.Entity.SetActive(false);
        if (!phone)
        {
            // the keys drive on the desktop; the button still shows the held booster and answers a click
            controller.touch.Find("Left")!.Entity.SetActive(false);
            controller.touch.Find("Right")!.Entity.SetActive(false);
            var strip = Picture(root, "KeysHint", ShapeArt.RoundedPanel(14), new Color(0.05f, 0.07f, 0.1f, 0.45f));
            strip.Type = ImageType.Sliced;
            strip.RaycastTarget = false;
            strip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(900f, 36f));
            var keys = Label(strip.RectTransform, "Text", LocaleManager.getString(KeysHint.TextKey), 20f, TextAnchor.MiddleCenter);
            keys.AddComponent<TextLocalizer>().LocaleKey = KeysHint.TextKey;
            keys.Color = Hint;
            keys.RectTransform.Stretch();
            strip.AddComponent<KeysHint>();
            var space = Label(controller.touch.Find("Action")!.Entity.GetComponent<RectTransform>()!, "Key", "Space", 18f, TextAnchor.MiddleCenter);
            space.Color = Hint;
            space.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(120f, 24f));
        }
        return controller;
    }

    private static Transform TouchButtons(RectTransform root, string name, Vector2 left, Vector2 right, Vector2 action, bool rightFromRight = true)
    {
        var panel = Panel(root, name);
        Round(panel, "Left", new Vector2(0f, 0f), left, 170f, ShapeArt.Icon("arrow-left", 96));
        Round(panel, "Right", new Vector2(rightFromRight ? 1f : 0f, 0f), right, 170f, ShapeArt.Icon("arrow-right", 96));
        ActionButton(panel, action);
        return panel.Transform;
    }

    private static Transform Wheel(RectTransform root)
    {
        var panel = Panel(root, WheelPanel);
        var wheel = Picture(panel, "Rudder", ControlArt.Wheel(), Color.White);
        wheel.RectTransform.Place(Vector2.Zero, new Vector2(0.5f), new Vector2(190f, 190f), new Vector2(300f, 300f));
        var pedal = Picture(panel, "Nitro", ControlArt.Pedal(), Color.White);
        pedal.RectTransform.Place(new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(-110f, 125f), new Vector2(120f, 170f));
        ActionButton(panel, new Vector2(-130f, 340f));
        return panel.Transform;
    }

    private static Transform Swipe(RectTransform root)
    {
        var panel = Panel(root, SwipePanel);
        var strip = Picture(panel, "SwipeZone", ControlArt.Strip(), Color.White);
        strip.Type = ImageType.Sliced;
        strip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 90f), new Vector2(520f, 110f));
        var marker = Picture(strip.RectTransform, "Visualizer", ControlArt.Button(), new Color(1f, 0.62f, 0.12f));
        marker.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(90f, 90f));
        ActionButton(panel, new Vector2(-130f, 130f));
        return panel.Transform;
    }

    /// <summary>The booster button: glass with the booster's icon (hidden until a booster is held), the single-charge
    /// ring "Bevel" and the charge badge "BevelBadge" with its number.</summary>
    private static void ActionButton(RectTransform panel, Vector2 fromLowerRight)
    {
        var button = Picture(panel, "Action", ControlArt.Button(), Color.White);
        button.RectTransform.Place(new Vector2(1f, 0f), new Vector2(0.5f), fromLowerRight, new Vector2(150f, 150f));
        var icon = Picture(button.RectTransform, "Icon", null, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        icon.PreserveAspect = true;
        icon.Entity.SetActive(false);
        var bevel = Picture(button.RectTransform, "Bevel", ControlArt.Bevel(), Color.White);
        bevel.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(168f, 168f));
        bevel.Entity.SetActive(false);
        var badge = Picture(button.RectTransform, "BevelBadge", ControlArt.Badge(), Color.White);
        badge.RectTransform.Place(new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-14f, -14f), new Vector2(52f, 52f));
        badge.Entity.SetActive(false);
        var count = Label(badge.RectTransform, "Text", "", 30f, TextAnchor.MiddleCenter);
        count.Bold = true;
        count.RectTransform.Stretch();
        Accent(button.RectTransform);
    }

    private static RectTransform Panel(RectTransform root, string name)
    {
        var panel = new Entity(name, root.Transform).AddComponent<RectTransform>();
        panel.Stretch();
        return panel;
    }

    private static void Round(RectTransform panel, string name, Vector2 anchor, Vector2 position, float size, Sprite icon)
    {
        var button = Picture(panel, name, ControlArt.Button(), Color.White);
        button.RectTransform.Place(anchor, new Vector2(0.5f), position, new Vector2(size, size));
        var glyph = Picture(button.RectTransform, "Icon", icon, Color.White);
        glyph.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f));
        glyph.RaycastTarget = false;
        Accent(button.RectTransform);
    }

    /// <summary>The button's highlight "Active", a white ring that pulses on the tutorial track; its accent is off
    /// everywhere else.</summary>
    private static void Accent(RectTransform button)
    {
        var glow = Picture(button, "Active", ShapeArt.Circle(64), Color.White with { A = 0f });
        glow.RectTransform.Stretch();
        glow.RectTransform.OffsetMin = new Vector2(-10f, -10f);
        glow.RectTransform.OffsetMax = new Vector2(10f, 10f);
        glow.RaycastTarget = false;
        button.AddComponent<ElementAccentuator>().Enabled = false;
    }

    private static Image Picture(RectTransform parent, string name, Sprite? sprite, Color color)
    {
        var image = new Entity(name, parent.Transform).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static Text Label(RectTransform parent, string name, string value, float size, TextAnchor anchor)
    {
        var text = new Entity(name, parent.Transform).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = anchor;
        return text;
    }
}
