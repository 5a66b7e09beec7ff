/*
 * Forwards reads, sets and deletes to the inner preferences unannounced, and sends both ways of
 * saving through one method that runs the callback first.
 */
using Quoravel.Engine.Platform;

namespace Quoravel.Game.Tests.Career;

/// <summary>Preferences over others that tell before every save.</summary>
internal sealed class WatchedPreferences(IPreferences inner, Action saving) : IPreferences
{
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) => inner.SetInt(key, value);
    public void SetFloat(string key, float value) => inner.SetFloat(key, value);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void DeleteAll() => inner.DeleteAll();
    public void Save() => TrySave();

    /// <summary>
    /// Save comes through here too and drops the result, so one save means one call of the
    /// callback. If the callback throws, the inner save is not reached.
    /// </summary>
    public bool TrySave()
    {
        saving();
        return inner.TrySave();
    }
}
