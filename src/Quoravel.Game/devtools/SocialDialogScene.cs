using System.Collections;
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>Developer scenes that open one of the social network stand-in's dialogs through the game's own client
/// (login, publish login, invite, share) over a dimmed title screen, and open it again a second after each answer.
/// The language is the stored one. Run with --scene social-login (or social-publish, social-invite, social-share).</summary>
public static class SocialDialogScene
{
    public static readonly IReadOnlyList<(string Name, SocialDialogOverlay.Kind Kind)> Scenes =
    [
        ("social-login", SocialDialogOverlay.Kind.Login), ("social-publish", SocialDialogOverlay.Kind.Publish),
        ("social-invite", SocialDialogOverlay.Kind.Invite), ("social-share", SocialDialogOverlay.Kind.Share),
    ];

    public static void Register()
    {
        foreach (var (name, kind) in Scenes) SceneManager.Register(name, scene => Build(kind));
    }

    private static void Build(SocialDialogOverlay.Kind kind)
    {
        if (!SettingManager.instance.isInitialized) SettingManager.instance.init();
        LocaleManager.locale = SettingManager.data.locale;

        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().ClearColor = new Color(0.12f, 0.2f, 0.33f);

        var canvas = new Entity("Backdrop").AddComponent<Canvas>();
        canvas.SortingOrder = CanvasLayers.Screens;
        var sky = new Entity("Sky", canvas.Transform).AddComponent<RawImage>();
        sky.Texture = Backdrop(640, 360);
        sky.RectTransform.Stretch();
        var title = new Entity("Title", canvas.Transform).AddComponent<Text>();
        title.Value = "<b>QUORAVEL</b>";
        title.FontSize = 96f;
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 140f));

        new Entity("SocialDialogDemo").AddComponent<SocialDialogDemo>().kind = kind;
    }

    /// <summary>An evening sky over a road, so the dimmed screen behind the dialog reads as the game.</summary>
    private static Texture2D Backdrop(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float v = y / (float)h, u = x / (float)w;
            Color c = Color.Lerp(new Color(0.2f, 0.36f, 0.7f), new Color(0.98f, 0.62f, 0.4f), v);
            if (v > 0.68f - 0.05f * MathF.Sin(u * 9f)) c = new Color(0.2f, 0.42f, 0.3f);
            if (v > 0.72f && MathF.Abs(u - 0.5f) < (v - 0.72f) * 1.4f + 0.01f) c = new Color(0.3f, 0.31f, 0.35f);
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Starts the client and keeps the scene's dialog on screen.</summary>
    private sealed class SocialDialogDemo : Component
    {
        public SocialDialogOverlay.Kind kind;

        public override void Start()
        {
            FBLogin.init(null);
            StartCoroutine(Open(0.3f));
        }

        private IEnumerator Open(float after)
        {
            yield return new WaitForSecondsRealtime(after);
            while (!FBLogin.isInitialized) yield return null;
            switch (kind)
            {
                case SocialDialogOverlay.Kind.Login: FBLogin.PromptForLogin(Again); break;
                case SocialDialogOverlay.Kind.Publish: FBLogin.PromptForPublish(Again); break;
                case SocialDialogOverlay.Kind.Invite: FBRequest.mobileInvite(); StartCoroutine(WhenClosed()); break;
                default: FBShare.share(1); StartCoroutine(WhenClosed()); break;
            }
        }

        private IEnumerator WhenClosed()
        {
            yield return null;
            while (FBLogin.sdk is SocialStandIn { OpenDialog: { } dialog } && Alive(dialog)) yield return null;
            Again();
        }

        private void Again() => StartCoroutine(Open(1f));
    }
}
