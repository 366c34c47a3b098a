/*
 * Reads offers.json texts through OfferModelVersionUtility and through OfferModelProvider, which
 * keeps a stored copy of the shipped file. The helpers build a valid file from JSON fragments, and
 * each test swaps in the one fragment it is about. A parse gives the complete list or null, with
 * the reason in the error log, while the provider turns a failed parse into an empty list. The
 * last class applies the same parser to the real shipped file and checks its links and pictures.
 */
using Quillmere.Core.Files;
using Quillmere.Data;
using Quillmere.Data.Providers;
using Quillmere.Shop.Offers.Popups;
using Sales;

namespace Quillmere.Game.Tests.Shop.Offers;

public sealed class OffersFileTests : GameFixture
{
    private const string Product =
        """{"type":"Sales.OfferProduct","data":{"product":"gold_pack_2","fullProduct":"gold_pack_3","discountText":"50%"}}""";
    private const string ProductSet =
        """{"type":"Sales.DefaultOfferProductOverride","data":{"products":[""" + Product + "]}}";

    /// <summary>
    /// The defaults make a valid entry, so a test names only what it changes. The popup fragment
    /// carries its own trailing comma, so an empty one removes the field from the JSON altogether.
    /// </summary>
    private static string Offer(
        string name = "a",
        string products = "[" + ProductSet + "]",
        string links = """[{"next":"b","delay":60,"conditions":[]}]""",
        string popup = "\"popupName\":\"APopup\","
    ) =>
        $$"""{"name":"{{name}}","isEntry":true,"duration":100,"nameLocalization":"n",{{popup}}"buttonName":"b","products":{{products}},"links":{{links}}}""";

    /// <summary>
    /// Shares its name with the framework's file class, which is why that one is written out in
    /// full below.
    /// </summary>
    private static string File(int version, params string[] offers) =>
        $$"""{"ver":{{version}},"data":[{{string.Join(',', offers)}}]}""";

    [Fact]
    public void A_version_two_file_reads_every_entry_kind_in_file_order()
    {
        var conditions = """
            [{"type":"Sales.OfferBoughtLinkCondition","data":{"isBought":true}},
             {"type":"Sales.ProductBoughtLinkCondition","data":{"product":"gold_pack_2"}},
             {"type":"Sales.ProductNotBoughtLinkCondition","data":{"product":"x"}},
             {"type":"Sales.TimesOfferBoughtLinkCondition","data":{"compOp":">=","timesBought":1}},
             {"type":"Sales.TimesOfferNotBoughtLinkCondition","data":{"compOp":"<","timesNotBought":3}}]
            """;
        var offers = OfferModelVersionUtility.FromJson(
            File(
                2,
                Offer("a", popup: ""),
                Offer("b", links: $$"""[{"next":"a","delay":5,"conditions":{{conditions}}}]""")
            )
        )!;

        Assert.Equal(["a", "b"], offers.Select(offer => offer.Name));
        // In version 2 a missing popupName reads as an empty name. The same entry in a version 1
        // file is rejected, as the first malformed case shows.
        Assert.Equal("", offers[0].popupName);
        Assert.Equal(-1, offers[0].Id);
        var product = Assert.Single(offers[0].CurrentOfferProducts!.products);
        Assert.Equal(
            ("gold_pack_2", "gold_pack_3", "50%"),
            (product.productName, product.fullPriceProductName, product.LocalizedDiscountBlobText)
        );
        var link = Assert.Single(offers[1].links);
        Assert.Equal(("a", 5), (link.nextOfferName, link.delay));
        // The types are compared in order, so each entry's type text must lead to its own class
        // and keep its place in the list.
        Assert.Equal(
            [
                typeof(OfferBoughtLinkCondition),
                typeof(ProductBoughtLinkCondition),
                typeof(ProductNotBoughtLinkCondition),
                typeof(TimesOfferBoughtLinkCondition),
                typeof(TimesOfferNotBoughtLinkCondition),
            ],
            link.conditions.Select(condition => condition.GetType())
        );
    }

    /// <summary>
    /// Each row pairs a file with one thing wrong with a part of the message it must log. Version 0
    /// is reported like a missing version, while 3 is reported as unsupported.
    /// </summary>
    public static TheoryData<string, string> Malformed =>
        new()
        {
            { File(1, Offer(popup: "")), "Json field is missing popupName" },
            { File(3, Offer()), "unsupported json version 3" },
            { File(0, Offer()), "json doesnt have version" },
            { """{"data":[]}""", "json doesnt have version" },
            { """{"ver":2}""", "json doesnt have data" },
            { """{"ver":2,"data":{}}""", "json is not array" },
            { "{not json", "Failed to parse json" },
            { File(2, Offer(products: "[" + Product + "]")), "failed to parse OfferProductOverride" },
            { File(2, Offer(links: """[{"next":"b","delay":1,"conditions":{}}]""")), "Failed to parse json" },
            {
                File(2, Offer(links: """[{"next":"b","delay":1,"conditions":[{"type":"Sales.Nothing","data":{}}]}]""")),
                "Failed to parse OfferLinkCondition"
            },
            { File(2, Offer(links: """[{"next":"b","conditions":[]}]""")), "Json field is missing delay" },
            {
                File(
                    2,
                    Offer(),
                    Offer(
                        "b",
                        products: "[{\"type\":\"Sales.DefaultOfferProductOverride\",\"data\":{\"products\":[{\"type\":\"Sales.OfferProduct\",\"data\":{\"product\":\"p\"}}]}}]"
                    )
                ),
                "Json field is missing fullProduct"
            },
        };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void One_bad_entry_rejects_the_whole_file_with_the_reason_logged(string text, string reason)
    {
        // There is no partial result: in the last row the first offer is valid, and it is lost
        // together with the second.
        Assert.Null(OfferModelVersionUtility.FromJson(text));

        ExpectRejection(reason);
    }

    [Fact]
    public void The_stored_copy_is_replaced_only_by_a_build_with_a_higher_version()
    {
        System.IO.File.WriteAllText(Path.Combine(ShippedPath, "offers.json"), File(2, Offer("first")));
        // This is the content version that decides about replacing the stored copy. The "ver"
        // inside the file stays 2 throughout, as it only names the format.
        GiveSettings<DatabaseVersions>((nameof(DatabaseVersions.OffersVersion), 3));

        Assert.Equal(["first"], Load()!.Select(offer => offer.Name));
        Assert.Equal(3, OfferModelVersionUtility.CurrentOffersFileVersion);

        System.IO.File.WriteAllText(Path.Combine(ShippedPath, "offers.json"), File(2, Offer("second")));
        // The shipped file has changed but the version is still 3, so the stored copy is read and
        // the change goes unseen until the version becomes 4.
        Assert.Equal(["first"], Load()!.Select(offer => offer.Name));

        GiveSettings<DatabaseVersions>((nameof(DatabaseVersions.OffersVersion), 4));
        Assert.Equal(["second"], Load()!.Select(offer => offer.Name));
        Assert.Equal(4, OfferModelVersionUtility.CurrentOffersFileVersion);
    }

    [Fact]
    public void A_broken_stored_copy_leaves_the_catalogue_without_offers()
    {
        System.IO.File.WriteAllText(Path.Combine(ShippedPath, "offers.json"), File(2, Offer(links: "{}")));

        // The caller gets an empty list and not null, although the parser itself returned null for
        // this text.
        Assert.Empty(Load()!);

        ExpectRejection("json is not array");
        Assert.Contains(App.Logbook.Errors, error => error.Message.Contains("Failed to parse offers"));
    }

    /// <summary>The reason is among the errors; the lines that each level of the file adds above it are excused too.</summary>
    private void ExpectRejection(string reason)
    {
        Assert.Contains(App.Logbook.Errors, error => error.Message.Contains(reason));
        ExpectError("");
    }

    /// <summary>
    /// Loads through a new provider on each call, so what one load leaves for the next is the
    /// stored copy and not the provider's own state.
    /// </summary>
    private List<OfferModel>? Load()
    {
        var provider = new OfferModelProvider();
        ModelMap? loaded = null;
        // Kept apart from the result, so that an answer without models still ends the wait.
        var answered = false;
        // Subscribed before loading begins, so that an early answer is not missed.
        provider.OnModelsLoadingComplete += (_, answer) =>
        {
            loaded = answer.models;
            answered = true;
        };
        provider.BeginLoadModels(new ModelFilters { [typeof(OfferModel)] = null });
        RunUntil(() => answered);
        return loaded?[typeof(OfferModel)] as List<OfferModel>;
    }
}

public sealed class ShippedOffersTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void The_shipped_chain_loads_with_one_entry_and_links_that_name_its_offers()
    {
        var text = System.IO.File.ReadAllText(FileUtils.GetBundlePathToFile("offers.json"));
        var offers = OfferModelVersionUtility.FromJson(text)!;

        // A second entry offer would give the chain two starting points, and none would leave a
        // new player without an offer.
        Assert.Single(offers, offer => offer.isEntry);
        var names = offers.Select(offer => offer.Name).ToHashSet();
        // A link may name an offer of the file or use the constant that stands for the previous
        // offer. Any other name would lead nowhere.
        Assert.All(
            offers.SelectMany(offer => offer.links),
            link =>
                Assert.True(
                    link.nextOfferName == OfferLinkModel.PREV_OFFER_OF_THIS_NAME || names.Contains(link.nextOfferName)
                )
        );
    }

    [Fact]
    public void Every_shipped_offer_product_shows_a_picture()
    {
        // Run over the real file, so a product added without a picture fails here, with the offer
        // and the product named in the message.
        var text = System.IO.File.ReadAllText(FileUtils.GetBundlePathToFile("offers.json"));
        foreach (var offer in OfferModelVersionUtility.FromJson(text)!)
        foreach (var product in offer.CurrentOfferProducts!.products)
            Assert.True(
                ProductIconFactory.LoadIcon(product.iconTemplateName) is not null,
                $"{offer.Name} sells {product.productName} with no picture"
            );
    }
}
