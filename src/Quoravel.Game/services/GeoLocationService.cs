using System.Collections;
using System.Text.Json;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace tovrin;

/// <summary>Asks the configured geo-IP service once which country the device's public address is in, and whether
/// its players are asked for privacy consent. The answer arrives on the game thread as
/// <c>(status, isConcern, description)</c>:
/// <list type="bullet">
/// <item>(true, true, "Germany / DE"): the country is on the consent list; ask.</item>
/// <item>(true, false, "United States / US"): the country is not on the list; no consent is needed.</item>
/// <item>(false, true, ""): the lookup failed (refused address, network, time-out, HTTP error, an answer too large,
/// unreadable, not a success or without a country code); we do not know where the player is, so ask.</item>
/// </list>
/// Only a lookup that placed the player outside the list says no consent is needed. A cancelled lookup never
/// answers. The time-out (<see cref="ServiceSettings.geoLocationTimeoutSeconds"/>) is shorter than the landing
/// scene's wait, so a slow lookup answers "ask" before the scene would leave.</summary>
public class GeoLocationService : Component
{
    /// <summary>A geo answer is a few hundred bytes; anything far larger is not one.</summary>
    public const long MaxReplyBytes = 16 * 1024;

    private const double DefaultTimeoutSeconds = 5;
    private const double MaxTimeoutSeconds = 60;

    /// <summary>The European Union's member states and the United Kingdom. Greece and the United Kingdom were
    /// written "EL" and "UK", which no lookup answers; their ISO codes "GR" and "GB" follow, the old ones kept.</summary>
    private static readonly string[] _countries =
    [
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "EL", "HU", "IE", "IT", "LV", "LT", "LU", "MT",
        "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "UK", "GR", "GB",
    ];

    private HttpRequest? _response;

    /// <summary>Starts the lookup and returns at once; <paramref name="receiverCallback"/> (when given) is called
    /// once on the game thread, unless the lookup is cancelled first.</summary>
    public void sendGetGeoLocation(Action<bool, bool, string>? receiverCallback)
        => StartCoroutine(sendGetGeoCoroutine(receiverCallback));

    /// <summary>Drops a lookup still under way: its transfer stops and it never calls back. Otherwise nothing.</summary>
    public void cancelGetGeoLocation()
    {
        if (_response is { IsDone: false }) _response.Dispose();
    }

    public override void OnDestroy() => cancelGetGeoLocation();

    /// <summary>Whether players with this country code are asked for consent; the code is compared trimmed and
    /// upper-cased.</summary>
    public static bool isListed(string? countryCode)
        => NormalCode(countryCode) is { } code && Array.IndexOf(_countries, code) >= 0;

    private IEnumerator sendGetGeoCoroutine(Action<bool, bool, string>? receiverCallback)
    {
        HttpRequest request = Services.Http.Get(ServiceSettings.current.geoLocationUrl ?? "", Timeout(), MaxReplyBytes);
        _response = request;
        yield return request;

        if (request.IsCancelled) yield break;
        if (request.Error != null)
        {
            Log.Error("Could not get geo data: " + request.Error);
            receiverCallback?.Invoke(false, true, "");
            yield break;
        }
        GeoData? data = GeoData.createFromJSON(request.Text);
        if (data == null)
        {
            receiverCallback?.Invoke(false, true, "");
            yield break;
        }
        string? code = NormalCode(data.countryCode);
        if (data.status != GeoData.SuccessResult || code == null)
        {
            Log.Error("Could not get geo data: the answer places no country (status " + UntrustedText.Quote(data.status)
                      + ", countryCode " + UntrustedText.Quote(data.countryCode) + ")");
            receiverCallback?.Invoke(false, true, "");
            yield break;
        }
        receiverCallback?.Invoke(true, isListed(code), data.country + " / " + code);
    }

    /// <summary>The code trimmed and upper-cased when it is two letters, else null.</summary>
    private static string? NormalCode(string? countryCode)
    {
        string code = (countryCode ?? "").Trim().ToUpperInvariant();
        return code.Length == 2 && char.IsAsciiLetterUpper(code[0]) && char.IsAsciiLetterUpper(code[1]) ? code : null;
    }

    private static TimeSpan Timeout()
    {
        double seconds = ServiceSettings.current.geoLocationTimeoutSeconds;
        return TimeSpan.FromSeconds(seconds is > 0 and <= MaxTimeoutSeconds ? seconds : DefaultTimeoutSeconds);
    }

    /// <summary>The geo-IP service's answer, read by field name.</summary>
    public sealed class GeoData
    {
        public const string SuccessResult = "success";

        private static readonly JsonSerializerOptions Reader = new() { IncludeFields = true };

        /// <summary><see cref="SuccessResult"/> when the service could place the address.</summary>
        public string? status;
        public string? country;
        public string? countryCode;
        /// <summary>The address that was looked up; not used.</summary>
        public string? query;

        /// <summary>The record read from <paramref name="jsonString"/>, or null (with one engine error line, the
        /// reader's message and the text escaped) when the text is not such an object.</summary>
        public static GeoData? createFromJSON(string jsonString)
        {
            string failure;
            try
            {
                if (JsonSerializer.Deserialize<GeoData>(jsonString, Reader) is { } data) return data;
                failure = "the answer is not an object";
            }
            catch (JsonException e) { failure = e.Message; }
            Log.Error("exception: " + UntrustedText.Escape(failure) + " [" + UntrustedText.Escape(jsonString) + "]");
            return null;
        }
    }
}
