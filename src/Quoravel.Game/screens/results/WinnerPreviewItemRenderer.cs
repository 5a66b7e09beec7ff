using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>One row of the table drawn into the race's picture: a caption, a value and, for the track, a small
/// picture of it.</summary>
public class WinnerPreviewItemRenderer : Component
{
    public Transform? _captionTransform;
    public Transform? _valueTransform;

    public override void Awake()
    {
        _captionTransform = Transform.Find("Caption");
        _valueTransform = Transform.Find("Value");
    }

    /// <summary>The caption and the value as texts of their keys, with the thumbnail (none leaves it empty).</summary>
    public void setItem(string caption, string value, Sprite? thumbnail)
    {
        setItem(caption, LocaleManager.getString(value, true));
        if (GetComponentInChildren<Image>(includeInactive: true) is { } image && image.Entity.Name == "Thumbnail")
        {
            image.Sprite = thumbnail;
            image.Entity.SetActive(thumbnail != null);
        }
    }

    /// <summary>The caption as the text of its key; the value shown as it is.</summary>
    public void setItem(string caption, string value)
    {
        if (_captionTransform?.Entity.GetComponent<Text>() is { } c) c.Value = LocaleManager.getString(caption, true);
        if (_valueTransform?.Entity.GetComponent<Text>() is { } v) v.Value = value;
    }
}
