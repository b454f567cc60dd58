namespace VolleyBlocks.Engine.Storage;

/// <summary>The player's lasting values: integers and strings under string keys. A key holds one value;
/// reading it as the other kind gives the default. Writes are durable when the call returns.</summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
}
