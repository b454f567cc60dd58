using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Menu;

/// <summary>Spending and earning on a store that fails or is locked: what the shop and the top bar show is what
/// the store keeps, and gems never go without what they paid for (nor the reverse).</summary>
public class PurchaseFaultTests
{
    // fault: "first" fails the purchase's first commit, "second" only its second (a purchase made of two commits
    // would keep half), "every" fails them all, "locked" finds the file held by another program.
    [Theory]
    [InlineData("ball", "first")]
    [InlineData("ball", "second")]
    [InlineData("ball", "every")]
    [InlineData("ball", "locked")]
    [InlineData("pack", "first")]
    [InlineData("pack", "second")]
    [InlineData("pack", "every")]
    [InlineData("pack", "locked")]
    [InlineData("gift", "every")]
    [InlineData("gift", "locked")]
    public void What_is_shown_is_what_is_stored(string purchase, string fault)
    {
        var store = new MemoryKeyValueStore();
        using var f = new MenuFixture(store: store);
        var (pack, slot) = OpenShop(f);
        if (purchase == "gift") Game.Data.data!.CurrentTimeOfGift = 0;
        var before = store.CommitCount;
        store.FailCommit = fault switch
        {
            "first" => n => n == before + 1,
            "second" => n => n == before + 2,
            "every" => n => n > before,
            _ => null,
        };
        store.Locked = fault == "locked";

        switch (purchase)
        {
            case "ball": slot.OnClick(); break;
            case "pack": pack.Buy(); break;
            default:
                GameObject.FindObjectOfType<Gift>()!.OnClick();
                break;
        }
        var shownGems = f.Menu.gemCountText!.text;
        var shownOwned = slot.ballOwn.isUnlock;
        var kept = store.FailCommit == null || fault == "second";
        f.Host.Step();
        var notice = GameObject.FindObjectOfType<SaveNotice>()!;
        Assert.Equal(!kept || fault == "locked", notice.body!.activeSelf); // the player is told

        if (fault == "locked")
        {
            Assert.Equal(1, store.PendingCount);
            Assert.NotNull(Prefs.NotSavingReason);
            store.Locked = false;
            f.Host.RunFor(0.5f); // later frames write it
            Assert.Equal(0, store.PendingCount);
            Assert.False(notice.body.activeSelf);
        }
        Assert.Equal(shownGems, GameData.Gem.ToString());
        Assert.Equal(shownOwned, GameData.Ball_Fref.ballOwns[1].isUnlock);
        var cost = purchase == "pack" ? pack.cost : slot.ballData.cost;
        var expectedGems = !kept ? 500 : purchase == "gift" ? 500 + MenuConfig.Gift.Gems : 500 - cost;
        Assert.Equal(expectedGems, GameData.Gem);
        Assert.Equal(kept && purchase == "ball", GameData.Ball_Fref.ballOwns[1].isUnlock);
        Assert.Equal(kept && purchase == "pack" ? 3 + pack.itemBoomCount : 3, GameData.Boom);
        Assert.Equal(kept && purchase == "pack" ? 3 + pack.itemX3Count : 3, GameData.X3);
        if (purchase == "gift") Assert.Equal(kept, Game.Data.data!.CurrentTimeOfGift > 0); // a lost gift stays ready
        if (!kept) Assert.Contains("full", Prefs.NotSavingReason);
    }

    [Theory]
    [InlineData("ball")]
    [InlineData("pack")]
    public void A_purchase_the_balance_cannot_pay_by_its_commit_is_refused_and_the_shop_says_so(string purchase)
    {
        var store = new MemoryKeyValueStore();
        using var f = new MenuFixture(store: store);
        var (pack, slot) = OpenShop(f);
        // Another copy of the game spends all but 10 gems between the shop's check and the purchase's commit.
        store.BeforeNextCommit = () => store.SetInt(GameData.GEM, 10);

        if (purchase == "ball") slot.OnClick();
        else pack.Buy();

        var cost = purchase == "pack" ? pack.cost : slot.ballData.cost;
        Assert.Equal(10, GameData.Gem);
        Assert.Equal("10", f.Menu.gemCountText!.text);
        Assert.False(GameData.Ball_Fref.ballOwns[1].isUnlock);
        Assert.False(slot.ballOwn.isUnlock);
        Assert.Equal(3, GameData.Boom);
        Assert.Equal($"Not enough gems: this {purchase} costs {cost}, you have 10", f.Shop.notice!.text);
    }

    /// <summary>500 gems, the shop open on its balls: the first pack and ball 1's slot.</summary>
    private static (ItemPack pack, BallSlot slot) OpenShop(MenuFixture f)
    {
        GameData.Gem = 500;
        f.Open();
        f.Tap("StartScreen/ButtonShop");
        var pack = MenuFixture.Get<ItemPack>("PanelShop/Panel/Body/ItemPack1");
        f.Tap("PanelShop/Panel/ButtonBallTab");
        return (pack, Slot(1));
    }

    private static BallSlot Slot(int id)
    {
        var slots = new List<BallSlot>();
        GameObject.FindObjectsOfType(slots);
        return slots.Single(s => s.ballOwn.id == id);
    }
}
