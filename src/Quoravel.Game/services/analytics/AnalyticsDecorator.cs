/*
 * Turns plain calls from the game into reports for two services that want different shapes: the
 * game service gets colon-separated ids running from broad to narrow, the app service an event
 * name with named parameters. Public methods mostly just build these strings and pass them to a
 * shared private helper (design, endRace, sceneProgression, currency or charges), while those with
 * their own parameter sets do the steps themselves. The only state is the pair of service
 * properties, which must be assigned before reports can reach a real service. The literals are the
 * reported names, so editing one starts a separate series in the reports.
 */
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The analytics forwarder, the one way the game reports what the player does. Every operation writes one
/// console line, then sends its game-analytics event and its app-analytics event (or user property). It holds no
/// queue and checks no value; what happens to an event before the services are started is the services' business
/// (see <see cref="AnalyticsGate"/>). Created on first use and kept for the run.</summary>
public class AnalyticsDecorator
{
    private static readonly InstanceSlot<AnalyticsDecorator> Slot = new();

    public static AnalyticsDecorator instance => Slot.GetOrMake(static () => new AnalyticsDecorator());

    /// <summary>
    /// Starts as a NullAnalytics, so reports made before a service is assigned still have an object
    /// to call.
    /// </summary>
    public IGameAnalytics gameAnalytics { get; set; } = new NullAnalytics();

    public IAppAnalytics appAnalytics { get; set; } = new NullAnalytics();

    /// <summary>One object standing for both services.</summary>
    public IAnalyticsBackend backend
    {
        // Write-only: the two services can also be set one by one, so there may be no single
        // object to read back.
        set
        {
            gameAnalytics = value;
            appAnalytics = value;
        }
    }

    /// <summary>
    /// Affects only later reads of instance; code that kept a reference goes on using the old
    /// object and its services. A newly made decorator begins with NullAnalytics on both sides, so
    /// the services have to be assigned again.
    /// </summary>
    internal static void ResetInstance() => Slot.Forget();

    // ---------------------------------------------------------------- general operations

    public void initialize()
    {
        Console.trace("AnalyticsDecorator::initialize()");
        // Only the game service is started from here; the app service gets no such call from this
        // class.
        gameAnalytics.initialize();
    }

    /// <summary>Nothing at all when the condition holds.</summary>
    public void assert(bool condition, string context, string message)
    {
        // Returns before any escaping, so a condition that holds costs only the check. The caller
        // still pays for building its message text.
        if (condition) return;
        string safeContext = ReportText.Escape(context), safeMessage = ReportText.Escape(message);
        Console.error("AnalyticsDecorator::assert(): " + safeContext + "(" + safeMessage + ")");
        gameAnalytics.errorEvent(ErrorSeverity.Error, safeContext + "(" + safeMessage + ")");
        // The context becomes the parameter's name and the message its value, while the game
        // service gets both in one text: context Shop with message no price is sent there as
        // Shop(no price).
        appAnalytics.logEvent("Error", [new(safeContext, safeMessage)]);
    }

    // The message may carry a server's reply or a friend's id, so it is escaped before it reaches a line or a report.
    public void warning(string message)
    {
        // Escaped once, so the console line and both reports carry the same text.
        string safe = ReportText.Escape(message);
        Console.warning("AnalyticsDecorator::warning(): " + safe);
        gameAnalytics.errorEvent(ErrorSeverity.Warning, safe);
        appAnalytics.logEvent("Warning", [new("", safe)]);
    }

    /// <summary>
    /// Reports unconditionally and without a context, under the same severity and the same app
    /// event name as a failed assert.
    /// </summary>
    public void error(string message)
    {
        string safe = ReportText.Escape(message);
        Console.error("AnalyticsDecorator::error(): " + safe);
        gameAnalytics.errorEvent(ErrorSeverity.Error, safe);
        appAnalytics.logEvent("Error", [new("", safe)]);
    }

    /// <summary>An app-analytics event without parameters; nothing goes to the game-analytics service.</summary>
    public void customEvent(string name)
    {
        Console.trace("AnalyticsDecorator::customEvent(): " + name);
        // A null name is sent as empty text.
        appAnalytics.logEvent(name ?? "", []);
    }

    /// <summary>Sets the app-analytics user property <paramref name="name"/>; the line shows the value alone.</summary>
    public void setUserProperty(string name, string property)
    {
        Console.trace("AnalyticsDecorator::setUserProperty(): " + property);
        appAnalytics.setUserProperty(name ?? "", property ?? "");
    }

    // ---------------------------------------------------------------- race and scenes

    public void startRace(string season, string track)
    {
        Console.trace("AnalyticsDecorator::startRace(): season=" + season + ", track=" + track);
        // The last argument is the finishing position, which does not exist yet at the start,
        // hence null. Null season or track becomes empty text for this service.
        gameAnalytics.progressionEvent(ProgressionStatus.Start, season ?? "", track ?? "", null);
        appAnalytics.logEvent("Race_Start", [new("Season", season), new("Track", track)]);
    }

    /// <summary>
    /// For season S1, track T2 and position 3 this sends a Complete progression S1, T2 with 3 to
    /// the game service, and Race_Complete with Season, Track and Position to the app service. A
    /// failed race differs only in its status and event name.
    /// </summary>
    public void completeRace(string season, string track, int position) => endRace("completeRace", ProgressionStatus.Complete, "Race_Complete", season, track, position);

    public void failRace(string season, string track, int position) => endRace("failRace", ProgressionStatus.Fail, "Race_Fail", season, track, position);

    /// <summary>
    /// A scene visit is reported as a progression like a race, so each start is meant to be matched
    /// by its complete call; nothing here checks that the two are paired.
    /// </summary>
    public void startDailyBonus() => sceneProgression("startDailyBonus", ProgressionStatus.Start, "DailyBonus");

    public void completeDailyBonus() => sceneProgression("completeDailyBonus", ProgressionStatus.Complete, "DailyBonus");

    public void startShowroom() => sceneProgression("startShowroom", ProgressionStatus.Start, "Showroom");

    public void completeShowroom() => sceneProgression("completeShowroom", ProgressionStatus.Complete, "Showroom");

    // ---------------------------------------------------------------- settings at the start and the vehicle raced

    /// <param name="control">The control scheme; its member name is sent ("Touch", "SteeringWheel", "Joystick").</param>
    public void playControls(Enum control)
    {
        // The enum member's name goes straight into the id, as in Controls:Touch, so renaming a
        // member changes what is reported. Null gives an empty name.
        string name = control?.ToString() ?? "";
        design("playControls(): " + name, "Controls:" + name, "Controls", "Type", name);
    }

    /// <summary>
    /// Locale en is sent as the design id Locale:en and as the app event Locale with Name = en.
    /// </summary>
    public void playLanguage(string locale)
        => design("playLanguage(): locale=" + locale, "Locale:" + locale, "Locale", "Name", locale);

    public void playVehicle(string vehicle)
        => design("playVehicle(): vehicle=" + vehicle, "Vehicle:" + vehicle, "Vehicle", "Name", vehicle);

    // ---------------------------------------------------------------- purchases in the garage

    /// <param name="vehicleIndexedName">The car's catalogue position in two digits, "-" and its name ("06-Buggy").</param>
    public void unlockVehicle(string vehicleIndexedName, int currentTrack, int coinsOverall, int beadsOverall)
    {
        Console.trace("AnalyticsDecorator::unlockVehicle(): vehicle=" + vehicleIndexedName + ", currentTrack=" + currentTrack
                      + ", coinsOverall=" + coinsOverall + ", beadsOverall=" + beadsOverall);
        // Only car and track go into the id, as in Unlock:06-Buggy:4. The coin and bead totals
        // vary from player to player and would give an id for nearly every unlock, so they travel
        // only as app parameters.
        gameAnalytics.designEvent("Unlock:" + vehicleIndexedName + ":" + currentTrack);
        appAnalytics.logEvent("Unlock", [new("Vehicle", vehicleIndexedName), new("Track", currentTrack),
                                         new("Coins", coinsOverall), new("Beads", beadsOverall)]);
    }

    /// <param name="parameter">"Handling", "Acceleration", "Speed" or "Robustness".</param>
    public void upgradeVehicle(string vehicleIndexedName, string parameter, int coinsOverall, int beadsOverall)
    {
        Console.trace("AnalyticsDecorator::upgradeVehicle(): vehicle=" + vehicleIndexedName + ", parameter=" + parameter
                      + ", coinsOverall=" + coinsOverall + ", beadsOverall=" + beadsOverall);
        // The id ends with the upgraded property, as in Upgrade:06-Buggy:Speed; the totals again
        // go to the app service alone.
        gameAnalytics.designEvent("Upgrade:" + vehicleIndexedName + ":" + parameter);
        appAnalytics.logEvent("Upgrade", [new("Vehicle", vehicleIndexedName), new("Parameter", parameter),
                                          new("Coins", coinsOverall), new("Beads", beadsOverall)]);
    }

    // ---------------------------------------------------------------- currencies

    public void sinkCoins(string type, int amount, string identifier)
        => currency("sinkCoins(): amount=" + amount + ", identifier=" + identifier, ResourceFlow.Sink, "Coins", type, amount, identifier);

    // The coin source's line shows type and amount, unlike the sinks.
    public void sourceCoins(string type, int amount, string identifier)
        => currency("sourceCoins(): type=" + type + ", amount=" + amount, ResourceFlow.Source, "Coins", type, amount, identifier);

    /// <summary>
    /// Spending 5 beads with type Upgrade and identifier Speed sends a Sink of 5 Beads to the game
    /// service, and a spend event with Beads = 5, Type = Upgrade and Identifier = Speed to the app
    /// service.
    /// </summary>
    public void sinkBeads(string type, int amount, string identifier)
        => currency("sinkBeads(): amount=" + amount + ", identifier=" + identifier, ResourceFlow.Sink, "Beads", type, amount, identifier);

    /// <summary>
    /// Takes no type, unlike coins and beads: charges always go out under the fixed type Charge.
    /// </summary>
    public void sinkCharges(int amount, string identifier) => charges("sinkCharges", ResourceFlow.Sink, amount, identifier);

    public void sourceCharges(int amount, string identifier) => charges("sourceCharges", ResourceFlow.Source, amount, identifier);

    // ---------------------------------------------------------------- tutorials and result screens

    /// <param name="slide">The tutorial slide; its member name is sent ("CrashPractise").</param>
    public void proceedTutorial(Enum slide, bool isComplete)
    {
        string name = slide?.ToString() ?? "";
        // The console line says tutorialProceed, not the method's name; search the log for that
        // word.
        Console.trace("AnalyticsDecorator::tutorialProceed(): slide=" + name + ", isComplete=" + isComplete);
        // One flag picks both halves: CrashPractise gives Tutorial:CrashPractise:Start with the
        // tutorial-begin event, or Tutorial:CrashPractise:Complete with the tutorial-complete
        // event.
        gameAnalytics.designEvent("Tutorial:" + name + (isComplete ? ":Complete" : ":Start"));
        appAnalytics.logEvent(isComplete ? AppAnalyticsEvents.TutorialComplete : AppAnalyticsEvents.TutorialBegin, [new("Tutorial", name)]);
    }

    /// <param name="slide">"Score" (finish table) or "Rewards" (winnings screen).</param>
    public void proceedResult(string slide)
        => design("proceedResult(): " + slide, "Result:" + slide + ":Open", "Result", "Open", slide);

    // ---------------------------------------------------------------- screens and buttons

    public void bankCoinsOpen() => design("coinsBankOpen()", "Bank:Coins:Open", "Bank", "Coins", "Open");

    /// <summary>
    /// The identifier closes the id, so clicks on different offers are counted apart, while
    /// Bank:Coins:Click still groups them.
    /// </summary>
    public void bankCoinsClick(string identifier)
        => design("bankCoinsClick(): " + identifier, "Bank:Coins:Click:" + identifier, "Bank", "Coins", identifier);

    public void topBarCoinsClick() => design("topBarCoinsClick()", "TopBar:Coins:Click", "TopBar", "Coins", "Click");

    public void navigationCoinsClick() => design("navigationCoinsClick()", "Navigation:Coins:Click", "Navigation", "Coins", "Click");

    public void insufficientCoinsOpen() => design("insufficientCoinsOpen()", "Insufficient:Coins:Open", "Insufficient", "Coins", "Open");

    /// <summary>
    /// With nothing more to tell, the action itself takes the place of the parameter name and its
    /// value stays empty. The multiplayer and rate-us reports follow the same pattern.
    /// </summary>
    public void settingsOpen() => design("settingsOpen()", "Settings:Open", "Settings", "Open", "");

    public void multiplayerOpen() => design("multiplayerOpen()", "Multiplayer:Open", "Multiplayer", "Open", "");

    public void rateUsOpen() => design("rateUsOpen()", "RateUs:Open", "RateUs", "Open", "");

    /// <summary>
    /// The console lines of the three rate-us buttons contain ButtonClick, though the method names
    /// have only Click.
    /// </summary>
    public void rateUsDontAskAgainClick() => design("rateUsDontAskAgainButtonClick()", "RateUs:DontAskAgain", "RateUs", "DontAskAgain", "");

    public void rateUsRemindMeLaterClick() => design("rateUsRemindMeLaterButtonClick()", "RateUs:RemindMeLater", "RateUs", "RemindMeLater", "");

    public void rateUsReviewClick() => design("rateUsReviewButtonClick()", "RateUs:Review", "RateUs", "Review", "");

    public void shareEveryplay() => design("shareEveryplay()", "Share:Everyplay", "Share", "Type", "Everyplay");

    public void shareRace() => design("shareRace()", "Share:Race", "Share", "Type", "Race");

    public void shareVehicle() => design("shareVehicle()", "Share:Vehicle", "Share", "Type", "Vehicle");

    public void facebookInvite() => design("facebookInvite()", "Facebook:Invite", "Facebook", "Event", "Invite");

    public void facebookLogin() => design("facebookLogin()", "Facebook:Login", "Facebook", "Event", "Login");

    public void facebookLogout() => design("facebookLogout()", "Facebook:Logout", "Facebook", "Event", "Logout");

    // ---------------------------------------------------------------- adverts

    public void adsCharge() => design("adsCharge()", "Ads:Charge:Start", "Ads", "Charge", "Start");

    public void adsBankFreeCoinsClick() => design("adsBankFreeCoinsClick()", "Ads:Coins:Start", "Ads", "Coins", "Start");

    /// <summary>
    /// Shares Ads:Coins with the bank's button and differs in the last part, ResultClick against
    /// Start, so the two places offering free coins can be told apart.
    /// </summary>
    public void adsResultFreeCoinsClick() => design("adsResultFreeCoinsClick()", "Ads:Coins:ResultClick", "Ads", "Coins", "ResultClick");

    public void adsResultMultiplierClick() => design("adsResultMultiplierClick()", "Ads:Multiplier:Start", "Ads", "Multiplier", "Start");

    /// <summary>
    /// Reports that the multiplier was on offer, not that it was used; set against
    /// Ads:Multiplier:Start it shows how often the offer is taken.
    /// </summary>
    public void adsMultiplierAvailable() => design("adsMultiplierAvailable()", "Ads:Multiplier:Available", "Ads", "Multiplier", "Available");

    /// <summary>No part of the game makes this report: native adverts are never available.</summary>
    public void adsNative() => design("adsNative()", "Ads:Native:Show", "Ads", "Native", "Show");

    // ---------------------------------------------------------------- shapes shared by the reports

    /// <summary>A design event and its app-analytics twin of one text parameter.</summary>
    private void design(string line, string designId, string appEvent, string parameter, string value)
    {
        // The line passed in already holds the method name, brackets and details; only the class
        // prefix is added here.
        Console.trace("AnalyticsDecorator::" + line);
        gameAnalytics.designEvent(designId);
        appAnalytics.logEvent(appEvent, [new(parameter, value)]);
    }

    /// <summary>
    /// The method name serves the console line only; status and event name decide what is sent, so
    /// the caller has to keep the two in agreement.
    /// </summary>
    private void endRace(string method, ProgressionStatus status, string appEvent, string season, string track, int position)
    {
        Console.trace("AnalyticsDecorator::" + method + "(): season=" + season + ", track=" + track + ", position=" + position);
        gameAnalytics.progressionEvent(status, season ?? "", track ?? "", position);
        appAnalytics.logEvent(appEvent, [new("Season", season), new("Track", track), new("Position", position)]);
    }

    private void sceneProgression(string method, ProgressionStatus status, string scene)
    {
        Console.trace("AnalyticsDecorator::" + method + "()");
        // A scene has no second level and no score, hence the two nulls.
        gameAnalytics.progressionEvent(status, scene, null, null);
        // The event name is built from the status member's name, giving DailyBonus_Start or
        // Showroom_Complete; renaming a ProgressionStatus member would change it.
        appAnalytics.logEvent(scene + "_" + status, []);
    }

    private void currency(string line, ResourceFlow flow, string currencyName, string type, int amount, string identifier)
    {
        Console.trace("AnalyticsDecorator::" + line);
        // The flow alone carries the direction. The amount is passed on as given, with no sign
        // change or range check, so callers give a sink's amount the same way as a source's.
        gameAnalytics.resourceEvent(flow, currencyName, amount, type ?? "", identifier ?? "");
        // Source maps to the earn event and any other flow to the spend event. The currency's name
        // is the parameter name of the amount, so coins and beads arrive under different
        // parameters of one event.
        appAnalytics.logEvent(flow == ResourceFlow.Source ? AppAnalyticsEvents.EarnVirtualCurrency : AppAnalyticsEvents.SpendVirtualCurrency,
            [new(currencyName, amount), new("Type", type), new("Identifier", identifier)]);
    }

    private void charges(string method, ResourceFlow flow, int amount, string identifier)
    {
        Console.trace("AnalyticsDecorator::" + method + "(): amount=" + amount + ", identifier=" + identifier);
        // Same split as for currencies, but the identifier is sent to the app service under the
        // name Charge, and there is no Type parameter.
        gameAnalytics.resourceEvent(flow, "Charges", amount, "Charge", identifier ?? "");
        appAnalytics.logEvent(flow == ResourceFlow.Source ? AppAnalyticsEvents.EarnVirtualCurrency : AppAnalyticsEvents.SpendVirtualCurrency,
            [new("Charges", amount), new("Charge", identifier)]);
    }
}
