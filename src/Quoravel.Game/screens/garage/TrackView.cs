using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>One tile of the track list: the track's picture in its cup's tint, its name, cash prize, laps and best
/// medal, or a lock; with the player logged in to the social network, the friend who has reached the track. A tap on
/// any tile, locked or open, goes to the list through the garage's shared debounce.</summary>
public class TrackView : Component
{
    public const string DefaultThumbnail = "thumbnail_default";
    public const string EmptyMedal = "medal_empty";

    public Image? thumbnail;
    public Image? medal;
    public Text? trackName;
    public Text? prize;
    public Text? laps;
    public Entity? avatar;
    public RawImage? userAvatar;
    public Text? userName;
    public Button? button;

    public Track? track;

    private bool _bound;

    /// <summary>The tile was pressed.</summary>
    public event EventHandler<OnSelectTrackArgs>? OnSelectTrack;

    /// <summary>Fills the tile; <paramref name="season"/> is where the cup's pictures are ("Cups/" + the cup's name).</summary>
    public void SetTrack(string season, Track track)
    {
        if (!_bound && button != null)
        {
            button.OnClick.AddListener(PressButton);
            _bound = true;
        }
        this.track = track;
        if (thumbnail != null)
            thumbnail.Sprite = GarageArt.Picture(season + "/" + track.thumbnail_image) ?? GarageArt.Picture(DefaultThumbnail);
        if (trackName != null) trackName.Value = LocaleManager.getString(track.name);
        if (prize != null) prize.Value = NumberFormatter.format(track.cashPrize);
        if (laps != null) laps.Value = track.lapsCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string medalName = track.finishPosition is >= 1 and <= 3 ? "medal_" + track.finishPosition : EmptyMedal;
        if (medal != null && GarageArt.Picture(medalName) is { } picture) medal.Sprite = picture;
        if (track.isLocked) SetLock(true);
        UpdateSocialState();
    }

    /// <summary>Locked: the lock shows and the medal, prize and laps go; open: the other way round.</summary>
    public void SetLock(bool val)
    {
        Child("Lock")?.SetActive(val);
        Child("Medal")?.SetActive(!val);
        Child("PrizeVal")?.SetActive(!val);
        Child("LapsVal")?.SetActive(!val);
    }

    public void SetTintColor(Color color)
    {
        if (thumbnail != null) thumbnail.Color = color;
    }

    /// <summary>Shows the friend whose progress has reached this track, when the player is logged in and there is one.</summary>
    public void UpdateSocialState()
    {
        avatar?.SetActive(false);
        if (!FBLogin.isLoggedIn || track == null) return;
        CompaingControl.Instance.GetTrackByName(track.name, out int position);
        if (RequestService.instance.getUserDataByProgress(position) is not { } record) return;
        if (FBDataManager.instance.getUserByIdentifier(record.id ?? "") is not { } friend) return;
        avatar?.SetActive(true);
        if (userAvatar != null) userAvatar.Texture = friend.texture;
        if (userName != null) userName.Value = friend.firstName ?? "";
    }

    public void PressButton()
    {
        if (!ShowroomMenu.invalidateEvent() || track == null) return;
        OnSelectTrack?.Invoke(this, new OnSelectTrackArgs(track));
    }

    // The parts sit on the tile's face, which sinks when pressed.
    private Entity? Child(string name) => (Transform.Find(name) ?? Transform.Find("Face/" + name))?.Entity;
}
