using System.Collections;
using System.Globalization;
using System.Net;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>A load test of the score server: made-up scores posted one every 0.05 s of game time, ids counting up
/// from <see cref="idStart"/>, without waiting for the answers. Made-up scores must never reach players, so it runs
/// only while the score-server setting points at a test server on this machine's loopback address, and refuses
/// with a log line otherwise.</summary>
public class BackendStressTest : Component
{
    public const float Pause = 0.05f;

    /// <summary>The run started at start: the first id and how many scores (a benchmark bounds it).</summary>
    public int idStart = 57500;
    public int count = 100000;

    /// <summary>Scores handed to the score-server client so far.</summary>
    public int posted { get; private set; }

    public override void Start() => StartCoroutine(insertData(idStart, count));

    public IEnumerator insertData(int idStart, int count)
    {
        Console.trace("BackendStressTest::insertData(): " + count);
        for (int i = 0; i < count; i++)
        {
            if (!testServer()) yield break;
            RequestService.instance.sendPostScore((idStart + i).ToString(CultureInfo.InvariantCulture), 0, 0, 0, 0);
            posted++;
            yield return new WaitForSeconds(Pause);
        }
    }

    public IEnumerator getData(string[] ids, int count)
    {
        Console.trace("BackendStressTest::getData()");
        for (int i = 0; i < count; i++)
        {
            if (!testServer()) yield break;
            RequestService.instance.sendGetScore(ids, null);
            yield return new WaitForSeconds(Pause);
        }
    }

    /// <summary>Whether the configured score server is a test server on the loopback address; logs the refusal.</summary>
    public static bool testServer()
    {
        string url = ServiceSettings.current.scoreServerUrl;
        if (IsLoopback(url)) return true;
        Console.error("BackendStressTest: refused; the score server '" + ReportText.Escape(url)
                      + "' is not a test server on the loopback address (http://127.0.0.1:PORT or http://localhost:PORT)");
        return false;
    }

    /// <summary>An http or https address whose host is localhost, 127.x.x.x or ::1.</summary>
    public static bool IsLoopback(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https")) return false;
        if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out IPAddress? address) && IPAddress.IsLoopback(address);
    }
}
