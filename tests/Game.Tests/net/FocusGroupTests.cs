/*
 * Checks how a player's focus group is chosen at login, switched, reported to the server and
 * followed by new products. A fake server supplies the login answer and the group descriptions,
 * and the controller under test is registered after the profile is loaded. Tests change the
 * answers before logging in, let time run, and then compare the profile, the requests sent and the
 * two counters. The player starts in group 1, so an expected 1 mostly means that a move was turned
 * down.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Products;
using Quillmere.Net.FocusGroups;
using Quillmere.Startup.Build;

namespace Quillmere.Game.Tests.Net;

public sealed class FocusGroupTests : ProfileFixture
{
    private const string Report = "/mobile/user/update-focus-group";
    /// <summary>
    /// A single product with one modification, the link between the two and one price. Each has its
    /// own id, so a test can look up every kind of model separately.
    /// </summary>
    private const string Products = """
        {"products":[{"id":9001,"name":"party_pack",
            "modifications":[{"id":9002,"model_id":"gold","model_type":"resource","field_name":"count","field_delta":50,
                "product_modification":{"id":9003,"product_id":9001,"modification_id":9002}}],
            "productPrices":[{"id":9004,"product_id":9001,"currency":"USD","price":"1.99"}]}]}
        """;

    private readonly FocusGroupController groups;
    /// <summary>
    /// Counts the calls of the callback given to the controller; a login is expected to bring
    /// exactly one, whether or not the group changes.
    /// </summary>
    private int loads;
    private int changes;

    public FocusGroupTests()
    {
        LoadProfile();
        groups = Register(new FocusGroupController(() => loads++));
        groups.FocusGroupChanged += () => changes++;
    }

    /// <summary>
    /// The members go into the login answer. A next group wins over the current one, as 8 does over
    /// 1. Without leave to change quests, 7 is refused unless the answer also names quests group 1.
    /// Group 11 is refused, and the server is told of 1 instead.
    /// </summary>
    [Theory]
    [InlineData("", true, "1", "")]
    [InlineData(""","currentFocusGroup":1""", true, "1", "1 1")]
    [InlineData(""","currentFocusGroup":7,"nextFocusGroup":null,"currentProductsFocusGroup":1""", true, "7", "7")]
    [InlineData(""","currentFocusGroup":1,"nextFocusGroup":8,"nextProductsFocusGroup":1""", true, "8", "8")]
    [InlineData(""","currentFocusGroup":7,"currentProductsFocusGroup":1""", false, "1", "1")]
    [InlineData(
        ""","currentFocusGroup":7,"currentProductsFocusGroup":1,"currentQuestsFocusGroup":1""",
        false,
        "7",
        "7"
    )]
    [InlineData(""","currentFocusGroup":11""", true, "1", "1")]
    public void A_login_moves_the_player_only_where_they_may_go_and_tells_the_server(
        string members,
        bool mayChangeQuests,
        string group,
        string reported
    )
    {
        Profile.QuestFocusGroupChangeAllowed = mayChangeQuests;
        LogInWith(members);

        Assert.Equal((group, true, false), (Profile.FocusGroupId, groups.IsLoaded, groups.LoadingInProgress));
        Assert.Equal((1, group == "1" ? 0 : 1), (loads, changes));
        // Joining the reports in order checks their number too: "1 1" means two requests and an
        // empty text means none.
        Assert.Equal(
            reported,
            string.Join(' ', Server.Requests(Report).Select(seen => JSON.ParseComplete(seen.Data)["focusGroup"].Value))
        );
    }

    [Fact]
    public void Switches_wait_their_turn_and_a_bad_description_does_not_block_the_next()
    {
        // A number where an object belongs makes this description fail to load, while the one for
        // group 3 is good.
        Server.WriteAsset("focus-groups/2/info.json", """{"Parameters":5}""");
        Server.WriteAsset("focus-groups/3/info.json", """{"ProductsFocusGroup":1,"LastLevel":40}""");
        // This switch is asked for before the login, and its description must never be fetched.
        groups.SwitchFocusGroup("9");
        LogIn();
        groups.SwitchFocusGroup("2");
        // Asked for right after the switch to 2, so it has to wait for that one and still go ahead
        // once it has failed.
        groups.SwitchFocusGroup("3");
        RunFor(2);

        ExpectError("not an object");
        Assert.Empty(Server.Requests("/focus-group/9/info"));
        Assert.Equal(("3", 40), (SavedProfile["focusGroupId"].Value, Profile.FocusGroup.levelsAvailable));
        Assert.Equal(3, new FocusGroupProvider().GetCurrentFocusGroup());
    }

    [Fact]
    public void A_group_forced_by_the_build_holds_over_the_servers()
    {
        // Set before the login, since the group is settled there. The answer's group 7 is passed
        // over, yet its rank of 5 is still taken in.
        CustomBuildSettings.Instance.forcedFocusGroupId = 3;
        Server.Answer("/focus-group/3/info", """{"ProductsFocusGroup":1}""");
        LogInWith(""","currentFocusGroup":7,"rank":5""");
        Assert.Equal(("3", 5), (Profile.FocusGroupId, Profile.MaximalWonLevel));
    }

    [Fact]
    public void Another_products_group_replaces_the_products_when_allowed_and_for_good()
    {
        var catalogue = PlayerData.Load(Host).Catalogue;
        var allowance = new Allowance();
        Register<IProductsUpdateAllowance>(allowance);
        Server.Answer("/focus-group/2", Products);
        LogInWith(""","currentFocusGroup":2""");
        // The allowance is still false, so the products must not have changed although the login
        // named another group.
        Assert.Null(catalogue.getModelByName<ProductModel>("party_pack"));

        // Lifting the bar is enough for the waiting change to go on; there is no second login.
        allowance.IsProductsUpdateAllowed = true;
        RunUntil(() => changes == 1);
        // Loading again after a relaunch shows that the products were stored and not just held in
        // memory.
        Relaunch();
        catalogue = PlayerData.Load(Host).Catalogue;

        Assert.Equal("party_pack", Assert.Single(catalogue.getModels<ProductModel>()).Name);
        Assert.Equal(9002, catalogue.getModelById<ProductModificationLinkModel>(9003)!.Modification);
        Assert.Equal("1.99", catalogue.getModelById<ProductPriceModel>(9004)!.price);
    }

    [Theory]
    [InlineData(Products, true, null)]
    [InlineData("{}", false, "doesnt have products")]
    [InlineData("""{"products":"none"}""", false, "Error updating products")]
    public void The_loader_fetches_the_products_once_and_saves_only_a_good_answer(
        string answer,
        bool succeeds,
        string? error
    )
    {
        var catalogue = PlayerData.Load(Host).Catalogue;
        var saves = 0;
        // Counts finished saves, so that a bad answer can be shown to leave the stored products
        // alone.
        catalogue.OnModelsSavingComplete += _ => saves++;
        Server.Answer("/focus-group/1", answer);
        var loader = new FocusGroupProductsLoader();
        LogIn();
        RunUntil(() => loader.IsCompleted);

        Assert.Equal((succeeds, succeeds ? 1 : 0), (loader.IsCompletedSuccessfull, saves));
        // The pattern matches a list of exactly one product, so on success the earlier products
        // must be gone.
        Assert.Equal(succeeds, catalogue.getModels<ProductModel>() is [{ Name: "party_pack" }]);
        if (error is not null)
            ExpectError(error);
    }

    private void LogInWith(string members)
    {
        // With two dollar signs only doubled braces are filled in, so the JSON's own braces stay.
        // The members bring their own leading comma, and an empty text still leaves a valid
        // object.
        Server.Answer("/mobile/auth", $$"""{"token":"t"{{members}}}""");
        Server.Answer(Report, "{}");
        LogIn();
        RunFor(2);
    }

    private sealed class Allowance : IProductsUpdateAllowance
    {
        public bool IsProductsUpdateAllowed { get; set; }
    }
}
