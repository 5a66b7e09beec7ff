using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The analytics forwarder: every game event goes to both analytics services through
/// <see cref="backend"/>. Created on first use and kept for the run; no call reports back to its caller.</summary>
public class AnalyticsDecorator
{
    /// <summary>The app-analytics service's standard event for currency earned.</summary>
    public const string EarnVirtualCurrency = "earn_virtual_currency";

    private static readonly InstanceSlot<AnalyticsDecorator> Slot = new();

    public static AnalyticsDecorator instance => Slot.GetOrMake(static () => new AnalyticsDecorator());

    /// <summary>Where the events go; nothing is sent until a backend is installed.</summary>
    public IAnalyticsBackend backend { get; set; } = new NullAnalytics();

    internal static void ResetInstance() => Slot.Forget();

    public void startRace(string season, string track)
    {
        Console.trace("AnalyticsDecorator::startRace(): season=" + season + ", track=" + track);
        backend.progressionEvent("Start", season, track, null);
        backend.appEvent("Race_Start", [new("Season", season), new("Track", track)]);
    }

    public void playVehicle(string vehicle)
    {
        Console.trace("AnalyticsDecorator::playVehicle(): vehicle=" + vehicle);
        backend.designEvent("Vehicle:" + vehicle);
        backend.appEvent("Vehicle", [new("Name", vehicle)]);
    }

    /// <summary>Sets the one app-analytics user property "Progress"; <paramref name="name"/> is not sent.</summary>
    public void setUserProperty(string name, string property)
    {
        Console.trace("AnalyticsDecorator::setUserProperty(): " + property);
        backend.setUserProperty("Progress", property);
    }

    public void completeRace(string season, string track, int position) => endRace("completeRace", "Complete", "Race_Complete", season, track, position);

    public void failRace(string season, string track, int position) => endRace("failRace", "Fail", "Race_Fail", season, track, position);

    public void customEvent(string name)
    {
        Console.trace("AnalyticsDecorator::customEvent(): " + name);
        backend.appEvent(name, []);
    }

    public void sourceCharges(int amount, string identifier)
    {
        Console.trace("AnalyticsDecorator::sourceCharges(): amount=" + amount + ", identifier=" + identifier);
        backend.resourceEvent("Source", "Charges", amount, "Charge", identifier);
        backend.appEvent(EarnVirtualCurrency, [new("Charges", amount), new("Charge", identifier)]);
    }

    /// <summary>Nothing when the condition holds; otherwise an error line and an error event to both services.</summary>
    public void assert(bool condition, string context, string message)
    {
        if (condition) return;
        Console.error("AnalyticsDecorator::assert(): " + context + "(" + message + ")");
        backend.errorEvent(context + "(" + message + ")");
        backend.appEvent("Error", [new(context, message)]);
    }

    public void error(string message)
    {
        Console.error("AnalyticsDecorator::error(): " + message);
        backend.errorEvent(message);
        backend.appEvent("Error", [new("", message)]);
    }

    /// <param name="vehicleIndexedName">The car's catalogue position in two digits, "-" and its name ("06-Buggy").</param>
    public void unlockVehicle(string vehicleIndexedName, int currentTrack, int coinsOverall, int beadsOverall)
    {
        Console.trace("AnalyticsDecorator::unlockVehicle(): vehicle=" + vehicleIndexedName + ", currentTrack=" + currentTrack
                      + ", coinsOverall=" + coinsOverall + ", beadsOverall=" + beadsOverall);
        backend.designEvent("Unlock:" + vehicleIndexedName + ":" + currentTrack);
        backend.appEvent("Unlock", [new("Vehicle", vehicleIndexedName), new("Track", currentTrack),
                                    new("Coins", coinsOverall), new("Beads", beadsOverall)]);
    }

    private void endRace(string method, string status, string appEvent, string season, string track, int position)
    {
        Console.trace("AnalyticsDecorator::" + method + "(): season=" + season + ", track=" + track + ", position=" + position);
        backend.progressionEvent(status, season, track, position);
        backend.appEvent(appEvent, [new("Season", season), new("Track", track), new("Position", position)]);
    }
}
