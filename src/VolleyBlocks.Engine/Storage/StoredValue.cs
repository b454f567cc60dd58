using System.Globalization;

namespace VolleyBlocks.Engine.Storage;

/// <summary>What one key holds: nothing, an integer or a text. Changes are worked out on it, the same way for a
/// read of a pending write and for the write itself inside its transaction.</summary>
internal readonly record struct StoredValue(StoredValue.Holds Kind, int Number, string? Text)
{
    public enum Holds : byte { Nothing, Number, Text }

    public static readonly StoredValue Absent = new(Holds.Nothing, 0, null);

    /// <summary>The value after <paramref name="w"/>; false when an Add would go below its floor.</summary>
    public bool TryApply(in StoreWrite w, out StoredValue after)
    {
        after = this;
        switch (w.Kind)
        {
            case StoreWriteKind.Int: after = new(Holds.Number, w.Number, null); return true;
            case StoreWriteKind.Text: after = new(Holds.Text, 0, w.Value); return true;
            case StoreWriteKind.Delete: after = Absent; return true;
            case StoreWriteKind.Add:
                var sum = (int)Math.Clamp((long)AsNumber(w.Fallback) + w.Number, int.MinValue, int.MaxValue);
                if (sum < w.Floor) return false;
                after = new(Holds.Number, sum, null);
                return true;
            case StoreWriteKind.Raise: after = new(Holds.Number, Math.Max(AsNumber(w.Fallback), w.Number), null); return true;
            default: after = new(Holds.Text, 0, w.Merger!(Kind == Holds.Text ? Text : null)); return true;
        }
    }

    /// <summary>The write that stores this value outright.</summary>
    public StoreWrite AsWrite(string key) => Kind switch
    {
        Holds.Number => StoreWrite.Int(key, Number),
        Holds.Text => StoreWrite.Text(key, Text!),
        _ => StoreWrite.Delete(key),
    };

    /// <summary>An integer stored as its text (edited by hand) counts as that integer, as the game reads it.</summary>
    private int AsNumber(int fallback) => Kind switch
    {
        Holds.Number => Number,
        Holds.Text when int.TryParse(Text!.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => fallback,
    };
}
