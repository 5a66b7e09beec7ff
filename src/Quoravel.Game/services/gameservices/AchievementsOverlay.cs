/*
 * Draws a fixed picture of the achievement rows it is given. Open has the base class make the root
 * and the component, stores the rows, and then Build lays out the card, one BuildRow call per
 * entry, and the close button. Nothing here refreshes the rows afterwards, so progress made while
 * the screen is open does not show. Closing goes through the base class, which destroys the entity
 * and then calls the callback given to Open.
 */
using System.Globalization;
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>The game services' achievements screen as the desktop stand-in draws it: the 13 achievements of the
/// table in two columns, each with its medal, name, what earns it and how far it is ("12 / 25", unlocked, locked).
/// The cross, the close button or the back key closes it.</summary>
public sealed class AchievementsOverlay : GameServicesScreen
{
    public const string ObjectName = "AchievementsOverlay";

    private const float RowHeight = 66f, RowGap = 8f;

    /// <summary>One entry as shown: the table entry, steps done (capped at its steps) and whether it is unlocked.</summary>
    public readonly record struct Row(AchievementData entry, int stepsDone, bool completed);

    public IReadOnlyList<Row> rows { get; private set; } = [];

    /// <param name="rows">The table's entries in order; entry n takes the text keys "gs_achievement_" + (n + 1) and + "_desc".</param>
    public static AchievementsOverlay Open(IReadOnlyList<Row> rows, string userName, Action closed)
    {
        var (overlay, screen) = Make<AchievementsOverlay>(ObjectName, closed);
        // Must come before Build, which reads the rows for the count, the layout and the entries.
        overlay.rows = rows;
        overlay.Build(screen, userName);
        return overlay;
    }

    private void Build(RectTransform screen, string userName)
    {
        RectTransform card = OverlayKit.CardBox(screen, "Card", new Vector2(1180f, 660f));
        // Counts the completed flag, not the steps, so the header agrees with the gold rows.
        int unlocked = rows.Count(r => r.completed);
        string count = string.Format(CultureInfo.InvariantCulture, LocaleManager.getString("gs_achievements_count"), unlocked, rows.Count);
        string signedIn = string.Format(CultureInfo.InvariantCulture, LocaleManager.getString("gs_signed_in_as"), userName);
        OverlayKit.HeaderBand(card, "star", OverlayKit.Gold, LocaleManager.getString("gs_achievements_title"),
            count + "   <color=#6F7A90>·</color>   " + signedIn);
        OverlayKit.CloseCross(card, close);

        // Rounds up so that the first column takes the extra row: 13 rows give 7 on the left and 6
        // on the right.
        int perColumn = (rows.Count + 1) / 2;
        const float Top = 114f, Side = 20f, Between = 16f;
        // Two columns share what the side margins and the gap leave: (1180 - 40 - 16) / 2 = 562.
        float width = (1180f - 2f * Side - Between) / 2f;
        for (int i = 0; i < rows.Count; i++)
        {
            int column = i / perColumn, line = i % perColumn;
            // Offsets run from the card's top left corner, with y negative downwards; entry 7
            // lands at x = 20 + 578 = 598, y = -114.
            var at = new Vector2(Side + column * (width + Between), -Top - line * (RowHeight + RowGap));
            BuildRow(card, i, rows[i], at, width);
        }
        // The second column has a free place under its last row: the close button goes there.
        int free = rows.Count;
        var closeAt = new Vector2(Side + (free / perColumn) * (width + Between) + width * 0.5f, -Top - (free % perColumn) * (RowHeight + RowGap) - RowHeight * 0.5f);
        Button closeButton = OverlayKit.Pill(card, "Close", LocaleManager.getString("platform_close"), OverlayKit.Blue, "cross", new Vector2(240f, 52f));
        closeButton.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0.5f), closeAt, new Vector2(240f, 52f));
        closeButton.OnClick.AddListener(close);
    }

    /// <summary>
    /// Draws one entry from its row alone; completed is tested before the steps throughout, so an
    /// unlocked entry looks unlocked whatever its step count.
    /// </summary>
    private static void BuildRow(RectTransform card, int index, Row row, Vector2 topLeft, float width)
    {
        bool started = row.stepsDone > 0;
        var back = OverlayKit.Box(card, "Achievement" + (index + 1), ShapeArt.RoundedPanel(12),
            row.completed ? new Color(0.26f, 0.22f, 0.12f) : OverlayKit.Row, sliced: true);
        back.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), topLeft, new Vector2(width, RowHeight));
        RectTransform r = back.RectTransform;

        Image medal = row.completed ? OverlayKit.Disc(r, "Medal", 46f, OverlayKit.Gold, "star", new Color(0.35f, 0.2f, 0.02f))
            : started ? OverlayKit.Disc(r, "Medal", 46f, OverlayKit.Blue, "star", new Color(1f, 1f, 1f, 0.85f))
            : OverlayKit.Disc(r, "Medal", 46f, OverlayKit.Grey, "lock", new Color(0.7f, 0.73f, 0.8f));
        medal.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(46f, 46f));

        // The index is zero-based and the text keys start at 1, so an entry's place in the list
        // decides its name and description; reordering the rows changes which text each one gets.
        string key = "gs_achievement_" + (index + 1).ToString(CultureInfo.InvariantCulture);
        // Leaves 70 on the left for the medal and its margins and 160 on the right for the
        // progress box (146 wide, 14 from the edge); a 562 wide row keeps 332 for text.
        float textWidth = width - 70f - 160f;
        var name = OverlayKit.Label(r, "Name", "<b>" + LocaleManager.getString(key) + "</b>", 20f, TextAnchor.LowerLeft,
            row.completed ? new Color(1f, 0.88f, 0.55f) : OverlayKit.Ink);
        name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(70f, 2f), new Vector2(textWidth, 28f));
        // Translated names differ in length, so the text may shrink to the minimum size to fit its
        // box.
        name.ResizeTextForBestFit = true;
        name.MinSize = 13f;
        var desc = OverlayKit.Label(r, "Description", LocaleManager.getString(key + "_desc"), 15f, TextAnchor.UpperLeft, OverlayKit.Muted);
        desc.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 1f), new Vector2(70f, 0f), new Vector2(textWidth, 26f));
        desc.ResizeTextForBestFit = true;
        desc.MinSize = 10f;

        var right = new Entity("Progress", r.Transform).AddComponent<RectTransform>();
        right.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(146f, 48f));
        // A table entry with zero or negative steps counts as one step, which sends it to the
        // plain locked label and keeps the division below away from zero.
        int steps = Math.Max(1, row.entry.steps);
        if (row.completed)
        {
            var tick = OverlayKit.Box(right, "Tick", ShapeArt.Icon("check"), OverlayKit.Gold);
            tick.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(26f, 26f));
            var done = OverlayKit.Label(right, "State", LocaleManager.getString("gs_unlocked"), 18f, TextAnchor.MiddleLeft, OverlayKit.Gold);
            done.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(110f, 30f));
            done.ResizeTextForBestFit = true;
            done.MinSize = 11f;
        }
        else if (steps > 1)
        {
            var figures = OverlayKit.Label(right, "Steps", row.stepsDone.ToString(CultureInfo.InvariantCulture) + " / " + steps.ToString(CultureInfo.InvariantCulture),
                17f, TextAnchor.LowerRight, OverlayKit.Ink);
            figures.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(146f, 24f));
            // The cast comes before the division; in integers 12 / 25 would be 0, here the bar is
            // filled to 0.48.
            Image fill = OverlayKit.Bar(right, "Bar", (float)row.stepsDone / steps, OverlayKit.Blue);
            // Bar hands back the fill image, so the placing is done on its parent to move the
            // whole bar and leave the fill's own share of it alone.
            fill.RectTransform.ParentRect!.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 6f), new Vector2(146f, 12f));
        }
        else
        {
            // Entries done in a single step have no partial progress to show, so they get a word
            // in place of figures and a bar.
            var locked = OverlayKit.Label(right, "State", LocaleManager.getString("gs_locked"), 17f, TextAnchor.MiddleRight, OverlayKit.Muted);
            locked.RectTransform.Stretch();
            locked.ResizeTextForBestFit = true;
            locked.MinSize = 11f;
        }
    }
}
