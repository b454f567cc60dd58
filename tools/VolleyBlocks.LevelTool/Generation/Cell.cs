namespace VolleyBlocks.LevelTool.Generation;

/// <summary>What one cell of a drawn level holds before it is written out.</summary>
public enum CellKind
{
    Empty,
    Square,
    /// <summary>Triangles by the corner their right angle sits in.</summary>
    TriangleBottomLeft,
    TriangleBottomRight,
    TriangleTopRight,
    TriangleTopLeft,
    Boom,
    BoomHor,
    BoomVer,
    BoomAll,
    AddBall,
    DamageHor,
    DamageVer,
    DamageAll,
}

public record struct Cell(CellKind Kind, int Hp = 0)
{
    public readonly bool IsTile => Kind is >= CellKind.Square and <= CellKind.BoomAll;
    public readonly bool IsItem => Kind >= CellKind.AddBall;
    public readonly bool IsEmpty => Kind == CellKind.Empty;
}
