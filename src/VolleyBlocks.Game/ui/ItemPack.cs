using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>A booster pack of the shop: a fixed number of bombs and triple-ball boosters for a fixed gem price.
/// Its price button is green while the gems reach it and grey while not, as a ball's is.</summary>
public sealed class ItemPack : Component
{
    public int itemBoomCount;
    public int itemX3Count;
    public int cost;
    public UiText? itemBoomCountText;
    public UiText? itemX3CountText;
    public UiText? costCountText;
    public UiImage? priceImage;
    public Sprite? priceBG;
    public Sprite? priceGrayBG;

    private static readonly List<ItemPack> packs = new();

    protected internal override void OnEnable() => ShowPrice();

    protected internal override void Start()
    {
        if (itemBoomCountText != null) itemBoomCountText.text = "x " + itemBoomCount;
        if (itemX3CountText != null) itemX3CountText.text = "x " + itemX3Count;
        if (costCountText != null) costCountText.text = cost.ToString();
        ShowPrice();
    }

    public void ShowPrice()
    {
        var look = GameData.Gem >= cost ? priceBG : priceGrayBG;
        if (priceImage != null && look != null) priceImage.sprite = look;
    }

    internal static void ClearScratch() => packs.Clear();

    /// <summary>Every pack's price afresh: the gems changed.</summary>
    public static void ShowAllPrices()
    {
        packs.Clear();
        GameObject.FindObjectsOfType(packs);
        for (var i = 0; i < packs.Count; i++) packs[i].ShowPrice();
        packs.Clear();
    }

    public void Buy()
    {
        PanelShop.PlayClick();
        var gems = GameData.Gem;
        if (gems < cost)
        {
            PanelShop.Refuse($"Not enough gems: this pack costs {cost}, you have {gems:n0}");
            return;
        }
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
        PanelShop.Bought($"Bought: +{itemBoomCount} bombs, +{itemX3Count} triple balls");
        GameObject.FindObjectOfType<UIMenu>()?.SetGemView();
        BallSlot.SetupAll();
        var hud = GameObject.FindObjectOfType<UIGamePlay>();
        if (hud == null) return;
        hud.SetX3CountText();
        hud.SetBoomCountText();
    }
}
