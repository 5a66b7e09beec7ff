using Quoravel.Engine;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The garage's share panel: as it opens, a picture of the car on the turntable is taken with its name on
/// the picture's bar, and shown in the preview; the share button (one tap per 0.65 s) shares it with a text naming
/// the car. A tap before the picture is there does nothing but click.</summary>
public class SharePanel : Panel
{
    public ShowroomPaparazzoController? paparazzo;
    public ShareItemRenderer? _itemRenderer;

    public override void Awake() => _itemRenderer = Transform.Find("ShareItemRenderer")?.Entity.GetComponent<ShareItemRenderer>();

    public override void open()
    {
        base.open();
        Showroom? showroom = Level.current<Showroom>();
        if (showroom?.showroomMenu?.topBar is { } bar) bar.title = LocaleManager.getString("share_label", true);
        string prefab = showroom?.GetComponent<Garage>()?.garageSlot?.prefabName ?? "";
        string vehicle = LocaleManager.getString("vehicle_" + prefab, true);
        string text = string.Format(LocaleManager.getString("mail_new_vehicle", true) + " " + ServiceSettings.current.downloadPageUrl + "/get", vehicle);
        _itemRenderer?.clear();
        if (paparazzo == null) return;
        paparazzo.onCompleteEvent -= onScreenshotReady;
        paparazzo.onCompleteEvent += onScreenshotReady;
        paparazzo.activate(vehicle, text);
    }

    public override void close()
    {
        if (paparazzo != null) paparazzo.onCompleteEvent -= onScreenshotReady;
        base.close();
    }

    public void onScreenshotReady(ScreenshotData data)
    {
        if (paparazzo != null) paparazzo.onCompleteEvent -= onScreenshotReady;
        _itemRenderer?.setItem(data.texture, data);
        ScreenSounds.play(ScreenSounds.CreatePreview);
    }

    public void shareButtonClick()
    {
        if (!invalidateEvent()) return;
        ScreenSounds.play(ScreenSounds.ButtonClick);
        if (shareItem(Transform.Find("ShareItemRenderer"))) AnalyticsDecorator.instance.shareVehicle();
    }

    /// <summary>Shares the preview's picture; false when there is none yet or it could not be written.</summary>
    public bool shareItem(Transform? iconTransform)
    {
        Console.trace("shareItem(): " + (iconTransform?.Entity.Name ?? ""));
        if (_itemRenderer?.texture is not { } picture) return false;
        return SharePicture.share(picture, _itemRenderer.shareText, _itemRenderer.shareCaption, nameof(shareItem));
    }
}
