using System.Globalization;
using Quillmere.Daily.Views;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Daily.Collections;

/// <summary>One pack's page: its cards, what its completed set pays, and the claim.</summary>
public sealed class CollectionsPackPage : Component
{
    public const string GetEvent = "collection_get";

    [Authored]
    private ResourceViewFactoryMap? resourceFactory;

    [Authored]
    private Transform? rewardParent;

    [Authored]
    private CollectionsCardView? cardTemplate;

    [Authored]
    private CollectionsRewardNotification? rewardNotification;

    [Authored]
    private Transform? cardParent;

    [Authored]
    private LocalizedLabel? packName;

    [Authored]
    private Button? claimButton;

    [Authored]
    private Button? moreCardsButton;

    private readonly List<CollectionsCardView> cards = [];
    private BaseCollectionsController? controller;
    private CollectionsPackData? packData;
    private bool claiming;

    public IReadOnlyList<CollectionsCardView> Cards => cards;

    public CollectionsPackData? Pack => packData;

    protected override void OnCreate()
    {
        if (claimButton.Exists())
            claimButton.Clicked += Claim;
        if (moreCardsButton.Exists())
            moreCardsButton.Clicked += GetCard;
    }

    /// <summary>The player wants more of this pack's cards: the collections open on their chests.</summary>
    public void GetCard()
    {
        var args = new GameEventsArgs(this);
        args.SetArg("collection_id", packData?.packName ?? "");
        D.I<IGameEventObserverble>()?.Notify(GetEvent, args);
        var popups = D.I<IPopupManager>();
        // The collections behind the pack come back on their chests; closing as for a new popup would leave them
        // paused behind the shade, with nothing to tap.
        if (S.DI<CollectionsMainPopup>() is { } main && main.Exists())
        {
            OwningPopup()?.ClosePopup();
            SwitchToShop(main);
            return;
        }
        OwningPopup()?.ClosePopup(isOpenNewPopup: true);
        popups?.OpenPopup(CollectionsLobbyButton.PopupName, opened => SwitchToShop(opened as CollectionsMainPopup));
    }

    public static void SwitchToShop(CollectionsMainPopup? main) => main.OrNull()?.OpenShop();

    private Popup? OwningPopup()
    {
        for (var at = Transform.Parent; at is not null; at = at.Parent)
            if (at.SceneObject.GetComponent<Popup>() is { } popup)
                return popup;
        return null;
    }

    public void Init(BaseCollectionsController owner, CollectionsPackData pack)
    {
        controller = owner;
        packData = pack;
        packName.OrNull()?.Show(pack.localizationKeyPackName);
        var product = DailyProducts.Find(pack.productReward);
        RewardGoods.Show(resourceFactory, product, rewardParent);
        cardTemplate.OrNull()?.SceneObject.SetActive(false);
        foreach (var old in cards)
            EngineObject.Destroy(old.SceneObject);
        cards.Clear();
        if (cardTemplate.Exists())
            foreach (var card in pack.cards)
            {
                var view = EngineObject.Instantiate(cardTemplate, cardParent ?? cardTemplate.Transform.Parent);
                view.SceneObject.SetActive(true);
                view.Init(owner, card, opened: false);
                cards.Add(view);
            }
        RefreshClaim();
    }

    /// <summary>Sets every card up again with the current counts, and the claim with them.</summary>
    public void Refresh()
    {
        if (packData is null || !controller.Exists())
            return;
        foreach (var card in cards)
            card.Init(controller, card.Card, opened: false);
        RefreshClaim();
    }

    /// <summary>Pays the completed set's reward once; the button stays locked until the reward has been shown.</summary>
    public void Claim()
    {
        if (claiming || packData is null || !controller.Exists())
            return;
        claiming = true;
        claimButton.OrNull()?.SceneObject.SetActive(false);
        var claimed = controller.ClaimSet(
            packData.packName,
            product =>
            {
                if (D.I<IRewardGiver>() is { } giver && product is not null)
                    giver.Give(product, Done);
                else
                    Done();
            }
        );
        if (!claimed)
            Done();
    }

    private void Done()
    {
        claiming = false;
        if (!IsAlive || packData is null || !controller.Exists())
            return;
        Init(controller, packData);
    }

    private void RefreshClaim()
    {
        var ready = packData is not null && controller.Exists() && controller.RewardIsReady(packData.packName);
        claimButton.OrNull()?.SceneObject.SetActive(ready && !claiming);
        rewardNotification.OrNull()?.Setup(packData?.packName ?? "");
    }
}

/// <summary>A card: closed until owned, then its picture, name, rarity stars, "new" mark and copies beyond the first.</summary>
public sealed class CollectionsCardView : Component
{
    [Authored]
    private SceneObject? closedView;

    [Authored]
    private SceneObject? unlockView;

    [Authored]
    private LocalizedLabel? cardName;

    [Authored]
    private SceneObject[] stars = [];

    [Authored]
    private SceneObject[] backs = [];

    [Authored]
    private Image? image;

    [Authored]
    private SceneObject? newCardNotif;

    [Authored]
    private SceneObject? duplicateNotif;

    [Authored]
    private Label? duplicateCounter;

    /// <summary>The large card shown over the page at a tap on an owned card.</summary>
    [Authored]
    private CollectionsCardView? bigCardView;

    [Authored]
    private SceneObject? bigCardViewParent;

    [Authored]
    private Button? openBigCardButton;

    private BaseCollectionsController? controller;

    private CollectionsItemData? cardData;

    public CollectionsItemData? Card => cardData;

    public bool IsOpened { get; private set; }

    public string DuplicateText =>
        duplicateCounter.Exists() && duplicateNotif is { IsActive: true } ? duplicateCounter.Text : "";

    protected override void OnCreate()
    {
        if (openBigCardButton.Exists())
            openBigCardButton.Clicked += OpenBigCardView;
    }

    /// <summary>Only an owned card opens large: a closed one would give its face away.</summary>
    public void OpenBigCardView()
    {
        if (Card is null || !IsOpened || !bigCardView.Exists() || !controller.Exists())
            return;
        bigCardView.Init(controller, Card, opened: true);
        bigCardViewParent.OrNull()?.SetActive(true);
    }

    public void Init(BaseCollectionsController controller, CollectionsItemData? card, bool opened)
    {
        this.controller = controller;
        cardData = card;
        if (card is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        var isNew = controller.IsNewCard(card, out var count);
        IsOpened = opened || count > 0;
        closedView.OrNull()?.SetActive(!IsOpened);
        unlockView.OrNull()?.SetActive(IsOpened);
        if (image.Exists() && card.card is { } picture)
            image.Sprite = picture;
        if (card.cardName.Length > 0)
            cardName.OrNull()?.Show(card.cardName);
        for (var i = 0; i < stars.Length; i++)
            stars[i].OrNull()?.SetActive(i < card.rarity);
        for (var i = 0; i < backs.Length; i++)
            backs[i].OrNull()?.SetActive(i == card.rarity - 1);
        // A card in a chest or a reward says it is new, or how many copies beyond the first there are, as on its page.
        newCardNotif.OrNull()?.SetActive(isNew);
        duplicateNotif.OrNull()?.SetActive(count > 1);
        if (duplicateCounter.Exists())
            duplicateCounter.Text = "+" + (count - 1).ToString(CultureInfo.InvariantCulture);
    }
}
