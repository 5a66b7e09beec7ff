using Quoravel.Engine.Platform;

namespace tovrin;

/// <summary>Typed static access to the preferences store, with a default for every read. A bool is stored as
/// the integer 1 or 0 and read back as "greater than 0". Base of the settings store.</summary>
public class SharedObject
{
    public static bool hasKey(string id) => Services.Prefs.HasKey(id);

    public static void setBool(string id, bool value) => Services.Prefs.SetInt(id, value ? 1 : 0);

    public static bool getBool(string id, bool defaultValue = false)
        => Services.Prefs.HasKey(id) ? Services.Prefs.GetInt(id, 0) > 0 : defaultValue;

    public static void setInt(string id, int value) => Services.Prefs.SetInt(id, value);

    public static int getInt(string id, int defaultValue = 0) => Services.Prefs.GetInt(id, defaultValue);

    public static void setFloat(string id, float value) => Services.Prefs.SetFloat(id, value);

    public static float getFloat(string id, float defaultValue = 0f) => Services.Prefs.GetFloat(id, defaultValue);

    public static void setString(string id, string value) => Services.Prefs.SetString(id, value);

    public static string getString(string id, string defaultValue = "") => Services.Prefs.GetString(id, defaultValue);
}
