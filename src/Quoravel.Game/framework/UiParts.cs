using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace Quoravel.Game.Framework;

/// <summary>The smallest pieces screens are built from in code: a picture or plain colour, a text, a round badge
/// with an icon. Every look that builds screens in code starts from these and adds its own colours.</summary>
public static class UiParts
{
    /// <summary>An image under <paramref name="parent"/>: a sprite tinted by <paramref name="color"/>, or the plain
    /// colour without one; sliced sprites stretch with round corners.</summary>
    public static Image Box(RectTransform parent, string name, Sprite? sprite, Color color, bool sliced = false)
    {
        var img = new Entity(name, parent.Transform).AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        if (sliced) img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>A canvas of its own on a new root object, scaled to the window by its height, drawn in the layer
    /// <paramref name="sortingOrder"/> (<see cref="CanvasLayers"/>).</summary>
    public static Transform ScreenCanvas(string name, int sortingOrder)
    {
        var canvas = new Entity(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.MatchWidthOrHeight = 1f;
        return canvas.Transform;
    }

    public static Text Label(RectTransform parent, string name, string text, float size, TextAnchor anchor, Color color)
    {
        var t = new Entity(name, parent.Transform).AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = anchor;
        t.Color = color;
        return t;
    }

    /// <summary>A filled circle with an icon of <see cref="ShapeArt.Icon"/> (child "Mark") in the middle.</summary>
    public static Image Disc(RectTransform parent, string name, float diameter, Color color, string icon, Color iconColor)
    {
        var disc = Box(parent, name, ShapeArt.Circle(64), color);
        disc.RectTransform.SizeDelta = new Vector2(diameter, diameter);
        var mark = Box(disc.RectTransform, "Mark", ShapeArt.Icon(icon), iconColor);
        mark.RectTransform.Stretch(diameter * 0.22f);
        mark.RaycastTarget = false;
        return disc;
    }
}
