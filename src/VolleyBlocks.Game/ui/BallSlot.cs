using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Ui;

namespace VolleyBlocks.Game;

/// <summary>One ball of the shop: its price while not owned, then "USE", or "USING" for the selected one.
/// A tap buys it (when the gems reach its price) or selects it. A price the gems do not reach shows on the grey button.</summary>
public sealed class BallSlot : Component
{
    private static readonly Color UsingColor = new(1f, 1f, 0f, 1f);

    public UiImage? ImageBall;
    public UiImage? BgImage;
    public Sprite? norBG;
    public Sprite? yellowBG;
    public UiText? ballSizeText;
    public UiText? selectText;
    public UiText? ballCost;
    public GameObject? Unlock;
    public BallOwn ballOwn = new();
    public BallData ballData = new();
    /// <summary>The button behind the price, and its two looks: affordable, and beyond the current gems.</summary>
    public UiImage? UnlockImage;
    public Sprite? priceBG;
    public Sprite? priceGrayBG;

    private static List<BallSlot> slots => GameState.Current.slots;
    private static List<AddShot> addShots => GameState.Current.addShots;

    // Gems change while the shop or its ball tab is closed (gifts, packs, continues): shown afresh on every opening.
    protected internal override void OnEnable() => Setup();

    public void Setup(BallOwn ballOwn, BallData ballData)
    {
        this.ballOwn = ballOwn;
        this.ballData = ballData;
        Setup();
    }

    public void Setup()
    {
        if (ImageBall != null) ImageBall.sprite = ballData.sprite;
        if (ballSizeText != null) ballSizeText.text = ballData.size + " mm";
        if (!ballOwn.isUnlock)
        {
            selectText?.gameObject.SetActive(false);
            Unlock?.SetActive(true);
            if (ballCost != null) ballCost.text = ballData.cost.ToString();
            var price = GameData.Gem >= ballData.cost ? priceBG : priceGrayBG;
            if (UnlockImage != null && price != null) UnlockImage.sprite = price;
            return;
        }
        Unlock?.SetActive(false);
        if (selectText == null) return;
        selectText.gameObject.SetActive(true);
        var selected = ballOwn.id == GameData.CurrentBallID;
        selectText.color = selected ? UsingColor : Color.White;
        selectText.text = selected ? "USING" : "USE";
        if (BgImage != null) BgImage.sprite = selected ? yellowBG : norBG;
    }

    public void OnClick()
    {
        PanelShop.PlayClick();
        if (ballOwn.isUnlock)
        {
            GameData.CurrentBallID = ballOwn.id;
            GameObject.FindObjectOfType<Player>()?.SetUpSprite();
            addShots.Clear();
            GameObject.FindObjectsOfType(addShots);
            for (var i = 0; i < addShots.Count; i++) addShots[i].SetUpSprite();
            addShots.Clear();
        }
        else
        {
            var gems = GameData.Gem;
            if (gems < ballData.cost)
            {
                PanelShop.Refuse($"Not enough gems: this ball costs {ballData.cost}, you have {gems:n0}");
            }
            else if (GameData.BuyBall(ballOwn.id, ballData.cost))
            {
                // What the slot shows is what the store kept.
                var owns = GameData.Ball_Fref.ballOwns;
                if (ballOwn.id >= 0 && ballOwn.id < owns.Count) ballOwn.isUnlock = owns[ballOwn.id].isUnlock;
                if (ballOwn.isUnlock) PanelShop.Bought("Bought: a new ball. Tap it again to play with it");
                GameObject.FindObjectOfType<UIMenu>()?.SetGemView();
            }
            else if (GameData.Gem < ballData.cost)
            {
                // Refused inside the transaction: another copy of the game spent the gems first.
                PanelShop.Say($"Not enough gems: this ball costs {ballData.cost}, you have {GameData.Gem:n0}");
                GameObject.FindObjectOfType<UIMenu>()?.SetGemView();
            }
        }
        SetupAll();
    }

    /// <summary>Empties the lookup lists a search left behind when it stopped on an error.</summary>
    internal static void ClearScratch()
    {
        slots.Clear();
        addShots.Clear();
        ItemPack.ClearScratch();
    }

    /// <summary>Shows every slot, pack price and the shop's balance again; called whenever the gems or the selection
    /// change, so prices turn green or grey.</summary>
    public static void SetupAll()
    {
        slots.Clear();
        GameObject.FindObjectsOfType(slots);
        for (var i = 0; i < slots.Count; i++) slots[i].Setup();
        slots.Clear();
        ItemPack.ShowAllPrices();
        GameObject.FindObjectOfType<PanelShop>()?.ShowGems();
    }
}
