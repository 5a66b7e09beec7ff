using System.Text.Json;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>Configuration of the online services: achievement and leaderboard ids, the score server, the advert
/// units, the geo-IP lookup, the privacy page and the desktop's stand-ins for the advertising network and the game
/// services.
/// Read once from "services.json" in the config folder; the score-server key may instead come from the
/// environment variable QUORAVEL_SCORE_SERVER_KEY. The key is never part of any text this class produces.</summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";
    public const string ScoreServerKeyVariable = "QUORAVEL_SCORE_SERVER_KEY";

    private static readonly InstanceSlot<ServiceSettings> Slot = new();

    /// <summary>The settings of this run; loaded on first use. Tests may set their own.</summary>
    public static ServiceSettings current
    {
        get => Slot.GetOrMake(Load);
        set => Slot.Replace(value);
    }

    public string achievementSpeedMax { get; set; } = "achievement_speed_max";
    public string achievementFiveVehicles { get; set; } = "achievement_five_vehicles";
    public string achievementAccelerationMax { get; set; } = "achievement_acceleration_max";
    public string achievementTractor { get; set; } = "achievement_tractor";
    public string achievementSnowVehicle { get; set; } = "achievement_snow_vehicle";
    public string achievementFullUpgrade { get; set; } = "achievement_full_upgrade";
    public string achievementFirstWin { get; set; } = "achievement_first_win";
    public string achievementTwentyFiveWins { get; set; } = "achievement_twenty_five_wins";
    public string achievementPolice { get; set; } = "achievement_police";
    public string achievementCart { get; set; } = "achievement_cart";
    public string achievementSecondVehicle { get; set; } = "achievement_second_vehicle";
    public string achievementFiftyTracks { get; set; } = "achievement_fifty_tracks";
    public string achievementRobustnessMax { get; set; } = "achievement_robustness_max";
    public string leaderboardId { get; set; } = "leaderboard_trophies";

    public string adInterstitialUnitId { get; set; } = "quoravel-interstitial";
    public string adRewardedVideoUnitId { get; set; } = "quoravel-rewarded-video";
    /// <summary>Configured with the account, never requested.</summary>
    public string adNativeUnitId { get; set; } = "quoravel-native";

    /// <summary>Handed with every advert request; the first entry is the network's marker for simulators.</summary>
    public string[] adTestDevices { get; set; } = ["SIMULATOR", "test-device-1", "test-device-2", "test-device-3", "test-device-4"];

    /// <summary>Whether the desktop's simulated advertising network serves adverts (false: no adverts, as on a
    /// platform without a network).</summary>
    public bool adsSimulated { get; set; } = true;

    /// <summary>Whether the simulated network's loads succeed.</summary>
    public bool adLoadSucceeds { get; set; } = true;

    /// <summary>Seconds a simulated load takes (real time).</summary>
    public float adLoadDelaySeconds { get; set; } = 1.5f;

    /// <summary>Length of a simulated rewarded video, and how long a simulated interstitial keeps its close button
    /// back (real seconds).</summary>
    public float adVideoSeconds { get; set; } = 15f;
    public float adInterstitialSeconds { get; set; } = 5f;

    /// <summary>Whether sign-in to the desktop's stand-in game services succeeds.</summary>
    public bool gameServicesSignInSucceeds { get; set; } = true;

    /// <summary>The game's web site; its download page ("/get") goes into the texts players share.</summary>
    public string downloadPageUrl { get; set; } = "https://quoravel.example";

    /// <summary>Base address of the score server ("/gp/send_score.php" and "/gp/get_score.php" go under it).</summary>
    public string scoreServerUrl { get; set; } = "";

    /// <summary>The shared secret of the score post's digest. Empty until configured.</summary>
    public string scoreServerKey { get; set; } = "";

    public bool hasScoreServerKey => scoreServerKey.Length > 0;

    /// <summary>The geo-IP service's JSON endpoint, asked by one GET for the caller's own address; it answers
    /// "status", "country" and "countryCode". Over https, since its answer decides whether consent is asked.</summary>
    public string geoLocationUrl { get; set; } = "https://pro.ip-api.com/json/";

    /// <summary>Seconds a geo-IP lookup may take; shorter than the landing scene's wait, so a slow lookup still
    /// answers in time (with "ask").</summary>
    public double geoLocationTimeoutSeconds { get; set; } = 5;

    /// <summary>The maker's privacy page, opened in the browser from the consent question; only an http or https
    /// address is ever opened.</summary>
    public string privacyPolicyUrl { get; set; } = "https://quoravel.example/privacy";
    /// <summary>The maker's feedback form, ending in "?" (its path is "/feedback/form.php"); the settings page adds
    /// the query. Opened only as an http or https address; empty: the feedback button opens nothing.</summary>
    public string feedbackFormUrl { get; set; } = "";

    /// <summary>The game's review page in the store, opened by the settings page's rate button; empty: none.</summary>
    public string storeReviewUrl { get; set; } = "";

    internal static void ResetCurrent() => Slot.Forget();

    /// <summary>The 13 achievements in table order with their step counts.</summary>
    public IReadOnlyList<AchievementData> achievements =>
    [
        new(achievementSpeedMax, 1), new(achievementFiveVehicles, 5), new(achievementAccelerationMax, 1),
        new(achievementTractor, 1), new(achievementSnowVehicle, 1), new(achievementFullUpgrade, 1),
        new(achievementFirstWin, 1), new(achievementTwentyFiveWins, 25), new(achievementPolice, 1),
        new(achievementCart, 1), new(achievementSecondVehicle, 1), new(achievementFiftyTracks, 50),
        new(achievementRobustnessMax, 1),
    ];

    public static ServiceSettings Load()
    {
        var settings = new ServiceSettings();
        string? folder = Services.Folders?.ConfigFolder;
        if (folder != null)
        {
            string path = Path.Combine(folder, FileName);
            try
            {
                if (Services.Files.Exists(path))
                    settings = JsonSerializer.Deserialize<ServiceSettings>(Services.Files.ReadText(path)) ?? settings;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Warning($"Service settings '{path}' could not be read ({e.Message}); using the defaults");
                settings = new ServiceSettings();
            }
        }
        if (System.Environment.GetEnvironmentVariable(ScoreServerKeyVariable) is { Length: > 0 } key) settings.scoreServerKey = key;
        return settings;
    }

    public override string ToString()
        => $"ServiceSettings(scoreServerUrl={scoreServerUrl}, scoreServerKey={(hasScoreServerKey ? "set" : "unset")}, leaderboardId={leaderboardId})";
}
