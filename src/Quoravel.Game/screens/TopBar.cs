using Quoravel.Engine;

namespace ferrowin;

/// <summary>The bar across the top of the garage. So far it keeps the record of the open panel: with a panel open
/// it offers its back button, with none the settings button and the garage page.</summary>
public class TopBar : Component
{
    public Transform? _backTransform;
    public Transform? _settingsTransform;

    private Panel? _currentPanel;

    public override void Awake()
    {
        _backTransform = Transform.Find("BackButton");
        _settingsTransform = Transform.Find("SettingsButton");
        _backTransform?.Entity.SetActive(false);
        _settingsTransform?.Entity.SetActive(true);
    }

    /// <summary>The open panel, or none. The title is left to the panels.</summary>
    public Panel? currentPanel
    {
        get => _currentPanel;
        set
        {
            _currentPanel = value;
            bool none = value == null;
            _backTransform?.Entity.SetActive(!none);
            _settingsTransform?.Entity.SetActive(none);
            GetComponentInParent<ShowroomMenu>()?.navigationBar?.SetActive(none);
        }
    }
}
