using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The track list's leaderboard page: the player among the friends who play, by the trophies of their
/// careers (3 for a gold, 2 for a silver, 1 for a copper). Logged out it shows the connect button; logged in, the
/// three best on the podium, the others in a list numbered from 4, and the invite row last. Equal trophies keep the
/// order the server sent them in, the player last among them, so the page reads the same at every refresh.</summary>
public class LeaderboardPanel : Component
{
    public Texture2D? defaultAvatar;
    public Transform? _connectPanelTransform;
    public Transform? _competitorPanelTransform;
    public Transform? _competitorContentTransform;
    public Transform? _winnerPanelTransform;
    public List<CompetitorItemRenderer> _winnerItemRenderers = [];
    public Entity? _itemRendererTemplate;
    public Transform? _inviteItemRenderer;

    private readonly List<CompetitorItemRenderer> _rows = [];

    /// <summary>The list's rows of the last refresh.</summary>
    public IReadOnlyList<CompetitorItemRenderer> rows => _rows;

    public override void Awake()
    {
        _connectPanelTransform = Transform.Find("ConnectPanel");
        _competitorPanelTransform = Transform.Find("CompetitorPanel");
        _competitorContentTransform = _competitorPanelTransform?.Find("Viewport/Content");
        _winnerPanelTransform = Transform.Find("WinnerPanel");
        _winnerItemRenderers = _winnerPanelTransform?.Entity.GetComponentsInChildren<CompetitorItemRenderer>(true) ?? [];
        _itemRendererTemplate = _competitorContentTransform?.Find("ItemRenderer")?.Entity;
        _itemRendererTemplate?.SetActive(false);
        _inviteItemRenderer = _competitorContentTransform?.Find("InviteItemRenderer");
        _connectPanelTransform?.Find("ConnectButton")?.Entity.GetComponent<Button>()?.OnClick.AddListener(connectButtonClick);
    }

    public override void OnEnable() => enableStep();

    /// <summary>What showing the page does, also after each score-server answer while it shows.</summary>
    public void enableStep()
    {
        bool loggedIn = FBLogin.isLoggedIn;
        _connectPanelTransform?.Entity.SetActive(!loggedIn);
        _competitorPanelTransform?.Entity.SetActive(loggedIn);
        Console.warning("LeaderboardPanel::OnEnable(): FBLogin.isLoggedIn = " + loggedIn);
        updateSocialState();
    }

    public void updateSocialState()
    {
        clearWinners();
        clearCompetitors();
        if (!FBLogin.isLoggedIn) return;
        string playerId = FBDataManager.instance.userIdentifier ?? "";
        UserProgressData[] friends = RequestService.instance.userProgress;
        Console.warning("FBDataManager.instance: " + playerId);
        Console.warning("userList.Count = " + friends.Length);
        UserProgressData player = careerEntry(playerId);
        Console.warning("player progress: " + player.progress + "    gold: " + player.gold + " silver: " + player.silver + " copper: " + player.copper);
        List<UserProgressData> entries = rank(friends, player);
        updateWinners(entries);
        if (entries.Count > _winnerItemRenderers.Count) updateCompetitors(entries);
    }

    /// <summary>The player's own entry from the career: the current track's place over all of campaign 0's tracks
    /// (from 1) and the medals up to it. The in-race screen posts the same figures at a finish.</summary>
    public static UserProgressData careerEntry(string id)
    {
        Save save = GameSaver.GameSave;
        CompaingControl campaign = CompaingControl.Instance;
        Track track = campaign.GetTrackByNum(save.progressCompaing, save.progressCup, save.progressTrack);
        campaign.GetTrackByName(track.name, out int position);
        campaign.GetWinCups(track.name, out int gold, out int silver, out int copper);
        return new UserProgressData(id, position, gold, silver, copper);
    }

    /// <summary>The friends and the player, most trophies first; equal trophies in the order given, the player after
    /// the friends.</summary>
    public static List<UserProgressData> rank(IEnumerable<UserProgressData> friends, UserProgressData player)
        => [.. friends.Append(player).OrderByDescending(e => e.cups)];

    public void clearWinners()
    {
        foreach (CompetitorItemRenderer slot in _winnerItemRenderers)
        {
            slot.avatar = defaultAvatar;
            slot.userName = "";
        }
    }

    public void clearCompetitors()
    {
        foreach (CompetitorItemRenderer row in _rows)
        {
            row.Entity.SetActive(false);
            Destroy(row.Entity);
        }
        _rows.Clear();
    }

    public void updateWinners(List<UserProgressData> entries)
    {
        for (int k = 0; k < _winnerItemRenderers.Count && k < entries.Count; k++) fill(_winnerItemRenderers[k], entries[k]);
    }

    public void updateCompetitors(List<UserProgressData> entries)
    {
        Console.warning("updateCompetitors(): " + entries.Count);
        if (_itemRendererTemplate == null || _competitorContentTransform == null) return;
        for (int i = _winnerItemRenderers.Count; i < entries.Count; i++)
        {
            Entity copy = Instantiate(_itemRendererTemplate, _competitorContentTransform);
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            copy.SetActive(true);
            if (copy.GetComponent<CompetitorItemRenderer>() is not { } row) continue;
            _rows.Add(row);
            fill(row, entries[i]);
            // a friend the social network did not list still has a place on the board
            row.index = i + 1;
        }
        _inviteItemRenderer?.SetAsLastSibling();
    }

    /// <summary>The entry's picture and first name, when the social data knows them; false when it does not.</summary>
    private static bool fill(CompetitorItemRenderer slot, UserProgressData entry)
    {
        Console.warning("user.id = " + entry.id + ", proggress = " + entry.progress + ", cups = " + entry.cups);
        FBDataManager data = FBDataManager.instance;
        if (entry.id == data.userIdentifier)
        {
            if (data.user == null) return false;
            slot.avatar = data.userTexture;
            slot.userName = data.user.firstName ?? "";
            return true;
        }
        if (data.getUserByIdentifier(entry.id ?? "") is not { } friend) return false;
        slot.avatar = friend.texture;
        slot.userName = friend.firstName ?? "";
        return true;
    }

    public void connectButtonClick()
    {
        FBLogin.PromptForLogin(null);
        AnalyticsDecorator.instance.facebookLogin();
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }
}
