using Quoravel.Engine.Rendering;
using tovrin;

namespace ferrowin;

/// <summary>The carousel's weight bar: the car's weight as a share of the heaviest a car may be (55).</summary>
public class WeightPanel : SegmentedBar
{
    public Color color = new(0.56f, 0.62f, 1f);
    /// <summary>The caption's text key.</summary>
    public string label = "upgrade_Weight";
    public float weight;

    public override void Start() => applyLocale();

    public override void applyLocale()
    {
        if (panelName != null) panelName.Value = LocaleManager.getString(label);
    }

    public void SetWeight(float val)
    {
        weight = val;
        OnChange();
    }

    /// <summary>Redraws the bar; a weight beyond the top fills it and no more.</summary>
    public void OnChange()
    {
        Clear();
        float share = Math.Clamp(weight / GlobalSettings.CAR_MAX_WEIGHT, 0f, 1f);
        fss = 1f - share;
        AddUpgradePointVis(share, color);
        AddUpgradePointVis(fss, Free);
    }
}
