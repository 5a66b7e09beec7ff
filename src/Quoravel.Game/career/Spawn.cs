/// <summary>One rival entry of a track: the rival's car model, how far it is upgraded (1 to 10) and its driving
/// difficulty (0.5 to 1.5).</summary>
[Serializable]
public class Spawn
{
    public EnumCar spawnCar = EnumCar.FormulaOne;
    public int upgradeLvl;
    public float aiDifficult = 1f;

    public Spawn Clone() => new() { spawnCar = spawnCar, upgradeLvl = upgradeLvl, aiDifficult = aiDifficult };
}
