using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>The finish table's preview of the race picture: given a picture it fades it in over a second while it
/// springs down to its place, 110 below its anchor. It steps once a frame.</summary>
public class WinnerShareItemRenderer : Component
{
    public RawImage? _image;
    public ScreenshotData? _screenshotData;
    public RectTransform? _rectTransform;
    public float elasticity = 0.8f;
    public float strength = 0.1f;
    public float desirePosition = -110f;
    public float py;

    /// <summary>The picture shown when it is a readable one, else none (nothing to share yet).</summary>
    public Texture2D? texture => _image?.Texture as Texture2D;

    public string shareCaption => LocaleManager.getString("share_label", true);

    public string shareText => _screenshotData?.text ?? "";

    public override void Awake()
    {
        _rectTransform = GetComponent<RectTransform>();
        _image ??= GetComponent<RawImage>();
    }

    public void setItem(Texture2D picture, ScreenshotData data)
    {
        _screenshotData = data;
        Entity.SetActive(true);
        if (_image == null) return;
        _image.Color = Color.White with { A = 0f };
        _image.Texture = picture;
    }

    public override void Update()
    {
        if (_image != null) _image.Alpha = Math.Min(1f, _image.Alpha + Time.DeltaTime);
        if (_rectTransform == null) return;
        var at = _rectTransform.AnchoredPosition;
        py = py * elasticity + (desirePosition - at.Y) * strength;
        _rectTransform.AnchoredPosition = at with { Y = at.Y + py };
    }
}
