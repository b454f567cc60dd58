namespace VolleyBlocks.Game;

/// <summary>One entry of the endless table: the pool tag of a tile or item kind and its chance, in percent, of
/// being taken when the generator reaches it.</summary>
public sealed class ObjectProb
{
    public string name = "";
    public int prob;

    public ObjectProb() { }

    public ObjectProb(string name, int prob)
    {
        this.name = name;
        this.prob = prob;
    }

    public override string ToString() => $"{name} {prob}%";
}
