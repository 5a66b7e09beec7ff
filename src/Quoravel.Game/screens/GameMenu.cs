using Quoravel.Engine;

namespace ferrowin;

/// <summary>The race's screen root, on the race controller's child "GameMenu": it finds the race screens under its
/// "Panel" (the pause panel, the tutorial message, the message line, the winnings and the finish table), shows the
/// pause panel and hides the others, and keeps the pause out of reach while a tutorial message shows.</summary>
public class GameMenu : Component
{
    public const string PausePanelPath = "Panel/PausePanel";
    public const string TutorialToastPath = "Panel/TutorialToast";
    public const string NotificationToastPath = "Panel/NotificationToast";
    public const string ResultProfitPath = "Panel/ResultProfit";
    public const string ResultTablePath = "Panel/ResultTable";

    private PausePanel? _pausePanel;
    private TutorialToast? _tutorialToast;
    private NotificationToast? _notificationToast;
    private ResultProfit? _resultProfit;
    private ResultTable? _resultTable;
    private PaparazzoController? _paparazzo;

    /// <summary>Makes the race's picture maker under the given parent (the race's main object); run once, at start.</summary>
    public Func<Transform, PaparazzoController>? paparazzoTemplate;

    public PausePanel? pausePanel => _pausePanel;
    public TutorialToast? tutorialToast => _tutorialToast;
    public NotificationToast? notificationToast => _notificationToast;
    public ResultProfit? resultProfit => _resultProfit;
    public ResultTable? resultTable => _resultTable;
    /// <summary>The race's picture maker, inactive until the finish asks for its picture.</summary>
    public PaparazzoController? paparazzo => _paparazzo;

    public override void Awake()
    {
        _pausePanel = Find<PausePanel>(PausePanelPath);
        _tutorialToast = Find<TutorialToast>(TutorialToastPath);
        _notificationToast = Find<NotificationToast>(NotificationToastPath);
        _resultProfit = Find<ResultProfit>(ResultProfitPath);
        _resultTable = Find<ResultTable>(ResultTablePath);
        _pausePanel?.Entity.SetActive(true);
        foreach (Component? hidden in new Component?[] { _tutorialToast, _notificationToast, _resultProfit, _resultTable })
            hidden?.Entity.SetActive(false);
    }

    public override void Start()
    {
        if (paparazzoTemplate != null)
        {
            // beside the screen root, not in its canvas: the picture's own overlay canvases must stay canvases of their own
            _paparazzo = paparazzoTemplate(Transform.Parent ?? Transform);
            _paparazzo.Entity.SetActive(false);
        }
        if (_tutorialToast == null) return;
        _tutorialToast.onShow += onTutorialToastShow;
        _tutorialToast.onHide += onTutorialToastHide;
    }

    public override void OnDestroy()
    {
        if (_tutorialToast == null) return;
        _tutorialToast.onShow -= onTutorialToastShow;
        _tutorialToast.onHide -= onTutorialToastHide;
    }

    public void onTutorialToastShow()
    {
        if (_pausePanel != null) _pausePanel.visible = false;
    }

    public void onTutorialToastHide()
    {
        if (_pausePanel != null) _pausePanel.visible = true;
    }

    private T? Find<T>(string path) where T : class => Transform.Find(path)?.Entity.GetComponent<T>();
}
