using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>The garage share panel's preview: given a picture it fades it in over a second while it grows from a
/// quarter of its size on a spring (stepped once a frame).</summary>
public class ShareItemRenderer : Component
{
    public RawImage? _image;
    public ScreenshotData? _screenshotData;
    public float elasticity = 0.8f;
    public float strength = 0.1f;
    public float desireScale = 1f;
    public float py;

    /// <summary>The picture shown when it is a readable one, else none (nothing to share yet).</summary>
    public Texture2D? texture => _image?.Texture as Texture2D;

    public string shareCaption => LocaleManager.getString("share_label", true);

    public string shareText => _screenshotData?.text ?? "";

    /// <summary>Hidden and empty until the next picture.</summary>
    public void clear()
    {
        _screenshotData = null;
        if (_image != null) _image.Texture = null;
        Entity.SetActive(false);
    }

    public void setItem(Texture2D picture, ScreenshotData data)
    {
        _screenshotData = data;
        Entity.SetActive(true);
        Transform.LocalScale = new Vector3(0.25f);
        if (_image == null) return;
        _image.Color = Color.White with { A = 0f };
        _image.Texture = picture;
    }

    public override void Update()
    {
        if (_image != null) _image.Alpha = Math.Min(1f, _image.Alpha + Time.DeltaTime);
        py = py * elasticity + (desireScale - Transform.LocalScale.Y) * strength;
        Transform.LocalScale += new Vector3(py);
    }
}
