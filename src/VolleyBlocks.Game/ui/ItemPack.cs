using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>A booster pack of the shop: a fixed number of bombs and triple-ball boosters for a fixed gem price.</summary>
public sealed class ItemPack : Component
{
    public int itemBoomCount;
    public int itemX3Count;
    public int cost;
    public UiText? itemBoomCountText;
    public UiText? itemX3CountText;
    public UiText? costCountText;

    protected internal override void Start()
    {
        if (itemBoomCountText != null) itemBoomCountText.text = "x " + itemBoomCount;
        if (itemX3CountText != null) itemX3CountText.text = "x " + itemX3Count;
        if (costCountText != null) costCountText.text = cost.ToString();
    }

    public void Buy()
    {
        PanelShop.PlayClick();
        var gems = GameData.Gem;
        if (gems < cost) return;
        ReadOnlySpan<StoreWrite> bought =
        [
            StoreWrite.Int(GameData.BOOM_COUNT, GameData.Boom + itemBoomCount),
            StoreWrite.Int(GameData.X3_COUNT, GameData.X3 + itemX3Count),
            StoreWrite.Int(GameData.GEM, gems - cost),
        ];
        // In a match the pack and the saved match are one transaction. One the store could not keep changes
        // nothing on screen (the notice says why).
        var controller = GameObject.FindObjectOfType<LevelController>();
        var kept = controller != null ? controller.Save(bought) : GameData.Kept(Prefs.Write(bought));
        if (!kept) return;
        GameObject.FindObjectOfType<UIMenu>()?.SetGemView();
        BallSlot.SetupAll();
        var hud = GameObject.FindObjectOfType<UIGamePlay>();
        if (hud == null) return;
        hud.SetX3CountText();
        hud.SetBoomCountText();
    }
}
