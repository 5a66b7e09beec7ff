namespace ferrowin;

/// <summary>The player's privacy consent as the settings page shows and changes it.</summary>
public interface IPrivacyConsent
{
    /// <summary>Whether the player has given consent.</summary>
    bool given { get; }

    /// <summary>Gives or withdraws consent; the choice is kept with the settings.</summary>
    void choose(bool consent);
}
