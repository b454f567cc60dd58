using System.Numerics;

namespace VolleyBlocks.Game;

/// <summary>What the in-match display and its panels take from the game scene: the match controller, the
/// shop panel (when the scene has one), where a launcher stands when none is out, the prices the scene is
/// configured with and the star effect of the result panels.</summary>
public sealed record GameSceneRefs(
    LevelController levelController,
    PanelShop? panelShop,
    Vector3 launcherStartPosition,
    int continueGemPrice,
    IReadOnlyList<GameSceneRefs.PackOffer> itemPacks,
    StarEffect starEffect)
{
    /// <summary>One booster pack of the shop: what it adds and what it costs in gems.</summary>
    public sealed record PackOffer(int itemBoomCount, int itemX3Count, int cost);
}
