/*
 * Checks the reward presentation of the quest log: finding a quest's reward, granting it, flying
 * its pictures and telling the host once that it is over. The constructor registers a chapter
 * whose quests cover a valid reward, no reward and an unknown product. Presenter wires the popup
 * to a shop that counts requests and to a factory that returns whatever views the test has put in
 * its list. Init is a coroutine, so tests either run it to the end with Finish or step through it
 * to look at the stages between.
 */
using Quillmere.Game.Tests.Level.Board;
using Quillmere.Startup.Bundles;
using Quillmere.Story.Chapters;
using Quillmere.Story.Questlog;
using Quillmere.UI.ResourceViews;
using QuestEntry = Quillmere.Story.Chapters.ChapterInventoryConfig.QuestImageMap;

namespace Quillmere.Game.Tests.Story.Questlog;

public sealed class FakeQuestLogRewardPopupTests : PlayerDataFixture
{
    private const string Reward = "gift_gold_big";

    private readonly AnsweredProductController shop;
    private readonly GivenViews views;
    /// <summary>
    /// A count and not a flag, so that ending twice is noticed. xUnit makes a new instance of the
    /// class for each test, so it starts at zero.
    /// </summary>
    private int ended;

    public FakeQuestLogRewardPopupTests()
    {
        shop = new SceneObject("shop").Add<AnsweredProductController>();
        views = new SceneObject("views").Add<GivenViews>();
        var chapter = new ChapterInventoryConfig
        {
            locationID = 1,
            blockConfigs =
            [
                new()
                {
                    questImages =
                    [
                        new QuestEntry { questName = "mill", rewardProductName = Reward },
                        new QuestEntry { questName = "talk" },
                        new QuestEntry { questName = "odd", rewardProductName = "no_such_product" },
                    ],
                },
            ],
        };
        var inventory = new InventoryConfig
        {
            configs =
            [
                new InventoryConfig.InventoryConfigItem { locationId = 1, config = new AssetReference(chapter) },
            ],
        };
        // The id must equal the locationId of the item above, or the chapter's quests would not be
        // loaded and the rewards not found.
        Register(inventory).LoadConfigByChapterID(1);
    }

    private FakeQuestLogRewardPopup Presenter(bool withFactory = true, float startFlyDelay = 0f) =>
        new SceneObject("reward").Add<FakeQuestLogRewardPopup>(
            ("factory", withFactory ? views : null),
            ("viewsContainer", new SceneObject("container").Transform),
            ("productController", shop),
            ("getBtn", new SceneObject("get").AddComponent<Button>()),
            ("startPoint", new SceneObject("start").Transform),
            ("startFlyDelay", startFlyDelay)
        );

    /// <summary>A reward view with its picture as its first child, as the factory builds them.</summary>
    private static AbstractResourceView View()
    {
        var view = new SceneObject("view");
        new SceneObject("picture").Transform.SetParent(view.Transform);
        return view.AddComponent<PlainView>();
    }

    /// <summary>
    /// The cases are a quest with no product, one whose product is not in the catalogue, one
    /// missing from the chapter, and a valid reward with no factory to build its views.
    /// </summary>
    [Theory]
    [InlineData("talk", true)]
    [InlineData("odd", true)]
    [InlineData("nowhere", true)]
    [InlineData("mill", false)]
    public void Without_a_reward_to_show_the_host_goes_on_at_once_and_nothing_is_granted(string quest, bool withFactory)
    {
        var presenter = Presenter(withFactory);

        Finish(presenter.Init(quest, null, () => ended++));

        Assert.Equal((1, 0, false), (ended, shop.Asked, presenter.Inited));
    }

    [Fact]
    public void A_reward_without_pictures_is_granted_and_ends_without_waiting_for_the_button()
    {
        var presenter = Presenter();

        Finish(presenter.Init("mill", null, () => ended++));

        // With no views there is nothing to fly or to close, so the host is told right after the
        // grant although the button was never clicked.
        Assert.Equal((1, 1), (ended, shop.Asked));
        Assert.Same(Player.Product(Reward), shop.Product);
    }

    [Fact]
    public void Pictures_fly_after_the_grant_and_the_button_ends_it_once()
    {
        views.Views.AddRange([View(), View()]);
        var presenter = Presenter(startFlyDelay: 0.5f);
        var ranBefore = false;
        IEnumerator Before()
        {
            ranBefore = true;
            yield break;
        }

        // Before() runs none of its body when called, because it is an iterator. ranBefore turns
        // true only if the presenter itself runs the routine it was given.
        var routine = presenter.Run(presenter.Init("mill", Before(), () => ended++));
        Step();
        // The grant comes first: after one step the product has been asked for, but the 0.5 second
        // delay before the flight is still running, so closing is refused.
        Assert.Equal(1, shop.Asked);
        Assert.False(presenter.TryClosePopup());

        RunUntil(() => routine.IsDone);
        Assert.True(ranBefore);
        Assert.Equal(2, presenter.RewardViews.Count);
        Assert.All(presenter.RewardViews, data => Assert.True(data.view.ActiveSelf));
        Assert.Equal(0, ended);

        Assert.True(presenter.TryClosePopup());
        Step(2);
        // The popup was already closed by TryClosePopup, and the late click must not call the
        // host's callback a second time.
        presenter.OnBtnClick();
        Step(2);
        Assert.Equal(1, ended);

        // A second presentation by the same host staggers on from where the first left off.
        views.Views.Clear();
        views.Views.Add(View());
        Finish(presenter.Init("mill", null, () => ended++));
        // Two views in the first run and one in the second make three, and 0.09 fits a step of
        // 0.03 for each. A delay that was reset between runs would be smaller.
        Assert.Equal(0.09f, presenter.CurrentDelay, 3);
    }

    private sealed class PlainView : AbstractResourceView;

    private sealed class GivenViews : ResourceViewFactoryMap
    {
        public List<AbstractResourceView> Views { get; } = [];

        /// <summary>
        /// Returns a new list each time, so clearing Views between two presentations does not empty
        /// the list the presenter was given earlier.
        /// </summary>
        public override List<AbstractResourceView> BuildProductRewardView(
            Quillmere.Data.Products.ProductModel? product,
            Transform? parent,
            Color? color = null
        ) => [.. Views];
    }
}
