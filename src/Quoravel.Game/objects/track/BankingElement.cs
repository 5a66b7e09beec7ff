namespace ferrowin;

/// <summary>A banked road piece: on a bridge it hides its plants, on the ground it shows them; its road surface is
/// left as the scene made it.</summary>
public class BankingElement : RoadElement
{
    public TransitionElement.LevelType level;

    public override void Start()
    {
        applyState();
        applySeason();
    }

    public virtual void applyState()
    {
        if (level == TransitionElement.LevelType.Undefinded) return;
        Show(Transform, "Flora", level != TransitionElement.LevelType.Bridge);
    }
}
