/*
 * Builds the garage's share card and the cameras that supply its pictures. Build hangs the card,
 * preview frame and share button side by side under one root, so the frame and the button take
 * their heights from the card's anchored position. It then calls PictureMaker, which puts its
 * cameras under the controller's transform instead of the panel. ShowroomPaparazzoController later
 * finds each camera's caption by path, so the entity names given here must stay in step with that
 * path.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The garage's share panel "SharePanel" (a card with the picture's preview and the share button under
/// the top bar) and its picture maker: three cameras round the turntable, each picture with a bar along its foot
/// for the car's name.</summary>
public static class SharePanelLayout
{
    public static readonly Vector2 CardSize = new(860f, 520f);
    /// <summary>
    /// The frame in Build is 12 larger each way and the picture is inset by 6 on each edge, so the
    /// picture comes out at exactly this size.
    /// </summary>
    public static readonly Vector2 PreviewSize = new(640f, 320f);
    public static readonly Vector2 ShareButtonSize = new(320f, 76f);

    public static SharePanel Build(RectTransform panel, Transform controller)
    {
        var root = new Entity("SharePanel", panel.Transform).AddComponent<RectTransform>().Stretch();
        ScreenKit.Dim(root);
        RectTransform card = ScreenKit.Card(root, "Card", CardSize, new Vector2(0f, -TopBarLayout.Height * 0.5f - 2f));
        ScreenKit.Localized(ScreenKit.TitleBand(card, ""), "share_label");

        var frame = new Entity("ShareItemRenderer", root.Transform).AddComponent<RectTransform>();
        frame.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, card.AnchoredPosition.Y + 30f), PreviewSize + new Vector2(12f));
        UiParts.Box(frame, "Frame", ShapeArt.RoundedPanel(10), Color.White, sliced: true).RectTransform.Stretch();
        var image = new Entity("Picture", frame.Transform).AddComponent<RawImage>();
        image.RectTransform.Stretch(6f);
        image.RaycastTarget = false;
        frame.AddComponent<ShareItemRenderer>()._image = image;

        var sharePanel = root.AddComponent<SharePanel>();
        Button share = ScreenKit.Button(root, "ShareButton", LocaleManager.getString("result_share"), ButtonTone.Go, ShareButtonSize, "star");
        // With the card centred at -44, its foot lies at -304; the button's centre lands at -242
        // and its lower edge at -280, 24 above that foot.
        share.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, card.AnchoredPosition.Y - CardSize.Y * 0.5f + 62f), ShareButtonSize);
        // Asking for the "star" icon gives the button a Face/Icon to find; only its sprite is then
        // replaced.
        share.Transform.Find("Face/Icon")!.Entity.GetComponent<Image>()!.Sprite = ScreenArt.ShareIcon();
        if (share.Transform.Find("Face/Text")?.Entity.GetComponent<Text>() is { } caption) ScreenKit.Localized(caption, "result_share");
        share.OnClick.AddListener(sharePanel.shareButtonClick);
        sharePanel.paparazzo = PictureMaker(controller);
        return sharePanel;
    }

    /// <summary>The cameras stand on a ring round the turntable, a little above the car, looking at it.</summary>
    public static ShowroomPaparazzoController PictureMaker(Transform controller)
    {
        var maker = new Entity("ShowroomPaparazzo", controller);
        maker.SetActive(false);
        var target = new Vector3(0f, 0.9f, 0f);
        foreach (var (name, degrees, height) in new[] { ("CameraFront", -28f, 2.6f), ("CameraSide", 62f, 1.6f), ("CameraHigh", -120f, 4.2f) })
        {
            RectTransform frame = ResultLayouts.PictureCamera(maker.Transform, name);
            Transform eye = frame.Transform.Parent!.Parent!;
            float a = degrees * MathX.Deg2Rad;
            // Zero degrees is the -Z side, and the height counts from the target, not the ground.
            // CameraFront at -28 degrees stands near (-3.4, 3.5, -6.4): 7.2 out on the ring and
            // 2.6 above 0.9.
            eye.Position = target + new Vector3(MathF.Sin(a) * 7.2f, height, -MathF.Cos(a) * 7.2f);
            eye.LookAt(target);
            var camera = eye.Entity.GetComponent<Camera>()!;
            camera.FieldOfView = 38f;
            camera.ClearColor = GarageStage.Backdrop;
            camera.FarClip = 120f;
            // "Bar" and the "Text" below it are the end of BarTextPath; if either is renamed, the
            // lookup gives null and the caption silently stays empty.
            var bar = UiParts.Box(frame, "Bar", ScreenArt.Ribbon(), ScreenStyle.Ribbon, sliced: true);
            bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(460f, 54f));
            Text text = ScreenKit.Words(bar.RectTransform, "Text", "", 32f, TextAnchor.MiddleCenter, ScreenStyle.InkDark);
            text.Bold = true;
            text.RectTransform.Stretch(6f);
            // These offsets replace the 6 margin from Stretch, leaving the name 340 by 46 inside
            // the 460 by 54 ribbon.
            text.RectTransform.OffsetMin = new Vector2(60f, 4f);
            text.RectTransform.OffsetMax = new Vector2(-60f, -4f);
        }
        return maker.AddComponent<ShowroomPaparazzoController>();
    }
}
