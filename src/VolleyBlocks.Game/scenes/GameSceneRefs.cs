using System.Numerics;

namespace VolleyBlocks.Game;

/// <summary>What the in-match display and its panels take from the game scene: the match controller, the
/// scene's shop panel, where a launcher stands when none is out, the price of a continue and the star effect
/// of the result panels.</summary>
public sealed record GameSceneRefs(
    LevelController levelController,
    PanelShop? panelShop,
    Vector3 launcherStartPosition,
    int continueGemPrice,
    StarEffect starEffect);
