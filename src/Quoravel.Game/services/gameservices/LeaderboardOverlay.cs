/*
 * Ranks the players it is given, trims them to what the card can hold and builds the screen once
 * from the result; nothing here refreshes it, so changed scores need a newly opened overlay. Open
 * makes the object, stores the trimmed rows and only then calls Build, which sizes the card from
 * them, lays them out through BuildRow and ends with a footer for the best score. Places are
 * worked out from the full list of players, not from the trimmed rows.
 */
using System.Globalization;
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>The game services' leaderboard screen as the desktop stand-in draws it: the trophy scores of the player
/// and their friends, best first, with gold, silver and bronze for the top three and the player's own row
/// picked out. The cross or the back key closes it.</summary>
public sealed class LeaderboardOverlay : GameServicesScreen
{
    public const string ObjectName = "LeaderboardOverlay";

    /// <summary>Rows shown at most.</summary>
    public const int MaxRows = 8;

    private const float RowHeight = 56f, RowGap = 6f;

    /// <summary>One player on the board; a score of 0 is no score yet.</summary>
    public readonly record struct Row(string name, long score, bool isLocalUser);

    /// <summary>The rows as shown, best first (players without a score last).</summary>
    public IReadOnlyList<Row> rows { get; private set; } = [];

    /// <summary>
    /// The players are enumerated here and again in Build, so pass a collection that yields the
    /// same content each time. The best score feeds only the footer and is not compared with the
    /// rows.
    /// </summary>
    public static LeaderboardOverlay Open(IEnumerable<Row> players, long best, Action closed)
    {
        var (overlay, screen) = Make<LeaderboardOverlay>(ObjectName, closed);
        // On equal scores the local user goes above friends; other ties keep their incoming order
        // because the sort is stable. With 12 players and the local user 11th, the trim below
        // keeps the first seven and puts the user's row in the eighth slot.
        List<Row> ranked = [.. players.OrderByDescending(p => p.score).ThenByDescending(p => p.isLocalUser)];
        // The player's own row always shows, even below the last place that fits.
        if (ranked.Count > MaxRows && ranked.FindIndex(p => p.isLocalUser) is var own and >= MaxRows)
            ranked = [.. ranked.Take(MaxRows - 1), ranked[own]];
        else if (ranked.Count > MaxRows) ranked = [.. ranked.Take(MaxRows)];
        overlay.rows = ranked;
        overlay.Build(screen, best, players);
        return overlay;
    }

    /// <summary>
    /// Each row takes 62 units with its gap, so three rows give a height of 114 + 186 + 60 = 360
    /// and eight give 670. The 114 is also where the first row starts in the loop below, so change
    /// the two together.
    /// </summary>
    private void Build(RectTransform screen, long best, IEnumerable<Row> players)
    {
        // The card grows with the board, up to its eight rows.
        RectTransform card = OverlayKit.CardBox(screen, "Card", new Vector2(780f, 114f + rows.Count * (RowHeight + RowGap) + 60f));
        OverlayKit.HeaderBand(card, "star", OverlayKit.Gold, LocaleManager.getString("gs_leaderboard_title"),
            LocaleManager.getString("gs_leaderboard_subtitle"));
        OverlayKit.CloseCross(card, close);

        // Taking the place from the first match in all scores makes ties share it: 57, 41, 41, 33
        // gives 1, 2, 2, 4. A user pulled up into the last slot still shows their true place, such
        // as 11.
        List<long> scores = [.. players.Select(p => p.score).OrderByDescending(s => s)];
        for (int i = 0; i < rows.Count; i++)
        {
            Row row = rows[i];
            int rank = row.score > 0 ? scores.IndexOf(row.score) + 1 : 0;
            BuildRow(card, i, row, rank, new Vector2(20f, -114f - i * (RowHeight + RowGap)), 740f);
        }

        string footer = best > 0
            ? string.Format(CultureInfo.InvariantCulture, LocaleManager.getString("gs_best_score"), NumberFormatter.format(best))
            : LocaleManager.getString("gs_no_score");
        var line = OverlayKit.Label(card, "Best", footer, 20f, TextAnchor.MiddleCenter, OverlayKit.Muted);
        line.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(700f, 30f));
    }

    /// <summary>
    /// A rank of 0 means no score yet: the disc falls through to the faint colour and its number
    /// becomes a dash.
    /// </summary>
    private static void BuildRow(RectTransform card, int index, Row row, int rank, Vector2 topLeft, float width)
    {
        var back = OverlayKit.Box(card, "Row" + (index + 1), ShapeArt.RoundedPanel(12),
            row.isLocalUser ? new Color(0.17f, 0.27f, 0.46f) : OverlayKit.Row, sliced: true);
        back.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), topLeft, new Vector2(width, RowHeight));
        RectTransform r = back.RectTransform;
        if (row.isLocalUser)
        {
            var rim = OverlayKit.Box(r, "Rim", ShapeArt.RoundedFrame(12, 2f), new Color(0.45f, 0.68f, 1f, 0.9f), sliced: true);
            rim.RectTransform.Stretch();
        }

        Color medal = rank switch { 1 => OverlayKit.Gold, 2 => OverlayKit.Silver, 3 => OverlayKit.Bronze, _ => new Color(1f, 1f, 1f, 0.1f) };
        var place = OverlayKit.Box(r, "Rank", ShapeArt.Circle(64), medal);
        place.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(38f, 38f));
        var placeText = OverlayKit.Label(place.RectTransform, "Number", rank > 0 ? rank.ToString(CultureInfo.InvariantCulture) : "–", 19f,
            TextAnchor.MiddleCenter, rank is >= 1 and <= 3 ? new Color(0.15f, 0.1f, 0.04f) : OverlayKit.Ink);
        placeText.RectTransform.Stretch();
        placeText.Bold = true;

        var avatar = OverlayKit.Box(r, "Avatar", ShapeArt.Circle(64), AvatarColour(row.name));
        avatar.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(38f, 38f));
        string initial = row.name.Length > 0 ? char.ToUpperInvariant(row.name[0]).ToString() : "?";
        var letter = OverlayKit.Label(avatar.RectTransform, "Initial", initial, 20f, TextAnchor.MiddleCenter, OverlayKit.Ink);
        letter.RectTransform.Stretch();
        letter.Bold = true;

        // The marker is added after the name has been escaped, so its colour tag still works as
        // markup.
        string you = row.isLocalUser ? "  <color=#9CC3FF>(" + LocaleManager.getString("gs_you") + ")</color>" : "";
        var name = OverlayKit.Label(r, "Name", ReportText.Escape(row.name) + you, 22f, TextAnchor.MiddleLeft, OverlayKit.Ink);
        // At a width of 740 this leaves 436 for the name; the 190 taken off covers the score's 140
        // and its inset of 48.
        name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(114f, 0f), new Vector2(width - 114f - 190f, 40f));
        name.ResizeTextForBestFit = true;
        name.MinSize = 13f;

        var star = OverlayKit.Box(r, "Trophy", ShapeArt.Icon("star"), OverlayKit.Gold);
        star.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(24f, 24f));
        var score = OverlayKit.Label(r, "Score", row.score > 0 ? "<b>" + NumberFormatter.format(row.score) + "</b>" : "–", 24f, TextAnchor.MiddleRight, OverlayKit.Ink);
        score.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-48f, 0f), new Vector2(140f, 40f));
    }

    // A friend keeps one colour however the board is sorted.
    private static Color AvatarColour(string name)
    {
        // This is the FNV-1a scheme run over UTF-16 units, relying on uint wrap-around.
        // string.GetHashCode would not do, as .NET seeds it differently in each process and
        // colours would change between runs.
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        // The remainder runs from 0 to 999, so dividing by 999 covers the whole blend from 0 to 1,
        // both ends included.
        return Color.Lerp(new Color(0.35f, 0.3f, 0.75f), new Color(0.2f, 0.65f, 0.6f), (h % 1000) / 999f);
    }
}
