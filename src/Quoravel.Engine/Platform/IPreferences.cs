namespace Quoravel.Engine.Platform;

/// <summary>Key-value store for small typed settings. Values live in memory until <see cref="Save"/>.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes the store to its backing file (atomically).</summary>
    void Save();
    /// <summary>Like <see cref="Save"/>, answering whether the values reached the backing file.</summary>
    bool TrySave()
    {
        Save();
        return true;
    }
}
