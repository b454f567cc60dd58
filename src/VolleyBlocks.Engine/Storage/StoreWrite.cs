namespace VolleyBlocks.Engine.Storage;

/// <summary>Int, Text and Delete set a value outright. Add, Raise and Merge are changes: the store works them out
/// inside the write's transaction from the value it finds there, so a second copy of the game (or any other writer)
/// that changed the value meanwhile is never written over, and a pending change is applied again to whatever the
/// file holds when it is finally written.</summary>
public enum StoreWriteKind : byte { Int, Text, Delete, Add, Raise, Merge }

/// <summary>One write of a batch: an integer, a text or a removal under one key, or a change of the stored value.
/// Build them with <see cref="Int"/>, <see cref="Text"/>, <see cref="Delete"/>, <see cref="Add"/>,
/// <see cref="Raise"/> and <see cref="Merge"/>.</summary>
public readonly record struct StoreWrite(string Key, StoreWriteKind Kind, int Number, string? Value)
{
    /// <summary>Add and Raise: the value an absent key stands for.</summary>
    public int Fallback { get; init; }

    /// <summary>Add: the least the result may be; below it the whole batch is refused (a spend the balance
    /// found in the file cannot pay).</summary>
    public int Floor { get; init; } = int.MinValue;

    /// <summary>Merge: the new text from the stored one (null when absent or not a text). It may run more than
    /// once (reads of a pending write, a retry), so it must depend on its argument alone.</summary>
    public Func<string?, string>? Merger { get; init; }

    public static StoreWrite Int(string key, int value) => new(Checked(key), StoreWriteKind.Int, value, null);

    public static StoreWrite Text(string key, string value) =>
        new(Checked(key), StoreWriteKind.Text, 0, value ?? throw new ArgumentNullException(nameof(value)));

    public static StoreWrite Delete(string key) => new(Checked(key), StoreWriteKind.Delete, 0, null);

    /// <summary>Adds <paramref name="delta"/> to the stored integer (saturating); refused when the result would
    /// be below <paramref name="floor"/>.</summary>
    public static StoreWrite Add(string key, int delta, int fallback, int floor = int.MinValue) =>
        new(Checked(key), StoreWriteKind.Add, delta, null) { Fallback = fallback, Floor = floor };

    /// <summary>Stores the larger of the stored integer and <paramref name="value"/>: a value that never falls.</summary>
    public static StoreWrite Raise(string key, int value, int fallback) =>
        new(Checked(key), StoreWriteKind.Raise, value, null) { Fallback = fallback };

    /// <summary>Stores what <paramref name="merger"/> makes of the stored text.</summary>
    public static StoreWrite Merge(string key, Func<string?, string> merger) =>
        new(Checked(key), StoreWriteKind.Merge, 0, null) { Merger = merger ?? throw new ArgumentNullException(nameof(merger)) };

    /// <summary>True for the kinds whose result depends on what is stored.</summary>
    public bool IsChange => Kind is StoreWriteKind.Add or StoreWriteKind.Raise or StoreWriteKind.Merge;

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
