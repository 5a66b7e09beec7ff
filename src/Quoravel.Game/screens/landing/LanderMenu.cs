using Quoravel.Engine;

namespace ferrowin;

/// <summary>The landing scene's screen root: the sliding title, which comes in 1.5 s after the start, and the
/// consent question, hidden until the controller asks.</summary>
public class LanderMenu : Component
{
    public const float TitleDelay = 1.5f;

    public TitlePanel? _titlePanel;
    public PrivacyPolicyPopup? _privacyPolicyPopup;

    public TitlePanel? titlePanel => _titlePanel;

    public PrivacyPolicyPopup? privacyPolicyPopup => _privacyPolicyPopup;

    public override void Awake()
    {
        _titlePanel = GetComponentInChildren<TitlePanel>(includeInactive: true);
        _privacyPolicyPopup = GetComponentInChildren<PrivacyPolicyPopup>(includeInactive: true);
        _titlePanel?.Entity.SetActive(false);
        _privacyPolicyPopup?.close();
    }

    public override void Start()
    {
        if (_titlePanel is { isOpened: false }) _titlePanel.open(TitleDelay);
    }
}
