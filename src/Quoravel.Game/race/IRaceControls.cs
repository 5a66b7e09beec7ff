/// <summary>What the race set-up asks of the player's input controller.</summary>
public interface IRaceControls
{
    /// <summary>Takes the player's car.</summary>
    void Init(Car car);

    /// <summary>Whether the player's input reaches the car.</summary>
    bool MoveControlEnabled { get; set; }

    /// <summary>Shows or hides the on-screen controls.</summary>
    void ShowControls(bool show);
}
