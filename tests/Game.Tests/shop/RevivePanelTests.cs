/*
 * Exercises the revive offers of a lost level, paid with gold or with a watched advertisement, and
 * the shop that opens when the gold falls short. The first class drives the panels directly: it
 * initialises one with an offer, presses it or reports an advertisement result, then reads the
 * purchase event and the purse. The second class works on shipped content, where a short press
 * goes through the popup manager to a real shop popup whose labels are read back. Purse and
 * registered services are shared through the fixture, so services are registered before the panels
 * or popups that look them up.
 */
using Quillmere.Ads;
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Data.Products;
using Quillmere.Level.Popups;
using Quillmere.Level.Restore;
using Quillmere.Level.Results;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Records;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Shop;

public sealed class RevivePanelTests : ShopFixture
{
    /// <summary>
    /// Builds the least an offer needs for a panel to accept it: the way of paying and the
    /// product's name.
    /// </summary>
    private static RestoringProduct Offer(InGameProductRestoringType type, string product) =>
        new() { type = type, product = product };

    [Fact]
    public void The_gold_revive_charges_700_once_per_press_and_without_the_gold_buys_nothing()
    {
        // Repeatable, so that the second press is turned down for want of gold and not because the
        // product was already bought.
        var controller = Controller<InAppCurrencyProductController>("revive_gold", repeatable: true);
        var panel = Spawn<InAppProductTypePanel>(("productController", controller));
        var received = new List<(string, InGameProductRestoringType)>();
        panel.OnPurchaseEvent += (product, type) => received.Add((product.Name, type));
        Assert.True(panel.TryInit(Offer(InGameProductRestoringType.inApp, "revive_gold")));
        Assert.Equal(-700, panel.Price?.field_delta);

        // Grant adds to the purse, so granting the difference lands it on exactly 1000 whatever a
        // new player starts with. The first press then leaves 1000 - 700 = 300.
        Player.Grant("gold", 1000 - Player.Count("gold"));
        panel.OnClick();
        Assert.Equal([("revive_gold", InGameProductRestoringType.inApp)], received);
        Assert.Equal(300, Player.Count("gold"));

        // The 300 left do not cover 700, so the second press must raise no event and leave the
        // purse as it is.
        panel.OnClick();
        Assert.Single(received);
        Assert.Equal(300, Player.Count("gold"));
    }

    /// <summary>
    /// Each case reports its failure first and a finished advertisement second on the same panel,
    /// so it also shows that a failed attempt does not use the offer up.
    /// </summary>
    [Theory]
    [InlineData(AdsResult.Failed)]
    [InlineData(AdsResult.Skipped)]
    [InlineData(AdsResult.NoAd)]
    public void Only_a_finished_advertisement_revives(AdsResult failure)
    {
        var controller = Controller<InAppCurrencyProductController>("revive_ads", repeatable: true);
        var button = Spawn<AdButton>();
        var panel = Spawn<AdsProductTypePanel>(("productController", controller));
        var received = new List<ProductModel>();
        panel.OnPurchaseEvent += (product, _) => received.Add(product);
        panel.TryInit(Offer(InGameProductRestoringType.ads, "revive_ads"));
        // Taken after TryInit and before any result, so the later comparison shows that the failed
        // advertisement took no castle.
        var castle = Player.Count("castle");

        panel.OnWatch(button, failure);
        Assert.Empty(received);
        Assert.Equal(castle, Player.Count("castle"));

        panel.OnWatch(button, AdsResult.Finished);
        Assert.Equal(["revive_ads"], received.Select(p => p.Name));
    }
}

/// <summary>The gold revive tapped with a short purse: the shop it opens says what is missing.</summary>
public sealed class ReviveShortPurseTests() : ShopFixture(shippedContent: true)
{
    /// <summary>
    /// Stands in for the popup manager by instantiating the shipped template under the given parent
    /// as soon as a popup is asked for, and keeps the last one made in Shown so that a test can
    /// read its labels.
    /// </summary>
    private sealed class ShopOpener(Transform parent)
        : Support.PopupsAtOnce(name =>
            EngineObject.Instantiate(Resources.Load<SceneObject>("shop/" + name)!, parent).GetComponent<Popup>()!
        )
    {
        public Popup? Shown { get; private set; }

        protected override void Made(Popup popup, PopupClosedCallback? closed) => Shown = popup;
    }

    /// <summary>
    /// Opens the shop the way a player does, by pressing the 700 gold revive with too little gold.
    /// The popup manager, the profile and the name provider that maps gold to ShopPopup are in
    /// place before the press, since the press is what leads to them. The caller must pass less
    /// than 700, or the revive is bought and Shown stays null.
    /// </summary>
    private ShopOpener OpenShortShop(int held)
    {
        var popups = new ShopOpener(Root.Transform);
        Register<IPopupManager>(popups);
        // The shop picks its packs by what the player has spent: a player who has spent nothing.
        Register<IUserProfileController>(new Support.FixedProfile(new UserProfileModel()));
        Spawn<ShopPopupNameProvider>(
            (
                "popups",
                new[]
                {
                    new ShopPopupNameProvider.ResourcePopupNamePair
                    {
                        resourceName = "gold",
                        shopPopupName = "ShopPopup",
                        productName = MoneyPack,
                    },
                }
            )
        );
        var controller = Controller<InAppCurrencyProductController>("revive_gold", repeatable: true);
        var panel = Spawn<InAppProductTypePanel>(("productController", controller));
        panel.TryInit(new RestoringProduct { type = InGameProductRestoringType.inApp, product = "revive_gold" });
        // The difference may be negative, which takes gold away, so the purse ends at exactly the
        // amount held.
        Player.Grant("gold", held - Player.Count("gold"));
        Step(2);

        panel.OnClick();
        RunFor(0.5f);
        return popups;
    }

    /// <summary>
    /// Reads active labels only, so a note that was hidden but kept its old text does not count as
    /// shown.
    /// </summary>
    private static List<string> Lines(Popup shop) =>
        [
            .. shop
                .SceneObject.GetComponentsInChildren<Label>()
                .Where(label => label.SceneObject.IsActive)
                .Select(label => label.Text),
        ];

    [Fact]
    public void The_shop_s_word_of_the_missing_gold_follows_the_purse_while_it_is_open()
    {
        // The revive costs 700: with 536 held 164 are missing, after a hundred more 64, and after
        // the next hundred the purse holds 736 and the note must be gone.
        var shop = OpenShortShop(536).Shown!;
        Assert.Contains("You need 164 more gold.", Lines(shop));

        // The free chest in the shop brings a hundred.
        Player.Grant("gold", 100);
        Step(2);
        Assert.Contains("You need 64 more gold.", Lines(shop));
        Assert.DoesNotContain("You need 164 more gold.", Lines(shop));

        Player.Grant("gold", 100);
        Step(2);
        Assert.DoesNotContain(Lines(shop), line => line.Contains("more gold"));
    }

    /// <summary>
    /// The missing amount is the price less the purse: 700 - 536 = 164 and 700 - 100 = 600.
    /// </summary>
    [Theory]
    [InlineData("English", 536, "You need 164 more gold.")]
    [InlineData("Russian", 100, "Вам не хватает 600 золота.")]
    public void The_shop_opened_by_the_gold_revive_says_how_much_gold_is_missing(string language, int held, string said)
    {
        var before = Localization.Language;
        Localization.Language = language;
        var popups = OpenShortShop(held);

        Assert.Equal(["ShopPopup"], popups.Opened);
        var lines = Lines(popups.Shown!);
        // The language is a static setting that outlives this test, so it is put back before the
        // assertions, where a failure would skip the line. The labels were read beforehand, while
        // the language under test was still set.
        Localization.Language = before;
        Assert.Contains(said, lines);
        Assert.Equal(held, Player.Count("gold"));
    }

    [Fact]
    public void The_shops_note_of_missing_gold_follows_the_gold_taken_while_it_is_open()
    {
        var popups = new ShopOpener(Root.Transform);
        Register<IPopupManager>(popups);
        Register<IUserProfileController>(new Support.FixedProfile(new UserProfileModel()));
        Player.Grant("gold", 100 - Player.Count("gold"));
        // Opens the shop without a revive panel and tells it the shortfall itself. The 600 is the
        // amount still missing, not a price: the purse holds 100 at this moment, so the note is
        // satisfied at 700.
        popups.OpenPopup(
            "ShopPopup",
            opened => (opened as Quillmere.UI.Popups.Questions.IShortPurseNote)?.TellShort("gold", 600)
        );
        RunFor(0.5f);
        // The label is found once by its first figure and then kept, because its text changes with
        // the purse. Single also fails the test if the figure stands in two places.
        var note = popups
            .Shown!.SceneObject.GetComponentsInChildren<Label>()
            .Single(label => label.Text.Contains("600"));

        // The shop's free chest, say: 150 gold while the note is up.
        Player.Grant("gold", 150);
        Step();
        Assert.Equal("You need 450 more gold.", note.Text);
        Assert.True(note.SceneObject.IsActive);

        // 150 and 450 together make up the 600 that were missing, so the note has to hide at
        // exactly zero, not one coin later.
        Player.Grant("gold", 450);
        Step();
        Assert.False(note.SceneObject.IsActive, $"\"{note.Text}\" still shown with the gold held");
    }
}
