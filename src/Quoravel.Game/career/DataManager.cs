using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;

/// <summary>The game's data resources: the campaign database "DB" ({"compaings": [...]}) and the car catalogue.</summary>
[Serializable]
public class DataManager
{
    public const string Asset_db = "DB";

    public List<Compaing> compaings = [];

    /// <summary>The database's own campaigns, read afresh from the resource (so callers may change them freely).
    /// Empty, with a warning, when the resource is missing or broken.</summary>
    public static List<Compaing> GetCompaings()
    {
        string? text = Services.ResourceFiles.LoadText(Asset_db);
        DataManager? db = CareerJson.TryRead<DataManager>(text, out string error);
        if (db == null)
        {
            Log.Warning(text == null ? $"Campaign database '{Asset_db}' not found" : $"Campaign database '{Asset_db}' does not parse: {error}");
            return [];
        }
        db.compaings = (db.compaings ?? []).Where(c => c != null).ToList();
        foreach (Compaing c in db.compaings) c.Repair();
        return db.compaings;
    }

    /// <summary>Loads the car catalogue (again) and returns it.</summary>
    public static List<CarSlot?> GetCars()
    {
        CarManager.Instance.LoadCarsBase();
        return CarManager.Instance.allCarsSlots ?? [];
    }
}
