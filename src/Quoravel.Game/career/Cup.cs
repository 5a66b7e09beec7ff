using System.Numerics;
using Quoravel.Engine.Rendering;

/// <summary>A cup (a season on screen): its tracks, its prize, the road surface of its tracks and its rubber
/// band; won and paid flags come from the career file.</summary>
[Serializable]
public class Cup
{
    /// <summary>Key of its season record in the career file and text key of its title.</summary>
    public string name = "";
    public string image = "";
    public string description = "";
    public Track[] tracks = [];
    public bool isLocked = true;
    public bool IsAwardReceived;
    public bool isWin;
    /// <summary>Coins of the season award, paid once in the daily-gift scene.</summary>
    public int cashPrize;
    public EnumCar[] carsPrize = [];
    /// <summary>Traction of the main road surface (0 to 1).</summary>
    public float traction = 1f;
    /// <summary>Viscosity of the main road surface (0 to 200).</summary>
    public float viscosity = 3f;
    public Color tintColor = new(0f, 0f, 0f, 0f);
    /// <summary>Rubber band: x = distance, y = least factor, z = greatest factor.</summary>
    public Vector3 aiCheatFactor = new(350f, 0.8f, 1.25f);

    public Cup Clone() => new()
    {
        name = name,
        image = image,
        description = description,
        tracks = tracks.Select(t => t.Clone()).ToArray(),
        isLocked = isLocked,
        IsAwardReceived = IsAwardReceived,
        isWin = isWin,
        cashPrize = cashPrize,
        carsPrize = (EnumCar[])carsPrize.Clone(),
        traction = traction,
        viscosity = viscosity,
        tintColor = tintColor,
        aiCheatFactor = aiCheatFactor,
    };

    internal void Repair()
    {
        name ??= "";
        image ??= "";
        description ??= "";
        tracks = (tracks ?? []).Where(t => t != null).ToArray();
        carsPrize ??= [];
        foreach (Track t in tracks) t.Repair();
    }
}
