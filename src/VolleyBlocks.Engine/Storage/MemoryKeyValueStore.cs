namespace VolleyBlocks.Engine.Storage;

/// <summary>A store that lives as long as the process: for tests, and until a host sets the real one.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.text == null ? v.number : defaultValue;

    public void SetInt(string key, int value) => values[key] = new StoredValue(value, null);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.text != null ? v.text : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        values[key] = new StoredValue(0, value);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void Clear() => values.Clear();

    private readonly record struct StoredValue(int number, string? text);
}
