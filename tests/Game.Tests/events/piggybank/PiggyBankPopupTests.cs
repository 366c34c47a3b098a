/*
 * Opens the piggy bank's popup from shipped content with billing, player data and the event
 * calendar running behind it. The constructor brings these up and waits for the event manager; a
 * test then sets the bank's limits, activates the event, adds progress and opens the popup through
 * the popup manager. Positions are compared as shares of the bar's width, so they do not depend on
 * its size. The last test needs no popup and reads the product catalogue alone.
 */
using System.Globalization;
using Quillmere.Data.UserData;
using Quillmere.Events.Framework;
using Quillmere.Events.Piggybank;
using Quillmere.Events.Piggybank.Views;
using Quillmere.Game.Tests.Shop;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Events.Piggybank;

/// <summary>The bank's popup on the shipped template, as a player sees it.</summary>
public sealed class PiggyBankPopupTests : ShopFixture
{
    /// <summary>
    /// The tick test swaps the limits by replacing the digits 3000 and 1500 in this text, so
    /// neither may turn up in another value here.
    /// </summary>
    private const string Settings = """
        { "billing_products": ["piggy_bank"],
          "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "piggyBank", "start": "0 00:00:00", "end": "6 23:30:00" } ] },
          "piggyBank": { "maxProgress": 3000, "minProgress": 1500, "multiplier": 4, "eventCooldown": 60, "eventDuration": 4320 } }
        """;

    private readonly PopupManager popups;
    private readonly PiggyBankController bank;
    private readonly SinglePlayerEventManager manager;

    public PiggyBankPopupTests()
        : base(shippedContent: true)
    {
        Parameter = Settings;
        // Billing starts with Parameter already set, so that the store knows the bank's product.
        StartBilling();
        Parameters.Replace(Settings);
        popups = EngineObject
            .Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform)
            .GetComponent<PopupManager>()!;
        Spawn<BaseUserDataBinder>();
        manager = EventCalendar.Open("piggy", PiggyBankTests.Bank, out bank);
        // The tests activate events straight away, which needs a manager that has finished its
        // start.
        RunUntil(() => manager.IsInited);
    }

    /// <summary>
    /// Searches hidden nodes too. First takes the earliest match and throws when the name is
    /// missing, so a renamed node in the template fails here.
    /// </summary>
    private static RectTransform Node(Component popup, string name) =>
        popup
            .SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .First(node => node.SceneObject.Name == name);

    // Where a node's middle stands across the bar, from its empty end (0) to its full one (1).
    private static float Across(RectTransform bar, RectTransform node)
    {
        // A bar from 100 to 300 with a node centred at 150 gives 50 / 200 = 0.25.
        var (rect, at) = (bar.WorldRect, node.WorldRect.Center.X);
        return (at - rect.Min.X) / rect.Size.X;
    }

    [Theory]
    [InlineData(1500, 3000, 0.5f)]
    [InlineData(1000, 4000, 0.25f)]
    public void The_minimums_tick_stands_where_the_bar_fills_to_the_minimum(int minimum, int cap, float across)
    {
        // The cap goes in first and the minimum second, so a cap that contains the digits 1500
        // would itself be rewritten. The swap comes before activation so that the bank runs with
        // these limits.
        Parameters.Replace(
            Settings
                .Replace("3000", cap.ToString(CultureInfo.InvariantCulture))
                .Replace("1500", minimum.ToString(CultureInfo.InvariantCulture))
        );
        Finish(manager.TryActivateEvents());
        bank.AddProgress(minimum);
        popups.OpenPopup("PiggyBankMain", popup => popup.ObjectiveInit([bank]));
        // Gives the popup time to open and its bar time to fill before anything is measured.
        RunFor(3f);
        var popup = Scene.FindAll<PiggyBankMainPopup>().Single();
        var bar = Node(popup, "bar");

        Assert.Equal(
            minimum.ToString(CultureInfo.InvariantCulture),
            Node(popup, "middleText").SceneObject.GetComponent<Label>()!.Text
        );
        // The expected place is minimum / cap: 1500 / 3000 = 0.5 and 1000 / 4000 = 0.25, with one
        // hundredth of the bar's width allowed either way.
        Assert.InRange(Across(bar, Node(popup, "middleTick")), across - 0.01f, across + 0.01f);
        // The bank holds the minimum: its fill ends at the tick.
        Assert.InRange(
            Node(popup, "barFill").WorldRect.Max.X - Node(popup, "middleTick").WorldRect.Center.X,
            -12f,
            12f
        );
    }

    // The practice purchase sheet names and pictures a product from its catalogue entry: without them it showed the
    // product's id.
    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_banks_products_have_a_name_in_the_players_language_and_a_picture_for_the_purchase_sheet(
        string language
    )
    {
        // The language is static and shared with other tests, so the old value is kept and set
        // again after the loop.
        var before = Localization.Language;
        Localization.Language = language;
        var catalogue = D.I<Quillmere.Data.AbstractGEManager>()!.getModelManager()!;
        foreach (var id in new[] { "piggy_bank", "piggy_bank_purch" })
        {
            var product = catalogue.getModelByName<Quillmere.Data.Products.ProductModel>(id)!;
            Assert.False(string.IsNullOrEmpty(product.title), $"{id} has no title");
            // The title is a localization key; a text equal to its key counts as not translated.
            Assert.NotEqual(product.title, Localization.Get(product.title));
            Assert.NotNull(Resources.Load<Sprite>(product.image ?? ""));
        }
        Localization.Language = before;
    }
}
