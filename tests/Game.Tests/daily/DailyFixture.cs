using Quillmere.Core.Dates;
using Quillmere.Data.Products;
using Quillmere.Game.Tests.Shop;
using Quillmere.Level.Models;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Daily;

/// <summary>A player with billing, a granter and a reward giver that grants at once, and helpers for the clock and levels.</summary>
public abstract class DailyFixture : ShopFixture
{
    protected DailyFixture() => Register<IRewardGiver>(new GrantingRewardGiver());

    /// <summary>With the shipped content and its bundles, so quest panels and icons load as in the game.</summary>
    protected DailyFixture(bool shippedContent)
        : base(shippedContent)
    {
        Register<IRewardGiver>(new GrantingRewardGiver());
        if (shippedContent)
            StartBundles();
    }

    /// <summary>Opens the shipped bundles, as start-up does; call it again after a restart.</summary>
    protected void StartBundles()
    {
        if (Quillmere.Startup.Bundles.CommonAssetBundleManager.Instance.Exists())
            return;
        var services = EngineObject.Instantiate(Resources.Load<SceneObject>("startup/bundles/BundleServices")!);
        var bundles = services.AddComponent<Quillmere.Startup.Bundles.CommonAssetBundleManager>();
        RunUntil(() => bundles.Initialized);
    }

    /// <summary>A shipped quest panel or icon, as the lobby names it.</summary>
    protected static PathAndBundleNamePair Daily(string path) => new(path.Split('/')[^1], path, "daily");

    protected Match3DLevelManager Levels => (Match3DLevelManager)Player.Manager.getLevelManager();

    /// <summary>Wins levels until the player stands on the given one.</summary>
    protected void ReachLevel(int level)
    {
        while (Levels.GetUserLevel() < level)
            Levels.Levels[Levels.GetUserLevel() - 1].Complete();
    }

    /// <summary>Sets the game clock to a local time, as a player who moves the device's clock.</summary>
    protected static void SetClock(DateTime local) => DateTimeProvider.Now = local;

    protected static DateTime Today(int hour, int minute = 0) =>
        DateTimeProvider.Now.Date.AddHours(hour).AddMinutes(minute);

    /// <summary>Grants at once, as the reward presenter does before its show, and calls back.</summary>
    protected sealed class GrantingRewardGiver : IRewardGiver
    {
        public List<string> Given { get; } = [];

        /// <summary>While set, a gift's goods are applied at once and its showing waits here, as on screen.</summary>
        public Queue<Action>? Showing { get; set; }

        public void Give(string productName, Action? callback) =>
            Give(
                D.I<Quillmere.Data.AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(productName),
                callback
            );

        public void Give(ProductModel? product, Action? callback)
        {
            if (product is not null)
            {
                Given.Add(product.Name);
                D.I<Quillmere.Shop.Controllers.ImmortalInAppProductController>()?.TryPurchaseProduct(product);
            }
            if (Showing is not null)
                Showing.Enqueue(() => callback?.Invoke());
            else
                callback?.Invoke();
        }

        public IEnumerator GiveAsync(string productName)
        {
            Give(productName, null);
            yield break;
        }

        public IEnumerator GiveAsync(ProductModel? product)
        {
            Give(product, null);
            yield break;
        }
    }

    /// <summary>Makes the popup a test asks for, hands it over as it opens, and closes it when told.</summary>
    protected sealed class FakePopups : SilentPopupManager
    {
        private readonly List<(Popup Popup, PopupClosedCallback? Closed)> open = [];

        public Dictionary<string, Func<Popup>> Makers { get; } = [];
        public List<string> Opened { get; } = [];
        public IReadOnlyList<Popup> Open => [.. open.Select(pair => pair.Popup)];

        public override bool IsPopupOpenedOrOpening => open.Count > 0;

        public override void OpenPopup(
            string popupTemplateName,
            PopupOpenedCallback? opened = null,
            PopupClosedCallback? closed = null,
            PopupOpeningAbortCallback? aborted = null,
            string? context = null,
            bool hidePreviousPopup = true
        )
        {
            Opened.Add(popupTemplateName);
            if (!Makers.TryGetValue(popupTemplateName, out var make))
            {
                aborted?.Invoke(popupTemplateName);
                return;
            }
            var popup = make();
            open.Add((popup, closed));
            opened?.Invoke(popup);
        }

        public override void ClosePopup(Popup popup, bool isOpenNewPopup = false)
        {
            var index = open.FindIndex(pair => pair.Popup == popup);
            if (index < 0)
                return;
            var closed = open[index].Closed;
            open.RemoveAt(index);
            popup.hide(isSilent: false);
            closed?.Invoke(popup);
            EngineObject.Destroy(popup.SceneObject);
        }

        public override void ClosePopups()
        {
            foreach (var popup in Open)
                ClosePopup(popup);
        }
    }
}
