namespace VolleyBlocks.Engine.Storage;

public enum StoreWriteKind : byte { Int, Text, Delete }

/// <summary>One write of a batch: an integer, a text or a removal under one key.
/// Build them with <see cref="Int"/>, <see cref="Text"/> and <see cref="Delete"/>.</summary>
public readonly record struct StoreWrite(string Key, StoreWriteKind Kind, int Number, string? Value)
{
    public static StoreWrite Int(string key, int value) => new(Checked(key), StoreWriteKind.Int, value, null);

    public static StoreWrite Text(string key, string value) =>
        new(Checked(key), StoreWriteKind.Text, 0, value ?? throw new ArgumentNullException(nameof(value)));

    public static StoreWrite Delete(string key) => new(Checked(key), StoreWriteKind.Delete, 0, null);

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
