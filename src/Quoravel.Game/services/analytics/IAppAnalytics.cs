namespace ferrowin;

/// <summary>The app-analytics service: named events of up to four parameters (its standard events included, under
/// the names in <see cref="AppAnalyticsEvents"/>) and user properties.</summary>
public interface IAppAnalytics
{
    void logEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void setUserProperty(string name, string value);
}
