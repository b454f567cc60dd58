using VolleyBlocks.Engine.Objects;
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
        if (!GameData.BuyPack(itemBoomCount, itemX3Count, cost)) return;
        GameObject.FindObjectOfType<UIMenu>()?.SetGemView();
        BallSlot.SetupAll();
        var hud = GameObject.FindObjectOfType<UIGamePlay>();
        if (hud == null) return;
        hud.SetX3CountText();
        hud.SetBoomCountText();
    }
}
