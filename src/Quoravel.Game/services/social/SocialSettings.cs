using System.Text.Json;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace ferrowin;

/// <summary>Configuration of the social network's client and its desktop stand-in, and the limits of their requests.
/// Read once from "social.json" in the config folder; every value has a default. The score server's address and key
/// are <see cref="ServiceSettings"/>' own.</summary>
public sealed class SocialSettings
{
    public const string FileName = "social.json";

    private static SocialSettings? _current;

    /// <summary>The settings of this run; loaded on first use. Tests may set their own.</summary>
    public static SocialSettings current
    {
        get => _current ??= Load();
        set => _current = value;
    }

    /// <summary>The application's registration with the social network.</summary>
    public string socialAppId { get; set; } = "quoravel-desktop";

    /// <summary>Resource path of the stand-in's player and friends.</summary>
    public string standInFixture { get; set; } = "Social/standin";

    /// <summary>File in the data folder where the stand-in keeps who is logged in.</summary>
    public string standInLoginFile { get; set; } = "social-login.json";

    /// <summary>File in the data folder where the stand-in writes the app events and dialogs it saw, one JSON object a line.</summary>
    public string standInEventsFile { get; set; } = "social-events.jsonl";

    /// <summary>Address under which the stand-in serves its generated profile pictures.</summary>
    public string standInPictureHost { get; set; } = "https://pictures.social.invalid";

    /// <summary>The invite's app link.</summary>
    public string appLinkUrl { get; set; } = "https://quoravel.example/app";

    /// <summary>The link a share points at.</summary>
    public string shareContentUrl { get; set; } = "https://quoravel.example/";

    /// <summary>Seconds a score-server request or picture download may take before it counts as failed.</summary>
    public double requestTimeoutSeconds { get; set; } = 30;

    /// <summary>Largest score-server reply read; a longer one is refused unread.</summary>
    public long maxReplyBytes { get; set; } = 256 * 1024;

    /// <summary>Largest picture download read.</summary>
    public long maxPictureBytes { get; set; } = 1024 * 1024;

    /// <summary>Most pixels a downloaded picture may have.</summary>
    public int maxPicturePixels { get; set; } = 1024 * 1024;

    public TimeSpan requestTimeout => TimeSpan.FromSeconds(requestTimeoutSeconds > 0 && double.IsFinite(requestTimeoutSeconds) ? requestTimeoutSeconds : 30);

    internal static void ResetCurrent() => _current = null;

    public static SocialSettings Load()
    {
        string? folder = Services.Folders?.ConfigFolder;
        if (folder == null) return new SocialSettings();
        string path = Path.Combine(folder, FileName);
        try
        {
            if (Services.Files.Exists(path)) return JsonSerializer.Deserialize<SocialSettings>(Services.Files.ReadText(path)) ?? new SocialSettings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Social settings '{path}' could not be read ({UntrustedText.Escape(e.Message)}); using the defaults");
        }
        return new SocialSettings();
    }
}
