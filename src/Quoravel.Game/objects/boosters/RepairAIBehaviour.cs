namespace ferrowin;

/// <summary>A rival uses its repair the more readily the more blocks it has lost: at almost every poll below 52.5 %
/// of its blocks, at one poll in twenty when whole.</summary>
public class RepairAIBehaviour : AIBehaviour
{
    public override void updateInvoker()
    {
        if (_car == null) return;
        FireWhen(random() * 0.5f + Damage(_car.GetHealth(), _car.GetMaxHealth()) > 0.475f);
    }

    /// <summary>The share of blocks lost; a body without blocks counts as whole.</summary>
    public static float Damage(int health, int maxHealth) => maxHealth > 0 ? 1f - (float)health / maxHealth : 0f;
}
