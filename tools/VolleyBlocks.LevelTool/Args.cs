namespace VolleyBlocks.LevelTool;

/// <summary>The sub-command's options: "--name value" pairs, "--flag" switches and plain words.</summary>
public sealed class Args
{
    private readonly Dictionary<string, string?> options = new();
    private readonly HashSet<string> read = new();
    private readonly HashSet<string> withoutValue = new();

    public List<string> Words { get; } = new();

    public Args(IEnumerable<string> args, params string[] switches)
    {
        var list = args.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) { Words.Add(a); continue; }
            if (Array.IndexOf(switches, a) >= 0) options[a] = null;
            else if (i + 1 >= list.Count || list[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Refused when it is read: "verify --levels" must not mean every level.
                options[a] = null;
                withoutValue.Add(a);
            }
            else options[a] = list[++i];
        }
    }

    public bool Has(string name)
    {
        read.Add(name);
        return options.ContainsKey(name);
    }

    public string? Text(string name)
    {
        read.Add(name);
        if (withoutValue.Contains(name)) throw new UsageException($"{name} wants a value");
        return options.TryGetValue(name, out var v) ? v : null;
    }

    public int Int(string name, int fallback)
    {
        var v = Text(name);
        if (v == null) return fallback;
        return int.TryParse(v, out var n) ? n : throw new UsageException($"{name} wants a whole number, not '{v}'");
    }

    /// <summary>A whole number of at least 1 (jobs, candidates, attempts).</summary>
    public int Count(string name, int fallback)
    {
        var n = Int(name, fallback);
        return n >= 1 ? n : throw new UsageException($"{name} wants at least 1, not {n}");
    }

    /// <summary>"a-b" or "a" (level numbers as the player counts them, 1 is the first).</summary>
    public (int first, int last)? Range(string name)
    {
        var v = Text(name);
        if (v == null) return null;
        var parts = v.Split('-');
        if (parts.Length is 1 or 2 && int.TryParse(parts[0], out var a) && int.TryParse(parts[^1], out var b) && a >= 1 && b >= a)
            return (a, b);
        throw new UsageException($"{name} wants a level or a range like 1-20, not '{v}'");
    }

    /// <summary>Refuses options nobody asked about, so a typo is not silently ignored.</summary>
    public void RejectUnknown()
    {
        foreach (var k in options.Keys)
            if (!read.Contains(k)) throw new UsageException($"unknown option {k}");
    }
}

public sealed class UsageException(string message) : Exception(message);
