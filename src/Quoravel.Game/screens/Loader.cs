using System.Collections;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>The loading scene "Loader", between the garage and a race and between a race and the garage or the daily
/// gift: it shows the sliding title and a tip, asks the advert service to get adverts ready for what follows, waits
/// 3 s of game time and then loads the target in the background, a bar filling over the wait and the load. It has
/// no scene controller: nothing here needs one. A target that is empty or names no scene becomes the garage.</summary>
public class Loader : Component
{
    public const string SceneName = "Loader";
    public const string FallbackScene = "Garage";
    public const int TipCount = 9;
    public const float WaitSeconds = 3f;
    /// <summary>The share of the bar the wait fills; the load fills the rest.</summary>
    public const float WaitShare = 0.6f;

    private static string _sceneName = "";

    public Text? _loadingText;
    public TitlePanel? _titlePanel;
    /// <summary>The bar's fill, shown from the left as far as the progress.</summary>
    public Image? _progressFill;

    private float _waited;
    private SceneLoadOperation? _operation;

    static Loader() => ProcessState.AddReset(static () => _sceneName = "");

    /// <summary>The scene the loading scene loads next; empty once it is loaded.</summary>
    public static string sceneName => _sceneName;

    /// <summary>Remembers <paramref name="sceneName"/> and loads the loading scene at once, which loads it.</summary>
    public static void loadScene(string sceneName)
    {
        _sceneName = sceneName ?? "";
        SceneManager.LoadScene(SceneName);
    }

    /// <summary>0..1 over the wait and the load.</summary>
    public float progress => WaitShare * Math.Clamp(_waited / WaitSeconds, 0f, 1f) + (1f - WaitShare) * (_operation?.Progress ?? 0f);

    // A race left from its pause hands over a frozen game; the wait runs on game time.
    public override void Awake() => Time.TimeScale = 1f;

    public override void Start()
    {
        string target = checkedTarget();
        StartCoroutine(loadNewScene());
        AdMobDecorator ads = AdMobDecorator.instance;
        if (target != "DailyBonus" && target != "Garage") ads.requestInterstitial();
        ads.requestRewardedVideo();
        ScreenOverlay.instance.fadeOut(0.35f, 0f, true);
        _titlePanel?.open(0.35f);
        if (_loadingText != null) _loadingText.Value = LocaleManager.getString(tipKey(Rng.Shared), true);
    }

    /// <summary>A tip's key, "tip_1" to "tip_9", each as likely.</summary>
    public static string tipKey(Rng rng) => "tip_" + rng.Range(1, TipCount + 1);

    // Reached without loadScene (the console's "load", say) or with a name the table lacks, the target is the garage.
    private static string checkedTarget()
    {
        if (_sceneName.Length > 0 && _sceneName != SceneName && SceneManager.Exists(_sceneName)) return _sceneName;
        Log.Error("Loader: no scene '" + _sceneName + "' to load; loading '" + FallbackScene + "' instead.");
        return _sceneName = FallbackScene;
    }

    public override void Update()
    {
        if (_operation == null) _waited += Time.DeltaTime;
        if (_progressFill != null) _progressFill.FillAmount = progress;
    }

    private IEnumerator loadNewScene()
    {
        yield return new WaitForSeconds(WaitSeconds);
        _operation = SceneManager.LoadSceneAsync(_sceneName);
        // the target replaces this scene the moment it is done, so the name is let go from there
        _operation.Completed += static _ => _sceneName = "";
        while (!_operation.IsDone) yield return null;
        _sceneName = "";
    }
}
