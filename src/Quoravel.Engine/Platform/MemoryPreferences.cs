namespace Quoravel.Engine.Platform;

/// <summary>Preferences that live only in memory; counts <see cref="Save"/> calls for tests.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly PreferenceTable _table = new();

    public int SaveCount { get; private set; }
    public int Count => _table.Count;

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _table.SetInt(key, value);
    public void SetFloat(string key, float value) => _table.SetFloat(key, value);
    public void SetString(string key, string value) => _table.SetString(key, value);
    public bool HasKey(string key) => _table.HasKey(key);
    public void DeleteKey(string key) => _table.DeleteKey(key);
    public void DeleteAll() => _table.Clear();
    public void Save() => SaveCount++;
}
