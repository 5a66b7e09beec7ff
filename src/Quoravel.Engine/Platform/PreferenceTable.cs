namespace Quoravel.Engine.Platform;

/// <summary>The typed key-value table behind the preference stores; each store adds how it saves. A key holds one int, float or string;
/// reading it as another type gives the default, so a key that changed type never throws.</summary>
public abstract class PreferenceTable : IPreferences
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    protected IEnumerable<KeyValuePair<string, object>> Entries
        => _values.OrderBy(e => e.Key, StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(Check(key), out object? v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(Check(key), out object? v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(Check(key), out object? v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[Check(key)] = value;
    public void SetFloat(string key, float value) => _values[Check(key)] = value;
    public void SetString(string key, string value) => _values[Check(key)] = value ?? throw new ArgumentNullException(nameof(value));

    public bool HasKey(string key) => _values.ContainsKey(Check(key));
    public void DeleteKey(string key) => _values.Remove(Check(key));
    public void DeleteAll() => _values.Clear();

    public abstract void Save();

    public virtual bool TrySave()
    {
        Save();
        return true;
    }

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
