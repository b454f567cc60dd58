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

    private static List<ItemPack> packs => GameState.Current.packs;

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
            GameData.ChangeBoosters(GameData.BOOM_COUNT, itemBoomCount),
            GameData.ChangeBoosters(GameData.X3_COUNT, itemX3Count),
            GameData.SpendGems(cost),
        ];
        // In a match the pack and the saved match are one transaction. One the store could not keep changes
        // nothing on screen (the notice says why).
        var controller = GameObject.FindObjectOfType<LevelController>();
        var kept = controller != null ? controller.Save(bought) : GameData.Kept(Prefs.Write(bought));
        if (!kept)
        {
            // Refused when another copy of the game spent the gems first: the balance is read afresh.
            if (GameData.Gem < cost) PanelShop.Say($"Not enough gems: this pack costs {cost}, you have {GameData.Gem:n0}");
            GameObject.FindObjectOfType<UIMenu>()?.SetGemView();
            BallSlot.SetupAll();
            return;
        }
        PanelShop.Bought($"Bought: +{itemBoomCount} bombs, +{itemX3Count} triple balls");
        GameObject.FindObjectOfType<UIMenu>()?.SetGemView();
        BallSlot.SetupAll();
        var hud = GameObject.FindObjectOfType<UIGamePlay>();
        if (hud == null) return;
        hud.SetX3CountText();
        hud.SetBoomCountText();
    }
}
