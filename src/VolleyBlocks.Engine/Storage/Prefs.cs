namespace VolleyBlocks.Engine.Storage;

/// <summary>The game's way to the key-value store. Until a host sets <see cref="Store"/> (the desktop sets the
/// SQLite store), values live in memory and vanish with the process.</summary>
public static class Prefs
{
    private static IKeyValueStore store => EngineState.Current.store;

    public static IKeyValueStore Store
    {
        get => store;
        set => EngineState.Current.store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);

    /// <summary>Several keys in one transaction, all or nothing (see <see cref="IKeyValueStore.Write"/>).</summary>
    public static WriteOutcome Write(params ReadOnlySpan<StoreWrite> writes) => store.Write(writes);

    /// <summary>Null while progress is being kept; otherwise why not, for the player's notice.</summary>
    public static string? NotSavingReason => store.NotSavingReason;
}
