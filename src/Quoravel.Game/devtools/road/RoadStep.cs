namespace Quoravel.Game.DevTools;

/// <summary>One screen of the road as the pilot plays it: the scene it belongs to, how the pilot knows it is up and
/// takes input, the player's input on it, the outcome that input must bring, and what the screen must agree with in
/// the wallet and the career. Each step finds its screen by the types the screen is made of.</summary>
public sealed class RoadStep
{
    public RoadStep(string screen, Func<string> scene, Func<bool> reached)
    {
        Screen = screen;
        Scene = scene;
        Reached = reached;
    }

    public RoadStep(string screen, string scene, Func<bool> reached) : this(screen, () => scene, reached) { }

    /// <summary>What the screen is and what the player does there ("garage: buy a car"), as printed.</summary>
    public string Screen { get; }

    /// <summary>The scene the screen is in, asked when the step begins waiting (a race's track is known only then).</summary>
    public Func<string> Scene { get; }

    /// <summary>The screen is up and takes input (its buttons under the finger, its fades over).</summary>
    public Func<bool> Reached { get; }

    /// <summary>Why the step does not come this time (an offer that comes by chance, a prompt that comes by its rule),
    /// asked while the pilot waits for the screen; none: it comes.</summary>
    public Func<string?>? Skip { get; init; }

    /// <summary>The player's input, once the screen has held still a moment; none for a screen that goes on by itself.</summary>
    public Action? Act { get; init; }

    /// <summary>Game seconds after which the input is given again while the outcome has not shown (browsing to a
    /// car, say); none: once.</summary>
    public float? ActAgainAfter { get; init; }

    /// <summary>The input has had its effect; none: at once.</summary>
    public Func<bool>? Done { get; init; }

    /// <summary>Compares what the screens showed with the wallet and the career, through the pilot's checks.</summary>
    public Action? Check { get; init; }

    /// <summary>Game seconds the screen may take to come up, and again its outcome.</summary>
    public float Timeout { get; init; } = RoadPilot.StepTimeout;
}
