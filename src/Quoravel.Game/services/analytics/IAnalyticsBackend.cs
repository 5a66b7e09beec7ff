namespace ferrowin;

/// <summary>Both analytics services in one object: what the local recorders are, and what the forwarder's
/// <see cref="AnalyticsDecorator.backend"/> takes when one object stands for both.</summary>
public interface IAnalyticsBackend : IGameAnalytics, IAppAnalytics
{
}
