using Quoravel.Engine;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The retire question, or, with no charge left, a block asking for a charge in its place (with a battery
/// that counts down to the next one). It looks again every real second, because the race is frozen while it is open
/// and a charge may come back meanwhile.</summary>
public class RetireConfirmationPanel : ConfirmationPanel
{
    public const float RefreshInterval = 1f;

    /// <summary>The block asking for a charge; its child "Icon" holds the battery.</summary>
    public Transform? _chargeTransform;

    /// <summary>The retire question block.</summary>
    public Transform? _retireTransform;

    public Battery? _battery;

    /// <summary>Real seconds since the last look at the charges.</summary>
    public float _delayTime;

    public override void Awake() => _battery = _chargeTransform?.Find("Icon")?.Entity.GetComponent<Battery>();

    public override void open()
    {
        base.open();
        refresh();
    }

    public override void Update()
    {
        if (RealTimeRefresh.Due(ref _delayTime, RefreshInterval)) refresh();
    }

    /// <summary>The charge block with no charge left, the retire question otherwise. A count below zero (only the
    /// console can make one) also means no charge, so the question is never left empty.</summary>
    public void refresh()
    {
        bool noCharge = SettingManager.data.charge <= 0;
        _chargeTransform?.Entity.SetActive(noCharge);
        _retireTransform?.Entity.SetActive(!noCharge);
    }
}
