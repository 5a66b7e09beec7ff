using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The garage page on which the player picks the next race: one cup of the career at a time as a list of
/// track tiles, with arrows through the cups and, one step beyond either end, the leaderboard page. Choosing an open
/// track covers the screen, hands the track and its cup over and loads the race; from then on the page takes no
/// other choice. Locked cups can be browsed; their tracks show locked.</summary>
public class TrackListVew : Panel
{
    /// <summary>The page of the leaderboard, in place of a cup.</summary>
    public const int LeaderboardPage = -1;

    /// <summary>The rows of the cup page.</summary>
    public RectTransform? tracksViewContent;
    public Entity? leaderBoardPanel;
    public Button? prevButton;
    public Button? nextButton;
    /// <summary>The page header.</summary>
    public Text? trackName;
    /// <summary>Makes a track tile (its object under the rows).</summary>
    public Entity? trackTemplate;
    /// <summary>Makes the social network's login tile, when the scene has one.</summary>
    public Entity? loginTemplate;

    public int curCup;

    private readonly List<Transform> _tracksList = [];
    private readonly List<TrackView> _trackViewsList = [];
    private ScrollRect? _scrollRect;
    private Transform? _loginRow;
    private bool _trackChosen;

    public List<TrackView> TrackViews => _trackViewsList;

    /// <summary>Every row in display order: the tiles and, when there is one, the login tile.</summary>
    public IReadOnlyList<Transform> rows => _tracksList;

    /// <summary>A track has been chosen and the race is on its way.</summary>
    public bool trackChosen => _trackChosen;

    public override void Start()
    {
        prevButton?.OnClick.AddListener(PrevCup);
        nextButton?.OnClick.AddListener(NextCup);
        curCup = CompaingControl.Instance.IsAllCupsWon() ? 0 : GameSaver.GameSave.progressCup;
    }

    public void OpenTrackToPlay() { }

    /// <summary>Builds the page of cup <paramref name="val"/>.</summary>
    public void SetCup(int val)
    {
        curCup = val;
        leaderBoardPanel?.SetActive(false);
        scrollView?.Entity.SetActive(true);
        ClearTrackList();

        Save save = GameSaver.GameSave;
        CompaingControl campaign = CompaingControl.Instance;
        Cup cup = campaign.GetCupByNum(save.progressCompaing, val);
        if (trackName != null) trackName.Value = LocaleManager.getString(cup.name);
        bool onCurrent = isCurrentCup(val);
        for (int i = 0; i < cup.tracks.Length; i++)
        {
            if (loginTemplate != null && !FBLogin.isLoggedIn && i == (onCurrent ? save.progressTrack : 0))
            {
                _loginRow = Row(loginTemplate);
                _tracksList.Add(_loginRow);
            }
            if (trackTemplate == null) continue;
            Transform row = Row(trackTemplate);
            TrackView tile = row.Entity.GetComponent<TrackView>()!;
            tile.SetTrack("Cups/" + cup.name, cup.tracks[i]);
            tile.SetTintColor(cup.tintColor);
            tile.OnSelectTrack += OnSelectTrackHandler;
            _tracksList.Add(row);
            _trackViewsList.Add(tile);
        }
        if (scrollView != null) scrollView.VerticalNormalizedPosition = 1f;
        if (!onCurrent) return;
        HighlightTrack(save.progressTrack);
        SetActiveTrack(save.progressTrack);
    }

    private bool isCurrentCup(int cup) => cup == GameSaver.GameSave.progressCup && !CompaingControl.Instance.IsAllCupsWon();

    private Transform Row(Entity template)
    {
        Entity row = Instantiate(template, tracksViewContent?.Transform);
        row.Transform.LocalScale = System.Numerics.Vector3.One;
        row.SetActive(true);
        return row.Transform;
    }

    /// <summary>Removes every row of the page.</summary>
    public void ClearTrackList()
    {
        foreach (Transform row in _tracksList)
        {
            row.Entity.SetActive(false);
            Destroy(row.Entity);
        }
        _tracksList.Clear();
        _trackViewsList.Clear();
        _loginRow = null;
    }

    // The login tile stands before the current track on the career's cup page and first on any other: the tile of
    // a track is one row further down while it is there.
    private int RowOf(int trackNum)
    {
        int login = _loginRow == null ? -1 : _tracksList.IndexOf(_loginRow);
        return login >= 0 && login <= trackNum ? trackNum + 1 : trackNum;
    }

    /// <summary>The current track's tile pulses, at once and again and again.</summary>
    public void HighlightTrack(int trackNum)
    {
        int row = RowOf(trackNum);
        if (row < 0 || row >= _tracksList.Count) return;
        if (_tracksList[row].Entity.GetComponent<ElementAccentuator>() is { } accent) accent.delay = 0f;
    }

    /// <summary>Opens the current track's tile, records the track in the career, and scrolls it into view when it
    /// is beyond the first three.</summary>
    public void SetActiveTrack(int trackNum)
    {
        if (tracksViewContent != null) LayoutRebuilder.ForceRebuildLayoutImmediate(tracksViewContent);
        int row = RowOf(trackNum);
        if (row < 0 || row >= _tracksList.Count) return;
        if (GameSaver.GameSave.progressTrack > 2 && scrollView != null)
            scrollView.VerticalNormalizedPosition = ScrollTo(row, _tracksList.Count);
        if (_tracksList[row].Entity.GetComponent<TrackView>() is not { track: { } track } tile) return;
        tile.SetLock(false);
        track.isLocked = false;
        GameSaver.SaveTrack(track);
    }

    /// <summary>The scroll position (1 the top, 0 the bottom) that brings <paramref name="row"/> of
    /// <paramref name="rows"/> into view; a page of one row stays at the top.</summary>
    public static float ScrollTo(int row, int rows) => rows <= 1 ? 1f : Math.Clamp(1f - row * (1f / (rows - 1)), 0f, 1f);

    public void PrevCup() => step(-1);

    public void NextCup() => step(+1);

    // The arrows go round the cups and the leaderboard page, either way.
    private void step(int direction)
    {
        if (!ShowroomMenu.invalidateEvent()) return;
        ScreenSounds.play(ScreenSounds.ButtonClick);
        int last = CompaingControl.Instance.GetCompaingByNum(GameSaver.GameSave.progressCompaing).cups.Length - 1;
        int next;
        if (curCup == LeaderboardPage) next = direction > 0 ? 0 : last;
        else next = curCup + direction;
        if (next < 0 || next > last) next = LeaderboardPage;
        if (next == LeaderboardPage) showLeaderboard();
        else SetCup(next);
    }

    private void showLeaderboard()
    {
        curCup = LeaderboardPage;
        leaderBoardPanel?.SetActive(true);
        scrollView?.Entity.SetActive(false);
        if (trackName != null) trackName.Value = LocaleManager.getString("leaderboards");
    }

    /// <summary>A tile was pressed: a locked track answers with a dull click; an open one is handed over and loaded
    /// once the screen is covered. The first choice holds: later taps, before the race has loaded, are ignored.</summary>
    public void OnSelectTrackHandler(object? sender, OnSelectTrackArgs args)
    {
        if (_trackChosen) return;
        Track track = args.track;
        if (track.isLocked)
        {
            ScreenSounds.play(ScreenSounds.ButtonClickDisabled);
            return;
        }
        if (!SceneLeave.throughLoader(track.scene_name)) return;
        _trackChosen = true;
        ShareData.loadedTrack = track;
        ShareData.curSeason = CompaingControl.Instance.GetCupByNum(0, curCup);
        Log.Info("ShareData.loadedTrack = " + track.name);
        ScreenSounds.play(ScreenSounds.ButtonClick);
        AnalyticsDecorator.instance.completeShowroom();
    }

    private ScrollRect? scrollView => _scrollRect ??= GetComponentInChildren<ScrollRect>(true);
}
