using Engine;

namespace Game.Core;

/// <summary>The saved progress of the running world: integers under case-sensitive keys.</summary>
public static class PreferenceStore
{
    private static IntPreferences Prefs =>
        World.Current?.Prefs ?? throw new InvalidOperationException("no world is running");

    /// <summary>The stored value, or 0 when the key is absent.</summary>
    public static int GetInt(string key) => Prefs.GetInt(key, 0);

    /// <summary>The stored value, or the given default when the key is absent.</summary>
    public static int GetInt(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Prefs.SetInt(key, value);

    public static bool HasKey(string key) => Prefs.HasKey(key);

    public static void DeleteAll() => Prefs.DeleteAll();

    /// <summary>Writes pending changes to disk now.</summary>
    public static void Save() => Prefs.Save();
}
