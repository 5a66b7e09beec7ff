/// <summary>An empty record the database format declares; nothing uses it.</summary>
[Serializable]
public class SpawnInfo
{
}
