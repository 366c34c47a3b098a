using Quillmere.Ads.Rewarded;
using Quillmere.Battle.BackPack.Feedback;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.Rewards;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Level.Flow;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Game.Tests.Battle;

/// <summary>What the road's paid reroll shows, and what a tap on it does, by the stars held and the video on offer.</summary>
public sealed class RerollLookTests : BackPackFixture
{
    private static readonly Color White = Color.White;
    private static readonly Color Red = new(0.94f, 0.32f, 0.31f);

    private readonly TestAds ads = new();

    public RerollLookTests()
        : base("battle/rigs/RoadBackPack") => Register<IAdProvider>(ads);

    public static TheoryData<int, int, bool, string, string, int, int> Cases =>
        new()
        {
            // free rerolls, stars, video on offer → the look, its price and the price's colour; after a tap the
            // stars held and the videos shown.
            { 1, 5, true, "free", "", 5, 0 },
            { 0, 12, true, "paid", "10 white", 2, 0 },
            { 0, 5, true, "ad", "10 red", 5, 1 },
            { 0, 5, false, "grey", "10 red", 5, 0 },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_reroll_shows_its_look_and_price_and_a_tap_does_what_the_look_says(
        int free,
        int stars,
        bool video,
        string look,
        string price,
        int starsAfter,
        int videosShown
    )
    {
        BattleParameters.Give($$"""{ "reroll": { "free": {{free}} } }""");
        var wallet = D.I<BaseResourcesController>()!;
        Assert.True(wallet.IncreaseResourceValue("star", stars));
        Register<IUIFreezeResourceController>(new UIResourceFreezer(new GemResourceRepresentation(wallet, "star")));
        StartBilling();
        // The battle prices the paid reroll in stars, ten for the first, and counts the waves that the offer pays.
        EnterLevel(level =>
        {
            var battle = new SceneObject("battle", level.Root.Transform);
            battle.AddComponent<RerollBackPackProductProvider>();
            battle.AddComponent<TestWaves>();
            battle.AddComponent<BackPackRewardProvider>();
        });
        ads["packPack_popup_update"].IsAvailable = video;
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
        var offer = Level.Root.GetComponentInChildren<BackPackWeaponSelectionView>(includeInactive: true)!;
        // The road's offer opens with its chest.
        new Hand(Host).Tap(Node(offer.Transform, "chestButton"));
        RunFor(2f);
        var reroll = Node(Level.Root.Transform, "reroll");

        Assert.Equal([look], Looks(reroll));
        Assert.Equal(price, Price(reroll));

        Assert.False(offer.WasReroll());
        new Hand(Host).Tap(reroll);
        RunFor(0.2f);
        // Grey, the tap is answered in the backpack's word; else it rerolls.
        var notice = Level.Root.GetComponentInChildren<NoRoomNotice>(includeInactive: true)!;
        Assert.Equal(look == "grey", notice.IsShown && notice.ShownKey == "backpack_reroll_short");
        RunFor(2f);
        Assert.Equal(look != "grey", offer.WasReroll());
        Assert.Equal(starsAfter, wallet.GetResourceUserData("star")!.Value);
        Assert.Equal(videosShown, ads["packPack_popup_update"].Shows);
        AssertNoErrors();
    }

    private static string[] Looks(RectTransform reroll) =>
        [.. new[] { "grey", "free", "paid", "ad" }.Where(name => Node(reroll, name).SceneObject.IsActive)];

    private static string Price(RectTransform reroll)
    {
        var cost = Node(reroll, "cost");
        if (!cost.SceneObject.IsActive)
            return "";
        var figures = cost.GetComponentsInChildren<Label>().Where(label => label.SceneObject.IsActive).ToList();
        var colour =
            figures.All(label => label.Color == White) ? "white"
            : figures.All(label => label.Color == Red) ? "red"
            : "mixed";
        return $"{string.Join(",", figures.Select(label => label.Text))} {colour}";
    }

    private static RectTransform Node(Transform root, string name) =>
        (RectTransform)
            root.GetComponentsInChildren<Transform>(includeInactive: true).First(node => node.SceneObject.Name == name);
}
