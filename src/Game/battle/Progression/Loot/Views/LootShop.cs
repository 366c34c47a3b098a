using System.Globalization;
using Quillmere.Ads.Removal;
using Quillmere.Ads.Rewarded;
using Quillmere.Analytics;
using Quillmere.Battle.View;
using Quillmere.Core.EventIds;
using Quillmere.Core.Switches;
using Quillmere.Core.Tutorials;
using Quillmere.Data.Wallet;
using Quillmere.UI.Popups.Questions;
using Quillmere.UI.Timers;

namespace Quillmere.Battle.Progression.Loot.Views;

/// <summary>
/// One way to open a chest. Its press pays the way's own price and hands over to the panel; the purchase runs on
/// the lasting runner, so closing the panel meanwhile loses nothing.
/// </summary>
public abstract class LootShopPopupButton : Component
{
    [Authored]
    private Button? buyButton;

    private Func<IEnumerator>? callback;

    public ChestPrice? Price { get; private set; }

    public abstract OpenChestType Type { get; }

    protected override void OnCreate()
    {
        if (buyButton.Exists())
            buyButton.Clicked += OnClicked;
    }

    private void OnClicked() => CoroutineRunner.ImmortalInstance.OrNull()?.RunCoroutine(TryToBuy());

    public virtual void SetPrice(ChestPrice price)
    {
        Price = price;
        SceneObject.SetActive(true);
    }

    public void Deactivate() => SceneObject.SetActive(false);

    public void Init(Func<IEnumerator> onBuy) => callback = onBuy;

    public abstract IEnumerator TryToBuy();

    protected IEnumerator CallBuyCallback()
    {
        Price?.Apply();
        if (callback is not null)
            yield return callback();
    }
}

/// <summary>Opens a chest for an advertisement; after one, it counts down to the next.</summary>
public sealed class AdLootShopPopupButton : LootShopPopupButton
{
    [Authored]
    private TimerView? timerView;

    [Authored]
    private OnOffObjects isTimerActive = new();

    [Authored]
    private string adLocation = "loot_shop_chest";

    private IAd? ad;
    private Routine? countdown;

    public override OpenChestType Type => OpenChestType.ad;

    public bool IsCounting { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        ad = D.I<IAdProvider>()?.GetAd(adLocation);
    }

    public override void SetPrice(ChestPrice price)
    {
        base.SetPrice(price);
        StopRoutine(countdown);
        IsCounting = price.amount > 0;
        isTimerActive.SetStatus(IsCounting);
        if (IsCounting)
            countdown = Run(Countdown(price.amount));
    }

    private IEnumerator Countdown(float left)
    {
        while (left > 0f)
        {
            timerView.OrNull()?.InitStatic((int)left);
            yield return Wait.Frame;
            left -= Clock.UnscaledDelta;
        }
        IsCounting = false;
        isTimerActive.Off();
    }

    public override IEnumerator TryToBuy()
    {
        // The grey face only covers the button: a press during the countdown must not open another chest.
        if (IsCounting)
            yield break;
        ad ??= D.I<IAdProvider>()?.GetAd(adLocation);
        if (!RemoveAdsHandler.CanTakeReward(ad))
            yield break;
        var watch = RemoveAdsHandler.TicketOrWatch(ad);
        yield return watch;
        if (watch.Result)
            yield return CallBuyCallback();
    }
}

/// <summary>Opens the regular chest the first time, for nothing.</summary>
public sealed class FreeLootShopPopupButton : LootShopPopupButton
{
    public override OpenChestType Type => OpenChestType.free;

    public override IEnumerator TryToBuy() => CallBuyCallback();
}

/// <summary>
/// Opens a chest for keys or crystals. Too few of them and the button turns grey, and a press says what is missing
/// instead of opening anything.
/// </summary>
public sealed class ResourceLootShopPopupButton : LootShopPopupButton
{
    [Authored]
    private OpenChestType type = OpenChestType.crystal;

    [Authored]
    private Image? face;

    [Authored]
    private Sprite? shortSprite;

    private Sprite? readySprite;

    [Authored]
    private Label? resourceValue;

    [Authored]
    private string formatKey = "{1}";

    private BaseResourcesController? resourcesController;
    private ResourceUserData? resource;

    /// <summary>What the keys and crystals spent on a chest are booked under.</summary>
    public const string OpenReason = "open_loot_chest";

    public override OpenChestType Type => type;

    protected override void OnCreate()
    {
        base.OnCreate();
        resourcesController = D.I<BaseResourcesController>();
    }

    public override void SetPrice(ChestPrice price)
    {
        base.SetPrice(price);
        resourcesController ??= D.I<BaseResourcesController>();
        resource = resourcesController?.GetResourceUserData(price.type.ToString());
        if (resourceValue.Exists())
            resourceValue.Text = string.Format(
                CultureInfo.InvariantCulture,
                formatKey,
                resource?.Value ?? 0,
                price.amount
            );
        if (face.Exists())
        {
            readySprite ??= face.Sprite;
            face.Sprite = (resource?.Value ?? 0) >= price.amount || shortSprite is null ? readySprite : shortSprite;
        }
    }

    public override IEnumerator TryToBuy()
    {
        if (Price is not { } price)
            yield break;
        if (resource is null || resource.Value < price.amount)
        {
            ShortPurse.Tell(price.type.ToString(), price.amount - (resource?.Value ?? 0));
            yield break;
        }
        D.I<IUniversalAnalytics>()?.HintResourceChange(OpenReason);
        if (resourcesController?.IncreaseResourceValue(price.type.ToString(), -price.amount) != true)
            yield break;
        yield return CallBuyCallback();
    }
}

/// <summary>The panel of one chest: exactly the ways to open it that its prices allow now, and its opening.</summary>
public sealed class LootShopPopupView : Component
{
    [Authored]
    private bool isSuperChest;

    [Authored]
    private LootShopPopupButton[] buttons = [];

    private LootRewardView? anim;
    private ILootChestGenerator? generator;

    public IReadOnlyList<LootShopPopupButton> Buttons => buttons;

    protected override void OnCreate()
    {
        generator = D.I<ILootChestGenerator>();
        foreach (var button in buttons)
            button.Init(OnBuy);
    }

    protected override void OnStart() => anim = S.DI<LootRewardView>();

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        foreach (var button in buttons)
            button.Deactivate();
        if (generator is null)
            return;
        foreach (var price in generator.GetPrices(isSuperChest))
        foreach (var button in buttons)
            if (button.Type == price.type)
            {
                button.SetPrice(price);
                break;
            }
    }

    private IEnumerator OnBuy()
    {
        anim ??= S.DI<LootRewardView>();
        // Held before the finds are added, so that the list of loot keeps them until the chest has shown them.
        anim.OrNull()?.Hold();
        var loots = generator?.Reward(isSuperChest) ?? [];
        if (loots.Count > 0)
            AnnounceOpened();
        if (anim.Exists())
            yield return anim.Do(loots, isSuperChest);
        if (SceneObject.Exists())
            Refresh();
    }

    // The day's "open chests" quest counts loot chests beside the shop's.
    private void AnnounceOpened()
    {
        var args = new GameEventsArgs(this);
        args.SetArg(
            PurchaseEvents.Args.productName,
            isSuperChest ? LootChestEvents.ChestOpened.superChest : LootChestEvents.ChestOpened.regularChest
        );
        D.I<IGameEventObserverble>()?.Notify(LootChestEvents.ChestOpened.name, args);
    }
}

/// <summary>A chest's opening: the chest bursts, its items fly out as views, and they stay until the player takes them.</summary>
public sealed class LootRewardView : Component, ITutorialObject
{
    [Authored]
    private OpenChestAnimation? anim;

    [Authored]
    private OnOffObjects animObjects = new();

    [Authored]
    private Button? claimButton;

    [Authored]
    private LootViewFactory? factory;

    [Authored]
    private Transform? itemsParent;

    [Authored]
    private bool setZeroPosition = true;

    /// <summary>The chest shown closed and open: the wooden one's sprites are the images' own, the royal one's these.</summary>
    [Authored]
    private Image? closedLook;

    [Authored]
    private Image? openedLook;

    [Authored]
    private Sprite? royalClosed;

    [Authored]
    private Sprite? royalOpened;

    private Sprite? woodClosed;
    private Sprite? woodOpened;
    private bool claimed;

    public bool IsShowing { get; private set; }

    /// <summary>Raised when the finds have been taken and the chest's stage has gone.</summary>
    public event Action? Ended;

    public Button? Button => claimButton.OrNull();

    public Button? CloseButton => null;

    public Transform? PointerTransform => null;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    protected override void OnStart()
    {
        animObjects.Off();
        if (claimButton.Exists())
            claimButton.Clicked += OnClaim;
    }

    protected override void OnDisable() => claimed = true;

    private void OnClaim() => claimed = true;

    /// <summary>Counts as showing from now on, before the finds it will show exist.</summary>
    public void Hold() => IsShowing = true;

    public IEnumerator Do(IReadOnlyList<Loot> loots, bool royal = false)
    {
        if (setZeroPosition)
            Transform.Position = Vector3.Zero;
        ShowChest(royal);
        claimed = false;
        IsShowing = true;
        List<LootView> views = [];
        List<SceneObject> items = [];
        if (factory.Exists())
            foreach (var loot in loots)
            {
                var view = factory.Create(loot, itemsParent.OrNull() ?? Transform);
                views.Add(view);
                items.Add(view.SceneObject);
            }
        animObjects.On();
        claimButton.OrNull()?.SceneObject.SetActive(false);
        if (anim.Exists())
            yield return anim.Do(items);
        foreach (var item in items)
            item.SetActive(true);
        claimButton.OrNull()?.SceneObject.SetActive(true);
        while (!claimed)
            yield return Wait.Frame;
        foreach (var view in views)
            if (view.Exists())
                Destroy(view.SceneObject);
        animObjects.Off();
        IsShowing = false;
        Ended?.Invoke();
    }

    // The royal chest opens as itself, not as the wooden one the stage is drawn with.
    private void ShowChest(bool royal)
    {
        if (closedLook.Exists())
        {
            woodClosed ??= closedLook.Sprite;
            closedLook.Sprite = royal && royalClosed is not null ? royalClosed : woodClosed;
        }
        if (openedLook.Exists())
        {
            woodOpened ??= openedLook.Sprite;
            openedLook.Sprite = royal && royalOpened is not null ? royalOpened : woodOpened;
        }
    }
}

/// <summary>A loot reward shown at a level number of the lobby; taking it changes nothing yet.</summary>
public sealed class LobbyLootRewardView : Component
{
    [Authored]
    private int levelToReward;

    [Authored]
    private Button? claimButton;

    public int LevelToReward => levelToReward;

    public void Init(Action<LobbyLootRewardView> claimCallback)
    {
        if (claimButton.Exists())
            claimButton.Clicked += () => claimCallback(this);
    }
}

/// <summary>The lobby's loot rewards at level numbers.</summary>
public sealed class LobbyLootRewardViewContainer : Component
{
    [Authored]
    private LobbyLootRewardView[] views = [];

    private ILootManager? manager;

    protected override void OnCreate()
    {
        manager = D.I<ILootManager>();
        foreach (var view in views)
            view.Init(OnClaim);
    }

    // The claim of these views is not wired to any reward.
    private void OnClaim(LobbyLootRewardView view) { }
}
