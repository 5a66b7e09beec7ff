using System.Collections;
using System.Globalization;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using tovrin;

namespace ferrowin;

/// <summary>The score server's client, on its own object "HSController" kept across scene loads: posts the player's
/// career summary and fetches the friends' summaries, keeping the last good answer for the screens. Every reply is
/// outside input: it is read only as the answer object, bounded in size and time by the request layer, and reaches
/// log lines and reports escaped.
/// The digest covers only the id and the progress, joined without a separator, and the key ships with every client:
/// the server must not trust the trophy counts, and should be reached over https.</summary>
public class RequestService : Component
{
    public const string ObjectName = "HSController";

    private static RequestService? _instance;

    private UserProgressCollection _userProgressCollection = new();
    private int _generation;

    /// <summary>The client; made (again) when none is alive.</summary>
    public static RequestService instance
    {
        get
        {
            if (!Alive(_instance)) _instance = new Entity(ObjectName).AddComponent<RequestService>();
            return _instance;
        }
    }

    /// <summary>The configured base address followed by "/gp/".</summary>
    public static string dataPath => ServiceSettings.current.scoreServerUrl.TrimEnd('/') + "/gp/";

    /// <summary>The records of the last good fetch answer.</summary>
    public UserProgressData[] userProgress => _userProgressCollection.data;

    internal static void ResetInstance() => _instance = null;

    public override void Awake() => DontDestroyOnLoad(Entity);

    public void sendPostScore(string id, int track, int gold, int silver, int copper)
        => StartCoroutine(sendPostScoreCoroutine(id, track, gold, silver, copper));

    /// <summary>Fetches the summaries of <paramref name="friends"/>; with none, calls back at once without a request.</summary>
    public void sendGetScore(string[] friends, Action? receiverCallback)
    {
        if (friends.Length == 0)
        {
            receiverCallback?.Invoke();
            return;
        }
        StartCoroutine(sendGetScoreCoroutine(friends, receiverCallback));
    }

    public UserProgressData? getUserDataByProgress(int progress) => userProgress.FirstOrDefault(r => r.progress == progress);

    public UserProgressData? getUserDataByIdentifier(string id) => userProgress.FirstOrDefault(r => string.Equals(r.id, id, StringComparison.Ordinal));

    /// <summary>Forgets the friends' records (the player logged out); answers still on their way are not kept.</summary>
    public void clear()
    {
        _generation++;
        _userProgressCollection = new UserProgressCollection();
    }

    private IEnumerator sendPostScoreCoroutine(string id, int track, int gold, int silver, int copper)
    {
        if (!TryAddress("send_score.php", out string url)) yield break;
        ServiceSettings settings = ServiceSettings.current;
        if (!settings.hasScoreServerKey)
        {
            Console.warning("sendPostScoreCoroutine(): no score server key is configured; the score is not posted");
            yield break;
        }
        string hash = Uri.EscapeDataString(MD5.Md5Sum(id + Number(track) + settings.scoreServerKey));
        var form = new OrderedDictionary<string, string>
        {
            ["id"] = id, ["progress"] = Number(track), ["gold"] = Number(gold), ["silver"] = Number(silver), ["copper"] = Number(copper),
            ["hash"] = hash,
        };
        string query = string.Join("&", form.Select(f => f.Key + "=" + f.Value));
        Console.warning("sendPostScoreCoroutine(): " + url + UntrustedText.Escape(query));

        HttpRequest request = Post(url, form);
        yield return request;

        if (request.Error != null) AnalyticsDecorator.instance.error("There was an error posting the high score: " + request.Error);
        else Console.warning("Response: " + UntrustedText.Escape(request.Text));
    }

    private IEnumerator sendGetScoreCoroutine(string[] friends, Action? receiverCallback)
    {
        string joined = string.Join(",", friends.Select(f => f ?? ""));
        if (!TryAddress("get_score.php", out string url))
        {
            receiverCallback?.Invoke();
            yield break;
        }
        int generation = _generation;
        HttpRequest request = Post(url, new Dictionary<string, string> { ["friends"] = joined });
        Console.warning("sendGetScoreCoroutine(): " + url + "?friends=" + UntrustedText.Escape(joined));
        yield return request;

        if (generation != _generation) Console.trace("sendGetScoreCoroutine(): the answer belongs to an earlier login and is dropped");
        else if (request.Error != null) AnalyticsDecorator.instance.error("There was an error getting the high score: " + request.Error);
        else
        {
            Console.warning("Response: " + UntrustedText.Escape(request.Text));
            UserProgressCollection? answer = UserProgressCollection.createFromJSON(request.Text);
            if (answer != null)
            {
                _userProgressCollection = answer;
                foreach (UserProgressData record in answer.data) Console.trace("userProgressData = " + UntrustedText.Escape(record.ToString()));
            }
            else
            {
                AnalyticsDecorator.instance.error("exception: friends=" + UntrustedText.Escape(joined));
                _userProgressCollection = new UserProgressCollection();
            }
        }
        receiverCallback?.Invoke();
    }

    private static HttpRequest Post(string url, IReadOnlyDictionary<string, string> form)
    {
        SocialSettings limits = SocialSettings.current;
        return Services.Http.PostForm(url, form, limits.requestTimeout, limits.maxReplyBytes);
    }

    private static bool TryAddress(string page, out string url)
    {
        url = dataPath + page;
        if (ServiceSettings.current.scoreServerUrl.Length > 0) return true;
        Console.warning("RequestService: no score server address is configured; " + page + " is not asked");
        return false;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
