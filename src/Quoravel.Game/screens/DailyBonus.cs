namespace ferrowin;

/// <summary>The controller of the scene "DailyBonus". So far its screen is a stand-in: a card and a button on to the
/// garage.</summary>
public class DailyBonus : Level
{
    /// <summary>Goes on to the garage, once.</summary>
    public bool goOn() => SceneLeave.toScene("Garage");
}
