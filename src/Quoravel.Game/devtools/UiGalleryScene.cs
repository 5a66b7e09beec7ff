/*
 * Builds a whole demo scene in one pass: the 3D objects first, then a second camera that draws
 * into a texture, the sounds, and last a canvas with three panels. Private helpers create an
 * entity under a given parent and style it, and most return the part the caller still has to
 * place, fill or wire up. What goes on after Build returns runs through the listeners, which
 * capture its locals: the click counter, the status label, the click sound, the particle system
 * and the picture camera. Those locals must therefore exist before the widgets that use them. The
 * language rows take their text from XML tables through ReadTable, which falls back to built-in
 * names.
 */
using System.Numerics;
using System.Xml.Linq;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;

namespace Quoravel.Game.DevTools;

/// <summary>A developer scene showing every UI element (panels, buttons, toggles, bars, a scroll view, an input field,
/// layout groups, icons, coin and bead), rich text in the six languages, a picture from a second camera, a particle burst
/// and sounds. Run with --scene ui-gallery.</summary>
public static class UiGalleryScene
{
    public const string Name = "ui-gallery";

    /// <summary>
    /// The suffix is joined straight onto "Locale/description", so it must carry any separator the
    /// resource name has: "_fr-fr" asks for "Locale/description_fr-fr". The fallback name is shown
    /// when the table is missing, malformed or has no language name.
    /// </summary>
    private static readonly (string suffix, string fallback)[] Languages =
    [
        ("_en-en", "English"), ("_fr-fr", "Français"), ("_de-de", "Deutsch"), ("ja-jp", "日本語"), ("_ru-ru", "Русский"), ("_uk", "Українська"),
    ];

    /// <summary>
    /// Slightly transparent, so the 3D scene still shows faintly through the panels.
    /// </summary>
    private static readonly Color Panel = new(0.13f, 0.16f, 0.22f, 0.92f);
    private static readonly Color Accent = new(0.98f, 0.72f, 0.16f);
    private static readonly Color ButtonBlue = new(0.22f, 0.5f, 0.92f);

    public static void Build(Scene scene)
    {
        // --- 3D: the main camera looks at a spinning block and a looping particle burst ---
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = new Color(0.09f, 0.1f, 0.14f);
        cam.Transform.Position = new Vector3(0f, 3f, -9f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 0f));

        var ground = new Entity("Ground");
        ground.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(30f, 30f, new Color(0.25f, 0.3f, 0.28f));

        var block = new Entity("Block");
        block.Transform.Position = new Vector3(0f, 1.2f, 2f);
        block.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Cube(1.4f, new Color(0.9f, 0.35f, 0.25f));
        block.AddComponent<Spin>().DegreesPerSecond = 40f;

        var burst = new Entity("Burst");
        burst.Transform.Position = new Vector3(0f, 1.2f, 2f);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        // Over one 1.5 second cycle this rate adds about 37 particles to the 60 that the burst
        // releases at time 0.
        ps.EmissionRate = 25f;
        ps.Duration = 1.5f;
        ps.Bursts.Add((0f, 60));
        ps.StartSpeedMin = 2f; ps.StartSpeedMax = 5f;
        ps.StartLifetimeMin = 0.8f; ps.StartLifetimeMax = 1.4f;
        ps.StartSizeMin = 0.15f; ps.StartSizeMax = 0.35f;
        ps.StartColor = new Color(1f, 0.85f, 0.3f);
        ps.StartColor2 = new Color(1f, 0.4f, 0.15f);
        ps.GravityModifier = 0.4f;
        // Both ends are white and only the alpha drops to 0, so particles fade out with no shift
        // of hue.
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White with { A = 0f });
        ps.SizeOverLifetime = Curve.Linear(1f, 0.3f);
        ps.Blend = ParticleBlend.Additive;

        var line = new Entity("Line").AddComponent<LineRenderer>();
        // The count comes before the loop because SetPosition writes to points that must already
        // exist.
        line.PositionCount = 24;
        // x runs from -4 to -4 + 23 * 0.35 = 4.05. The sine is lifted by 0.45 in all, so y stays
        // between 0.05 and 0.85 and the points never sink below the ground plane at 0.
        for (int i = 0; i < 24; i++) line.SetPosition(i, new Vector3(-4f + i * 0.35f, 0.05f + 0.4f * MathF.Sin(i * 0.6f) + 0.4f, 4f));
        line.StartWidth = 0.15f; line.EndWidth = 0.05f;
        line.StartColor = new Color(0.3f, 0.9f, 1f); line.EndColor = new Color(0.8f, 0.3f, 1f);

        // a second camera draws the block into a texture shown on the canvas
        var picture = new RenderTexture(320, 180) { Name = "GalleryPicture" };
        // Left without the MainCamera tag, so a lookup by that tag still finds the first camera.
        var cam2 = new Entity("Picture Camera");
        var pictureCam = cam2.AddComponent<Camera>();
        // Sends this camera's image to the texture instead of the screen. The picture in the right
        // panel and the save button both read that same texture.
        pictureCam.TargetTexture = picture;
        pictureCam.ClearColor = new Color(0.2f, 0.25f, 0.4f);
        pictureCam.FieldOfView = 40f;
        cam2.Transform.Position = new Vector3(3f, 3f, -2f);
        cam2.Transform.LookAt(new Vector3(0f, 1.2f, 2f));

        // --- sounds ---
        var sounds = new Entity("Sounds");
        // Two sources, so the opening chime and a click can overlap. This one sounds only when a
        // handler calls Play, while the chime starts by itself.
        var click = sounds.AddComponent<AudioSource>();
        click.Clip = ClipSynth.Click("ButtonClick");
        var chime = sounds.AddComponent<AudioSource>();
        chime.Clip = ClipSynth.Chime("GalleryOpen", [523f, 659f, 784f, 1047f]);
        chime.PlayOnAwake = true;

        // --- the canvas ---
        var canvasEntity = new Entity("Canvas");
        var canvas = canvasEntity.AddComponent<Canvas>();
        // Positions and sizes below are in these 1280 by 720 units. The panels span x 24 to 404,
        // 420 to 890 and 906 to 1256, and y 64 to 674 from the top, which leaves 46 at the bottom
        // for the status line. Widening one panel means moving its neighbours.
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.SortingOrder = CanvasLayers.Screens;
        var root = canvas.RectTransform;

        var title = Label(root, "Title", "<b>UI gallery</b>  <color=#9FB4D0>every element, six scripts</color>", 30f, TextAnchor.MiddleLeft);
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -12f), new Vector2(800f, 44f));

        // The shared output line: the handlers below write their result here, so it has to be
        // created before them.
        var status = Label(root, "Status", "Tap anything.", 20f, TextAnchor.MiddleLeft);
        status.Color = new Color(0.8f, 0.85f, 0.9f);
        status.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24f, 10f), new Vector2(900f, 30f));

        // left column: buttons, toggles, bars, input field
        var left = PanelBox(root, "Controls", new Vector2(24f, -64f), new Vector2(380f, 610f));
        // The column stacks its children, and their heights come from the preferred height each
        // helper sets on a LayoutElement. A new child without one depends on what its own
        // components report.
        var col = left.Entity.AddComponent<VerticalLayoutGroup>();
        col.Padding = RectOffset.All(16f);
        col.Spacing = 10f;
        col.ChildForceExpandWidth = true;

        // Captured by the Play listener, so the count lives on after Build returns and starts from
        // 0 again with each new build.
        int clicks = 0;
        var play = MakeButton(col.RectTransform, "PlayButton", "Play", ButtonBlue, "play");
        play.OnClick.AddListener(() => { clicks++; click.Play(); status.Value = $"<color=#7CFC00>Play</color> pressed {clicks} time(s)."; ps.Play(); });
        var locked = MakeButton(col.RectTransform, "LockedButton", "Locked", ButtonBlue, "lock");
        // Shows the disabled look. No listener is attached, so enabling it would still do nothing.
        locked.Interactable = false;

        // One entity serves both as the rule that ties the three toggles together and as the row
        // that lays them out.
        var group = new Entity("ToggleGroup", col.Transform).AddComponent<ToggleGroup>();
        var groupRect = group.Entity.AddComponent<RectTransform>();
        var row = group.Entity.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8f;
        row.ChildForceExpandWidth = true;
        group.Entity.AddComponent<LayoutElement>().PreferredHeight = 44f;
        string[] modes = ["Easy", "Normal", "Hard"];
        for (int i = 0; i < modes.Length; i++)
        {
            var t = MakeToggle(groupRect, modes[i] + "Toggle", modes[i]);
            t.Group = group;
            // Normal, at index 1, starts on. The state is set silently and before the listener is
            // attached, so building the scene neither clicks nor replaces "Tap anything."
            t.SetIsOnWithoutNotify(i == 1);
            // A fresh copy for each pass. The listener would otherwise capture the loop variable
            // i, which stands at 3 once the loop ends, past the last mode.
            string m = modes[i];
            // Picking Hard also switches Normal off, and both toggles report a change. Testing the
            // new value lets just the chosen one click and write its mode.
            t.OnValueChanged.AddListener(on => { if (on) { click.Play(); status.Value = $"Mode: <color=yellow>{m}</color>"; } });
        }
        var sfx = MakeToggle(col.RectTransform, "SoundToggle", "Sound effects");
        sfx.SetIsOnWithoutNotify(true);
        // Mutes through the listener's global volume and leaves the sources alone, so other
        // handlers keep calling Play while sound is off and are merely silent.
        sfx.OnValueChanged.AddListener(on => { AudioListener.Volume = on ? 1f : 0f; status.Value = on ? "Sound on" : "Sound <color=red>off</color>"; });

        FilledBar(col.RectTransform, "SpeedBar", "Speed", 0.7f, new Color(0.3f, 0.85f, 0.45f));
        FilledBar(col.RectTransform, "GripBar", "Grip", 0.35f, new Color(0.95f, 0.55f, 0.2f));

        var dials = new Entity("Dials", col.Transform).AddComponent<RectTransform>();
        dials.Entity.AddComponent<LayoutElement>().PreferredHeight = 70f;
        var dialRow = dials.Entity.AddComponent<HorizontalLayoutGroup>();
        dialRow.Spacing = 14f;
        // With child control off, the row only positions the dials and the bar, and they keep the
        // sizes given through SizeDelta below. The same holds for the icon and currency rows.
        dialRow.ChildControlWidth = false; dialRow.ChildControlHeight = false;
        dialRow.ChildAlignment = TextAnchor.MiddleLeft;
        for (int i = 0; i < 3; i++)
        {
            var dial = ImageBox(dials, "Dial" + i, ShapeArt.Circle(64), new Color(0.3f, 0.35f, 0.45f));
            dial.RectTransform.SizeDelta = new Vector2(64f, 64f);
            var fill = ImageBox(dial.RectTransform, "Fill", ShapeArt.Circle(64), Accent);
            // The inset of 4 leaves a ring of the darker circle visible around the fill.
            fill.RectTransform.Stretch(4f);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Radial360;
            fill.FillOrigin = 2;
            // Gives 0.25, 0.55 and 0.85. A fourth dial would come to 1.15, beyond a full circle.
            fill.FillAmount = 0.25f + 0.3f * i;
            fill.RaycastTarget = false;
        }
        var vbar = ImageBox(dials, "VerticalBar", null, new Color(0.3f, 0.35f, 0.45f));
        vbar.RectTransform.SizeDelta = new Vector2(24f, 64f);
        var vfill = ImageBox(vbar.RectTransform, "Fill", null, new Color(0.4f, 0.7f, 1f));
        vfill.RectTransform.Stretch();
        vfill.Type = ImageType.Filled; vfill.FillMethod = FillMethod.Vertical; vfill.FillAmount = 0.6f;

        var field = MakeInputField(col.RectTransform, "CommandField", "Type a command");
        // The submitted text arrives as an argument, so it can be shown first and the field
        // emptied afterwards, ready for the next entry.
        field.OnSubmit.AddListener(text => { click.Play(); status.Value = $"Submitted: <color=#80D8FF>{text}</color>"; field.Value = ""; });

        // middle: rich text in the six languages inside a scroll view
        var middle = PanelBox(root, "Languages", new Vector2(420f, -64f), new Vector2(470f, 610f));
        var scroll = middle.Entity.AddComponent<ScrollRect>();
        var content = new Entity("Content", middle.Transform).AddComponent<RectTransform>();
        // Anchored across the panel's top edge with the pivot at the top, so the content takes the
        // panel's width and grows downwards as rows are added.
        content.AnchorMin = new Vector2(0f, 1f); content.AnchorMax = new Vector2(1f, 1f); content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 0f);
        var list = content.Entity.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(14f, 14f, 12f, 12f);
        list.Spacing = 8f;
        list.ChildForceExpandWidth = true;
        // Sets the content's height from what the layout group needs. Without it the height would
        // stay at the 0 given above and the scroll view would have no range to scroll.
        content.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Vertical = true;
        foreach (var (suffix, fallback) in Languages)
        {
            var (name, ready) = ReadTable(suffix, fallback);
            var t = Label(content, "Lang" + suffix, $"<color=#FFC940><b>{name}</b></color>  {ready}", 21f, TextAnchor.UpperLeft);
            t.Color = new Color(0.92f, 0.94f, 0.97f);
        }
        // Exercises nested colours: after the inner closing tag the text must return to red, not
        // to the label's own colour, so closing a tag has to restore the enclosing one.
        Label(content, "Nested", "Nested: <color=#FF6E6E>red <color=#6EFF9A>green</color> red</color> plain", 21f, TextAnchor.UpperLeft);
        Label(content, "Unknown", "Unknown tags stay: <blink>text</blink>, a < b", 21f, TextAnchor.UpperLeft);
        Label(content, "Named", "<color=orange>orange</color> <color=lime>lime</color> <color=lightblue>lightblue</color> <size=14>small</size> <size=28>big</size>", 21f, TextAnchor.UpperLeft);
        for (int i = 1; i <= 6; i++) Label(content, "Row" + i, $"Scroll row {i}: drag or use the wheel", 20f, TextAnchor.UpperLeft).Color = new Color(0.6f, 0.65f, 0.72f);

        // right: camera picture, icons, currencies, flexible row
        var right = PanelBox(root, "Right", new Vector2(906f, -64f), new Vector2(350f, 610f));
        var rcol = right.Entity.AddComponent<VerticalLayoutGroup>();
        rcol.Padding = RectOffset.All(14f);
        rcol.Spacing = 10f;
        rcol.ChildForceExpandWidth = true;

        var raw = new Entity("Picture", rcol.Transform).AddComponent<RawImage>();
        raw.Texture = picture;
        // The panel's 350 less 14 of padding on each side leaves 322 by 180, close enough to the
        // texture's 320 by 180 that the picture is hardly stretched.
        raw.Entity.AddComponent<LayoutElement>().PreferredHeight = 180f;

        var icons = new Entity("Icons", rcol.Transform).AddComponent<RectTransform>();
        icons.Entity.AddComponent<LayoutElement>().PreferredHeight = 40f;
        var iconRow = icons.Entity.AddComponent<HorizontalLayoutGroup>();
        iconRow.Spacing = 6f;
        iconRow.ChildControlWidth = false; iconRow.ChildControlHeight = false;
        // Nine icons of 30 with eight gaps of 6 take 318 of the 322 available, so another icon
        // needs a smaller size or gap.
        foreach (var kind in new[] { "star", "check", "cross", "arrow-left", "arrow-right", "gear", "lock", "sound", "pause" })
        {
            var ic = ImageBox(icons, "Icon-" + kind, ShapeArt.Icon(kind), kind == "star" ? Accent : Color.White);
            ic.RectTransform.SizeDelta = new Vector2(30f, 30f);
        }

        Currency(rcol.RectTransform, "Coins", CurrencyArt.Coin(), "12,500");
        Currency(rcol.RectTransform, "Beads", CurrencyArt.Bead(), "25");

        var flex = new Entity("Flexible", rcol.Transform).AddComponent<RectTransform>();
        flex.Entity.AddComponent<LayoutElement>().PreferredHeight = 40f;
        var flexRow = flex.Entity.AddComponent<HorizontalLayoutGroup>();
        flexRow.Spacing = 6f;
        (float weight, Color color)[] parts = [(1f, new Color(0.9f, 0.3f, 0.3f)), (2f, new Color(0.3f, 0.8f, 0.4f)), (1f, new Color(0.3f, 0.5f, 0.95f))];
        // The weights share out the row's spare width as 1:2:1, so the middle box gets half of it.
        // Entity names come from the weight, so both outer boxes are called "Flex1" and a lookup
        // by that name is ambiguous.
        foreach (var (weight, color) in parts)
        {
            var box = ImageBox(flex, $"Flex{weight}", ShapeArt.RoundedPanel(8), color);
            box.Type = ImageType.Sliced;
            box.Entity.AddComponent<LayoutElement>().FlexibleWidth = weight;
            var l = Label(box.RectTransform, "Label", $"flex {weight}", 16f, TextAnchor.MiddleCenter);
            l.RectTransform.Stretch();
        }

        var share = MakeButton(rcol.RectTransform, "ShareButton", "Save picture", new Color(0.55f, 0.35f, 0.85f), "star");
        share.OnClick.AddListener(() =>
        {
            click.Play();
            // Rendered on demand so that the texture holds the block as it stands now. It must
            // come before ReadPixels, which copies whatever the texture contains.
            pictureCam.Render();
            var tex = new Texture2D(picture.Width, picture.Height);
            tex.ReadPixels(picture);
            // The file name is fixed, so each save overwrites the one before.
            var path = Path.Combine(Services.Folders.DataFolder, "gallery-picture.png");
            // File and permission errors end up in the status line and the scene carries on. Other
            // exceptions, and those from the rendering above, leave the handler.
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, tex.EncodeToPNG());
                status.Value = $"Saved <color=#80D8FF>{path}</color>";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                status.Value = $"<color=red>Could not save:</color> {e.Message}";
            }
        });
    }

    /// <summary>
    /// Returns the language's own name and its ready message for one row. A missing table or
    /// malformed XML gives the fallback name and a dash, so one bad table does not stop the others
    /// from being listed. Only the malformed case is logged.
    /// </summary>
    private static (string name, string ready) ReadTable(string suffix, string fallback)
    {
        try
        {
            var xml = Services.ResourceFiles.LoadText("Locale/description" + suffix);
            if (xml == null) return (fallback, "—");
            var doc = XDocument.Parse(xml);
            // Looks among the root's direct children for the first whose "name" attribute equals
            // the key, whatever the element itself is called. The cast turns an absent attribute
            // into null instead of throwing, and a key that is not found yields an empty string.
            string Get(string key) => doc.Root?.Elements().FirstOrDefault(e => (string?)e.Attribute("name") == key)?.Value ?? "";
            // An empty or absent language name is replaced by the fallback, but the ready message
            // is passed on as found, so it can be empty.
            return (Get("language_name") is { Length: > 0 } n ? n : fallback, Get("console_ready"));
        }
        catch (System.Xml.XmlException e)
        {
            Log.Warning($"UiGalleryScene: text table '{suffix}' is not readable ({e.Message}).");
            return (fallback, "—");
        }
    }

    /// <summary>
    /// Sets no position or size: the caller must place the label or put it under a layout group.
    /// </summary>
    private static Text Label(RectTransform parent, string name, string text, float size, TextAnchor anchor)
    {
        var t = new Entity(name, parent.Transform).AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = anchor;
        return t;
    }

    /// <summary>
    /// A null sprite is used for plain rectangles, as in the bars. The image type is left at its
    /// default, so callers choose Sliced or Filled themselves.
    /// </summary>
    private static Image ImageBox(RectTransform parent, string name, Sprite? sprite, Color color)
    {
        var img = new Entity(name, parent.Transform).AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        return img;
    }

    /// <summary>
    /// Anchor and pivot are both the top left corner, so topLeft counts from the parent's corner
    /// and a negative y moves the panel down: (24, -64) is 24 in and 64 below the top.
    /// </summary>
    private static RectTransform PanelBox(RectTransform parent, string name, Vector2 topLeft, Vector2 size)
    {
        var img = ImageBox(parent, name, ShapeArt.RoundedPanel(18), Panel);
        // Slicing keeps the rounded corners at their own size while the middle stretches to the
        // panel.
        img.Type = ImageType.Sliced;
        img.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), topLeft, size);
        return img.RectTransform;
    }

    /// <summary>
    /// The background image and the Button share one entity, with the icon and caption as children.
    /// No action is attached, so the caller adds its own to OnClick.
    /// </summary>
    private static Button MakeButton(RectTransform parent, string name, string caption, Color color, string icon)
    {
        var img = ImageBox(parent, name, ShapeArt.RoundedPanel(14), color);
        img.Type = ImageType.Sliced;
        img.Entity.AddComponent<LayoutElement>().PreferredHeight = 52f;
        var b = img.Entity.AddComponent<Button>();
        var ic = ImageBox(img.RectTransform, "Icon", ShapeArt.Icon(icon), Color.White);
        ic.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(28f, 28f));
        // Lets a press on the icon go through to the button's background.
        ic.RaycastTarget = false;
        var t = Label(img.RectTransform, "Text", caption, 24f, TextAnchor.MiddleCenter);
        // Spans the whole button, so the caption is centred on the button and not on the space
        // beside the icon. A long caption can run into the icon.
        t.RectTransform.Stretch();
        return b;
    }

    /// <summary>
    /// Nests a checkmark in a box in a clickable background. The caller decides the starting state,
    /// the group and the listener.
    /// </summary>
    private static Toggle MakeToggle(RectTransform parent, string name, string caption)
    {
        var bg = ImageBox(parent, name, ShapeArt.RoundedPanel(10), new Color(0.2f, 0.24f, 0.32f));
        bg.Type = ImageType.Sliced;
        bg.Entity.AddComponent<LayoutElement>().PreferredHeight = 44f;
        var toggle = bg.Entity.AddComponent<Toggle>();
        var box = ImageBox(bg.RectTransform, "Box", ShapeArt.RoundedPanel(6), new Color(0.1f, 0.12f, 0.16f));
        box.Type = ImageType.Sliced;
        box.RaycastTarget = false;
        box.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(28f, 28f));
        var check = ImageBox(box.RectTransform, "Checkmark", ShapeArt.Icon("check"), Accent);
        check.RectTransform.Stretch(2f);
        check.RaycastTarget = false;
        // Ties the checkmark's visibility to the toggle's state. It is assigned before the toggle
        // is returned, so the state the caller sets next has a graphic to act on.
        toggle.Graphic = check;
        var t = Label(bg.RectTransform, "Label", caption, 20f, TextAnchor.MiddleLeft);
        t.RectTransform.Stretch();
        // The box covers 8 to 36 from the left, so starting the caption at 42 leaves a gap of 6.
        t.RectTransform.OffsetMin = new Vector2(42f, 0f);
        return toggle;
    }

    /// <summary>
    /// The amount is a fraction from 0 to 1 that feeds both the fill and the percentage, so 0.35
    /// shows as "35%". Both are written once, and a bar that moves would have to update the two
    /// together.
    /// </summary>
    private static void FilledBar(RectTransform parent, string name, string caption, float amount, Color color)
    {
        var holder = new Entity(name, parent.Transform).AddComponent<RectTransform>();
        holder.Entity.AddComponent<LayoutElement>().PreferredHeight = 30f;
        var label = Label(holder, "Label", caption, 18f, TextAnchor.MiddleLeft);
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(80f, 30f));
        var back = ImageBox(holder, "Back", ShapeArt.RoundedPanel(8), new Color(0.08f, 0.1f, 0.14f));
        back.Type = ImageType.Sliced;
        back.RectTransform.AnchorMin = new Vector2(0f, 0f); back.RectTransform.AnchorMax = new Vector2(1f, 1f);
        // Starts 4 past the caption's 80 units and trims 4 at top and bottom, which leaves a bar
        // 22 high in the 30 high row.
        back.RectTransform.OffsetMin = new Vector2(84f, 4f); back.RectTransform.OffsetMax = new Vector2(0f, -4f);
        var fill = ImageBox(back.RectTransform, "Fill", null, color);
        fill.RectTransform.Stretch(3f);
        fill.Type = ImageType.Filled;
        fill.FillAmount = amount;
        var pct = Label(back.RectTransform, "Value", $"{amount * 100:0}%", 16f, TextAnchor.MiddleCenter);
        pct.RectTransform.Stretch();
    }

    /// <summary>
    /// The typed text and the placeholder fill the same inset rectangle, so the hint stands exactly
    /// where typing begins. The field needs both references to show one or the other.
    /// </summary>
    private static InputField MakeInputField(RectTransform parent, string name, string placeholder)
    {
        var bg = ImageBox(parent, name, ShapeArt.RoundedPanel(10), new Color(0.06f, 0.07f, 0.1f));
        bg.Type = ImageType.Sliced;
        bg.Entity.AddComponent<LayoutElement>().PreferredHeight = 46f;
        var field = bg.Entity.AddComponent<InputField>();
        var text = Label(bg.RectTransform, "Text", "", 22f, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(10f);
        // Long input runs on along one line instead of wrapping out of the 46 high box.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var ph = Label(bg.RectTransform, "Placeholder", placeholder, 22f, TextAnchor.MiddleLeft);
        ph.RectTransform.Stretch(10f);
        ph.Color = new Color(1f, 1f, 1f, 0.4f);
        field.TextComponent = text;
        field.Placeholder = ph;
        field.CharacterLimit = 40;
        return field;
    }

    /// <summary>
    /// The name serves twice, as the entity's name and, in lower case, as the unit after the
    /// amount: "Coins" with "12,500" reads "12,500 coins". The amount is shown as given, so the
    /// caller formats it.
    /// </summary>
    private static void Currency(RectTransform parent, string name, Sprite icon, string amount)
    {
        var rowRect = new Entity(name, parent.Transform).AddComponent<RectTransform>();
        rowRect.Entity.AddComponent<LayoutElement>().PreferredHeight = 44f;
        var h = rowRect.Entity.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 10f;
        h.ChildControlWidth = false; h.ChildControlHeight = false;
        h.ChildAlignment = TextAnchor.MiddleLeft;
        var img = ImageBox(rowRect, "Icon", icon, Color.White);
        img.RectTransform.SizeDelta = new Vector2(40f, 40f);
        var t = Label(rowRect, "Amount", $"<b>{amount}</b> {name.ToLowerInvariant()}", 26f, TextAnchor.MiddleLeft);
        // Icon 40, gap 10 and text 240 make 290, which fits the panel's inner width of 322.
        t.RectTransform.SizeDelta = new Vector2(240f, 40f);
    }
}
