namespace VolleyBlocks.AssetTool.Art;

/// <summary>Every sprite the game asks for by name, in a fixed order so each run writes the same files.</summary>
internal static class SpriteCatalogue
{
    public static SpriteSheet Build(Fonts fonts)
    {
        var sheet = new SpriteSheet();
        TileArt.AddAll(sheet);
        BallArt.AddAll(sheet);
        BoardArt.AddAll(sheet, fonts);
        IconArt.AddAll(sheet, fonts);
        UiArt.AddAll(sheet);
        LogoArt.AddAll(sheet, fonts);
        FxArt.AddAll(sheet, fonts);
        return sheet;
    }
}
