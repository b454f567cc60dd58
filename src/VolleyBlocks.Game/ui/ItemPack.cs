using VolleyBlocks.Engine;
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
        var gems = GameData.Gem;
        if (gems < cost) return;
        GameData.Boom = GameData.Boom + itemBoomCount;
        GameData.X3 = GameData.X3 + itemX3Count;
        var log = Runtime.Current.Log;
        log.Info(gems + " " + cost);
        GameData.Gem = gems - cost;
        var menu = GameObject.FindObjectOfType<UIMenu>();
        log.Info(GameData.Gem + " " + (menu?.ToString() ?? ""));
        menu?.SetGemView();
        BallSlot.SetupAll();
        var hud = GameObject.FindObjectOfType<UIGamePlay>();
        if (hud == null) return;
        hud.SetX3CountText();
        hud.SetBoomCountText();
    }
}
