/*
 * Draws the simulated advert and turns player input into calls on it, holding no playing state of
 * its own. LocalAdNetwork.OnScreen calls Open once LocalAdvert.show has set the state and length;
 * Open assigns the advert, builds the widgets and fills them once. After that Update polls the
 * advert each frame through Refresh, while the buttons and the back key call watchToEnd, close or
 * leave. Those calls reach LocalAdNetwork.OffScreen when the advert ends its stay, and that
 * destroys this entity, so the overlay never removes itself.
 */
using System.Globalization;
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>What the simulated network shows in place of an advert: a picture in a video frame over the whole game,
/// a ring counting the seconds down and a progress bar. A rewarded video offers "watch to the end", "skip" (no
/// reward) and "leave the game"; once played it says the reward is earned and offers "close". An interstitial keeps
/// its close button back until its wait is over. The back key closes whatever may be closed.</summary>
public sealed class AdOverlay : Component
{
    public const string ObjectName = "AdOverlay";

    // Drawn once and shared, like the other art made in code.
    private static readonly Lazy<Sprite> AdArt = new(MakeArt);

    private LocalAdvert _advert = null!;
    private Image _ring = null!;
    private Text _seconds = null!;
    private Image _progress = null!;
    private Text _status = null!;
    private Button _watch = null!;
    private Button _close = null!;
    private Text _closeCaption = null!;
    private Button _leave = null!;
    /// <summary>
    /// The last seconds and state written to the texts. Seconds are never negative, so -1 matches
    /// no real value and the first Refresh writes everything.
    /// </summary>
    private (int seconds, LocalAdvertState state) _shown = (-1, LocalAdvertState.Idle);

    public LocalAdvert advert => _advert;
    public Button watchButton => _watch;
    public Button closeButton => _close;
    public Button leaveButton => _leave;
    public string statusText => _status.Value;
    public string secondsText => _seconds.Value;

    /// <summary>Builds the overlay for an advert that has just started playing.</summary>
    public static AdOverlay Open(LocalAdvert advert)
    {
        var root = new Entity(ObjectName);
        RectTransform screen = OverlayKit.Screen(root, new Color(0.01f, 0.01f, 0.03f, 0.96f));
        var overlay = root.AddComponent<AdOverlay>();
        // Must come before Build and Refresh: Build reads the advert's kind for the subtitle, and
        // Refresh reads its time and state.
        overlay._advert = advert;
        overlay.Build(screen);
        overlay.Refresh();
        return overlay;
    }

    private void Build(RectTransform screen)
    {
        // The column is laid out around the screen's centre: the frame is 504 high and raised by
        // 52, so it ends at -200; the status line spans -209 to -243 and the button row starts at
        // -259. Changing one height means moving those below it.
        var frame = OverlayKit.Box(screen, "Video", AdArt.Value, Color.White);
        frame.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 52f), new Vector2(896f, 504f));
        RectTransform video = frame.RectTransform;

        var badge = OverlayKit.Box(video, "Badge", ShapeArt.RoundedPanel(10), new Color(0f, 0f, 0f, 0.55f), sliced: true);
        badge.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(18f, -18f), new Vector2(220f, 34f));
        var badgeText = OverlayKit.Label(badge.RectTransform, "Text", LocaleManager.getString("ads_label"), 17f, TextAnchor.MiddleCenter, OverlayKit.Gold);
        badgeText.RectTransform.Stretch(4f);
        badgeText.ResizeTextForBestFit = true;
        badgeText.MinSize = 11f;

        var ringBack = OverlayKit.Box(video, "Countdown", ShapeArt.Circle(64), new Color(0f, 0f, 0f, 0.6f));
        ringBack.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(76f, 76f));
        // A filled disc that Refresh empties; the hole drawn over it afterwards leaves only its
        // rim visible as a ring. The order of creation matters: the hole must cover the disc, and
        // the number must lie on top of the hole.
        _ring = OverlayKit.Box(ringBack.RectTransform, "Ring", ShapeArt.Circle(64), OverlayKit.Gold);
        _ring.RectTransform.Stretch(3f);
        _ring.Type = ImageType.Filled;
        _ring.FillMethod = FillMethod.Radial360;
        _ring.FillOrigin = 2;
        _ring.FillClockwise = false;
        var hole = OverlayKit.Box(ringBack.RectTransform, "Hole", ShapeArt.Circle(64), new Color(0.06f, 0.07f, 0.11f, 0.95f));
        hole.RectTransform.Stretch(10f);
        _seconds = OverlayKit.Label(ringBack.RectTransform, "Seconds", "", 26f, TextAnchor.MiddleCenter, OverlayKit.Ink);
        _seconds.RectTransform.Stretch();
        _seconds.Bold = true;

        var shade = OverlayKit.Box(video, "TitleShade", ShapeArt.RoundedPanel(16), new Color(0.05f, 0.02f, 0.1f, 0.45f), sliced: true);
        shade.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 118f), new Vector2(640f, 118f));
        var title = OverlayKit.Label(shade.RectTransform, "Title", "<b>" + LocaleManager.getString("ads_test_title") + "</b>", 46f, TextAnchor.MiddleCenter, OverlayKit.Ink);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(620f, 62f));
        title.ResizeTextForBestFit = true;
        title.MinSize = 24f;
        string kind = LocaleManager.getString(_advert.isRewardedKind ? "ads_kind_rewarded" : "ads_kind_interstitial");
        var subtitle = OverlayKit.Label(shade.RectTransform, "Subtitle", kind, 20f, TextAnchor.MiddleCenter, new Color(1f, 0.9f, 0.75f));
        subtitle.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(620f, 34f));
        subtitle.ResizeTextForBestFit = true;
        subtitle.MinSize = 12f;

        _progress = OverlayKit.Bar(video, "Progress", 0f, OverlayKit.Gold);
        // Bar hands back the moving fill, so its parent, the track, is what gets placed. The
        // anchors span the frame's width, which makes the x size relative: 896 - 36 leaves a track
        // 860 wide.
        RectTransform bar = _progress.RectTransform.ParentRect!;
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.AnchoredPosition = new Vector2(0f, 16f);
        bar.SizeDelta = new Vector2(-36f, 12f);

        _status = OverlayKit.Label(screen, "Status", "", 22f, TextAnchor.MiddleCenter, OverlayKit.Gold);
        _status.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -226f), new Vector2(900f, 34f));

        var row = new Entity("Buttons", screen.Transform).AddComponent<RectTransform>();
        row.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -288f), new Vector2(900f, 58f));
        var layout = row.Entity.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 22f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The group only spaces the buttons and leaves their own 270 by 56 size alone. Three of
        // them with two gaps take 3 * 270 + 2 * 22 = 854, which fits the row's 900.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        _watch = OverlayKit.Pill(row, "Watch", LocaleManager.getString("ads_watch"), OverlayKit.Green, "play", new Vector2(270f, 56f));
        // Created without a caption, because the word depends on kind and state and Refresh
        // supplies it.
        _close = OverlayKit.Pill(row, "Close", "", OverlayKit.Grey, "cross", new Vector2(270f, 56f));
        _leave = OverlayKit.Pill(row, "Leave", LocaleManager.getString("ads_leave"), OverlayKit.Blue, "arrow-right", new Vector2(270f, 56f));
        // Found by name, so this relies on Pill naming its caption child "Text"; with another name
        // the lookup would fail while the overlay is being built.
        _closeCaption = _close.Entity.Transform.Find("Text")!.Entity.GetComponent<Text>()!;
        _watch.OnClick.AddListener(() => _advert.watchToEnd());
        _close.OnClick.AddListener(() => _advert.close());
        _leave.OnClick.AddListener(() => _advert.leave());
    }

    public override void Update()
    {
        // Closing sets the advert to Idle and has the network destroy this overlay, so the frame
        // ends here instead of refreshing from an advert that is no longer playing. While an
        // interstitial is still waiting, canClose is false and the key does nothing.
        if (Input.BackPressed && _advert.canClose)
        {
            _advert.close();
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        // With 30 seconds in all and 7.2 left, the share is 0.24: the ring shows 0.24, the
        // progress bar 0.76 and the number 8. A zero length would divide by zero, so it counts as
        // nothing left: empty ring, full bar.
        float left = _advert.secondsLeft, length = _advert.length;
        float share = length > 0f ? left / length : 0f;
        // Rounded up so that 0 appears only when no time is left, not during the last second.
        int seconds = (int)MathF.Ceiling(left);
        _ring.FillAmount = share;
        _progress.FillAmount = 1f - share;
        // The texts change once a second at most.
        if (_shown == (seconds, _advert.state)) return;
        // The state belongs to the key because it can change while the number does not: an advert
        // of zero length goes from (0, Showing) to (0, Finished), and the captions and buttons
        // must still follow.
        _shown = (seconds, _advert.state);
        _seconds.Value = seconds.ToString(CultureInfo.InvariantCulture);
        bool played = _advert.state == LocalAdvertState.Finished;
        _watch.Entity.SetActive(_advert.isRewardedKind && !played);
        // Safe to set only on a change of the key, since canClose depends on state and kind alone,
        // not on the exact time left.
        _close.Interactable = _advert.canClose;
        if (_advert.isRewardedKind)
        {
            _closeCaption.Value = LocaleManager.getString(played ? "platform_close" : "ads_skip");
            _status.Value = played ? LocaleManager.getString("ads_reward_earned") : Format("ads_reward_in", seconds);
            _status.Color = played ? new Color(0.45f, 0.95f, 0.6f) : OverlayKit.Gold;
        }
        else
        {
            _closeCaption.Value = LocaleManager.getString("platform_close");
            // The colour is left at the gold set in Build, as an interstitial has no reward to
            // announce.
            _status.Value = played ? "" : Format("ads_closes_in", seconds);
        }
    }

    /// <summary>
    /// The localised text must hold a {0} placeholder for the number to appear.
    /// </summary>
    private static string Format(string key, int value)
        => string.Format(CultureInfo.InvariantCulture, LocaleManager.getString(key), value);

    /// <summary>A sunset over hills and a road: stands in for a sponsor's picture.</summary>
    private static Sprite MakeArt()
    {
        // 640 by 360 has the same 16:9 shape as the 896 by 504 frame, so the picture is scaled by
        // 1.4 without distortion.
        const int W = 640, H = 360;
        var sunAt = new Vector2(0f, 28f);
        // The first function cuts the rounded outline; the second colours each point, measured
        // from the centre with y upward. Layers are painted from back to front, sky, sun, hills,
        // ground, road, and a later one overwrites the colour so far.
        var tex = ShapeArt.FromDistance(W, H, p => ShapeArt.RoundedBox(p, new Vector2(W * 0.5f - 0.5f, H * 0.5f - 0.5f), 18f), (p, _) =>
        {
            float v = (p.Y / (H * 0.5f) + 1f) * 0.5f;
            var sky = Color.Lerp(new Color(0.99f, 0.55f, 0.3f), new Color(0.26f, 0.14f, 0.48f), MathF.Pow(v, 0.85f));
            float sun = (p - sunAt).Length();
            var c = sky;
            // Cuts stripes 9 units high out of the sun's lower half by skipping odd ones: y = 23
            // gives stripe 0 and stays, y = 13 gives stripe 1 and is cut. Cut points inside the
            // disc fall through to the glow below.
            bool band = p.Y < sunAt.Y && (int)((sunAt.Y - p.Y) / 9f) % 2 == 1;
            if (sun < 92f && !band) c = Color.Lerp(new Color(1f, 0.92f, 0.55f), new Color(1f, 0.45f, 0.45f), Math.Clamp((sunAt.Y + 92f - p.Y) / 184f, 0f, 1f));
            else if (sun < 150f) c = Color.Lerp(c, new Color(1f, 0.8f, 0.55f), 0.25f * (1f - (sun - 92f) / 58f));
            float hills = -38f + 26f * MathF.Sin(p.X * 0.018f) + 16f * MathF.Sin(p.X * 0.047f + 1.3f);
            if (p.Y < hills) c = Color.Lerp(new Color(0.3f, 0.12f, 0.4f), new Color(0.16f, 0.07f, 0.25f), Math.Clamp((hills - p.Y) / 60f, 0f, 1f));
            const float Ground = -70f;
            if (p.Y < Ground)
            {
                c = new Color(0.12f, 0.05f, 0.2f);
                float depth = Ground - p.Y;                      // 0 at the horizon, larger toward us
                // The road widens linearly toward the viewer: half-width 6 at the horizon and 6 +
                // 110 * 2.4 = 270 at the bottom edge, which still leaves a verge inside the
                // picture's half-width of 320.
                float half = 6f + depth * 2.4f;
                if (MathF.Abs(p.X) < half) c = new Color(0.17f, 0.16f, 0.23f);
                // The square root makes the centre dashes longer as they come nearer: step 10
                // covers depths 20.7 to 25, step 20 covers 82.6 to 91.1. Even steps are painted,
                // odd ones left as road.
                if (MathF.Abs(p.X) < 1.5f + depth * 0.06f && (int)(MathF.Sqrt(depth) * 2.2f) % 2 == 0) c = new Color(1f, 0.85f, 0.3f);
                if (MathF.Abs(MathF.Abs(p.X) - half) < 1.5f + depth * 0.03f) c = new Color(0.95f, 0.4f, 0.6f);
            }
            return c;
        }, "AdArt");
        return new Sprite(tex, "AdArt");
    }
}
