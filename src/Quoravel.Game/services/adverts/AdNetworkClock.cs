using Quoravel.Engine;

namespace ferrowin;

/// <summary>Drives the simulated network's loads and playing adverts on real time, so a paused game does not stall them.</summary>
internal sealed class AdNetworkClock : Component
{
    public LocalAdNetwork? network;

    public override void Update() => network?.Tick(Time.UnscaledDeltaTime);
}
