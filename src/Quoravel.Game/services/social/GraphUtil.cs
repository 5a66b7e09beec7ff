using System.Collections;
using System.Globalization;
using System.Text;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>Picture queries, reading graph answers, and picture downloads. A picture address comes from remote data:
/// the request layer contacts only http and https addresses and caps the download, and the picture is decoded only
/// within a pixel limit.</summary>
public static class GraphUtil
{
    /// <summary>"/" + id + "/picture", then, when any option is given, "?g" and the options in order.</summary>
    public static string GetPictureQuery(string facebookID, int? width = null, int? height = null, string? type = null, bool onlyURL = false)
    {
        var query = new StringBuilder("/").Append(facebookID).Append("/picture");
        if (width == null && height == null && type == null && !onlyURL) return query.ToString();
        query.Append("?g");
        if (width is { } w) query.Append("&width=").Append(w.ToString(CultureInfo.InvariantCulture));
        if (height is { } h) query.Append("&height=").Append(h.ToString(CultureInfo.InvariantCulture));
        if (type != null) query.Append("&type=").Append(type);
        if (onlyURL) query.Append("&redirect=false");
        return query.ToString();
    }

    /// <summary>The text at "picture" → "data" → "url" of a user record; none when any step is missing.</summary>
    public static string? DeserializePictureURL(object? userObject)
        => userObject is IReadOnlyDictionary<string, object?> user
           && user.TryGetValue("picture", out object? picture) && picture is IReadOnlyDictionary<string, object?> p
           && p.TryGetValue("data", out object? data) && data is IReadOnlyDictionary<string, object?> d
           && d.TryGetValue("url", out object? url) ? url as string : null;

    /// <summary>The score of a score entry as an int (0 when it holds none that fits).</summary>
    public static int GetScoreFromEntry(object? obj)
    {
        object? score = obj is IReadOnlyDictionary<string, object?> entry && entry.TryGetValue("score", out object? s) ? s : null;
        return score switch
        {
            long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue),
            int i => i,
            double d when double.IsFinite(d) => (int)Math.Clamp(d, int.MinValue, int.MaxValue),
            string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) => parsed,
            _ => 0,
        };
    }

    /// <summary>Downloads a picture on its own temporary object "Coroutiner".</summary>
    public static void LoadImgFromURL(string imgURL, Action<Texture2D> callback)
        => Coroutiner.StartCoroutine(LoadImgEnumerator(imgURL, callback));

    /// <summary>Downloads and decodes the picture; calls back only with a picture, else writes the error to the log.</summary>
    public static IEnumerator LoadImgEnumerator(string imgURL, Action<Texture2D> callback)
    {
        SocialSettings settings = SocialSettings.current;
        HttpRequest request = Services.Http.Get(imgURL, settings.requestTimeout, settings.maxPictureBytes);
        yield return request;
        if (request.Error != null)
        {
            Log.Error("Picture " + UntrustedText.Quote(imgURL) + ": " + request.Error);
            yield break;
        }
        Texture2D? picture = PngDecoder.Decode(request.Bytes, out string? error, settings.maxPicturePixels);
        if (picture == null)
        {
            Log.Error("Picture " + UntrustedText.Quote(imgURL) + ": " + error);
            yield break;
        }
        callback(picture);
    }
}
