/*
 * Shows the card collections in the lobby and in popups, and lets the player claim completed sets.
 * BaseCollectionsController holds the state; the views read it again in their Refresh methods and
 * change it through ClaimSet and ClearNewCards. CollectionsMainPopup clones a preview per pack,
 * and a preview opens CollectionsPackPopup with its index and the main popup. That popup clones a
 * CollectionsPackPage per pack, and each page clones a CollectionsCardView per card. Templates
 * stay inactive, and a clone must be given its data through Setup or Init before it shows anything
 * useful.
 */
using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Daily.Views;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Controls;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Daily.Collections;

/// <summary>The lobby's collections button: "!" while a set can be claimed, else the number of new cards.</summary>
public sealed class CollectionsLobbyButton : Component
{
    public const string PopupName = "CollectionsMainPopup";

    /// <summary>
    /// OnClick opens this authored name, while CollectionsPackPage.GetCard opens the PopupName
    /// constant.
    /// </summary>
    [Authored]
    private string CollectionsMainPopup_ = PopupName;

    [Authored]
    private OnOffObjects notifIcon = new();

    [Authored]
    private Label? iconNotifText;

    [Authored]
    private Button? button;

    private BaseCollectionsController? controller;
    /// <summary>
    /// OnEnable can come before OnStart has looked up the controller, so Refresh does nothing until
    /// this is set.
    /// </summary>
    private bool inited;

    protected override void OnStart()
    {
        controller = D.I<BaseCollectionsController>();
        inited = true;
        if (button.Exists())
            button.Clicked += OnClick;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (inited)
            Refresh();
    }

    public void Refresh()
    {
        if (!inited)
            return;
        // Switched off first, so an earlier mark goes away when neither case below applies.
        notifIcon.Off();
        if (!controller.Exists())
            return;
        // Null asks about every pack at once. A claim comes before the count: one completed set
        // and 3 new cards show "!", not "3".
        if (controller.RewardIsReady(null))
            Mark("!");
        else if (controller.HasNewCards >= 1)
            Mark(controller.HasNewCards.ToString(CultureInfo.InvariantCulture));
    }

    public void OnClick() => D.I<IPopupManager>()?.OpenPopup(CollectionsMainPopup_, null, _ => Refresh());

    private void Mark(string text)
    {
        if (iconNotifText.Exists())
            iconNotifText.Text = text;
        notifIcon.On();
    }
}

/// <summary>The collections: one preview a pack, or the locked look below the level they open at.</summary>
public sealed class CollectionsMainPopup : EngineUIPopup
{
    [Authored]
    private CollectionsPackPreview? previewPackTemplate;

    [Authored]
    private OnOffObjects previewObjects = new();

    [Authored]
    private LocalizedLabel? lockedText;

    /// <summary>Opens the chests of new cards; the chests stay away until it is on.</summary>
    [Authored]
    private Toggle? shopTab;

    [Authored]
    private SceneObject? shopTabObject;

    private BaseCollectionsController? controller;
    private readonly List<CollectionsPackPreview> previews = [];

    public IReadOnlyList<CollectionsPackPreview> Previews => previews;

    public bool IsShopOpen => shopTabObject is { ActiveSelf: true };

    protected override void OnCreate()
    {
        base.OnCreate();
        // Lets CollectionsPackPage.GetCard find a main popup that is already open and return to it
        // instead of opening another.
        SceneComponentProvider.RegisterComponent(this);
        controller = D.I<BaseCollectionsController>();
        shopTabObject.OrNull()?.SetActive(false);
        if (shopTab.Exists())
        {
            // Reset before ShowShop is attached, so the starting state does not call it.
            shopTab.SetSilently(false);
            shopTab.Changed += ShowShop;
        }
        MakePreviews();
    }

    protected override void OnDestroy()
    {
        // Clears the registration only while it still points here, so a later popup that has
        // registered itself stays reachable.
        if (S.DI<CollectionsMainPopup>() == this)
            SceneComponentProvider.RegisterComponent(typeof(CollectionsMainPopup), null);
        base.OnDestroy();
    }

    public void OpenShop()
    {
        // Turning the toggle on reaches ShowShop through its Changed event; without a toggle
        // ShowShop is called directly.
        if (shopTab.Exists())
            shopTab.IsOn = true;
        else
            ShowShop(true);
    }

    /// <summary>
    /// Swaps the chests and the toggle: when one is shown the other is hidden. While the
    /// collections are locked it does nothing, so OpenShop has no effect then either.
    /// </summary>
    private void ShowShop(bool on)
    {
        if (controller is not { IsActive: true })
            return;
        shopTabObject.OrNull()?.SetActive(on);
        shopTab.OrNull()?.SceneObject.SetActive(!on);
    }

    public void RefreshPreviews()
    {
        foreach (var preview in previews)
            preview.Refresh();
    }

    protected override void onResume(PopupState previous)
    {
        // Sets may have been claimed and new cards seen in the popup that was on top, so the
        // previews are read again.
        base.onResume(previous);
        RefreshPreviews();
    }

    private void MakePreviews()
    {
        if (!previewPackTemplate.Exists() || !controller.Exists())
            return;
        // On stands for the locked look, hence the negation.
        previewObjects.SetStatus(!controller.IsActive);
        previewPackTemplate.SceneObject.SetActive(false);
        if (!controller.IsActive)
        {
            shopTab.OrNull()?.SceneObject.SetActive(false);
            // The text gets the level before the opening one: LevelStartsFrom 10 shows 9.
            lockedText.OrNull()?.Show("collections_locked", controller.LevelStartsFrom - 1);
            return;
        }
        var packs = controller.Packs;
        for (var i = 0; i < packs.Count; i++)
        {
            var preview = EngineObject.Instantiate(previewPackTemplate, previewPackTemplate.Transform.Parent);
            // A clone of the inactive template starts inactive too, so each one is switched on.
            preview.SceneObject.SetActive(true);
            // The position i later becomes the index into controller.Packs in
            // CollectionsPackPopup, so previews must keep the order of that list.
            preview.Setup(this, packs[i], i);
            previews.Add(preview);
        }
    }
}

/// <summary>A pack in the main popup: its picture, title, how many of its cards are owned and its marks.</summary>
public sealed class CollectionsPackPreview : Component
{
    [Authored]
    private Slider? progressBar;

    [Authored]
    private Label? progressText;

    [Authored]
    private Image? preview;

    [Authored]
    private LocalizedLabel? packName;

    [Authored]
    private Button? openCardsPopupButton;

    [Authored]
    private CollectionsRewardNotification? rewardNotification;

    [Authored]
    private CollectionsNewCardNotification? newCardNotification;

    [Authored]
    private string CollectionViewPopup = CollectionsPackPopup.PopupName;

    private BaseCollectionsController? controller;
    private CollectionsMainPopup? mainPopup;
    private CollectionsPackData? pack;
    /// <summary>
    /// Holds Refresh back when OnEnable runs on a fresh clone before Setup has given it a pack.
    /// </summary>
    private bool inited;

    public int Index { get; private set; }

    private int openedCards;

    public int OpenedCards => openedCards;

    /// <summary>
    /// Call it once per clone: each call adds another OpenPackPopup handler, and one tap would then
    /// open the popup more than once.
    /// </summary>
    public void Setup(CollectionsMainPopup popup, CollectionsPackData packData, int index)
    {
        mainPopup = popup;
        pack = packData;
        Index = index;
        controller = D.I<BaseCollectionsController>();
        // Set before Refresh, which returns early without it.
        inited = true;
        Refresh();
        if (preview.Exists() && packData.preview is { } picture)
            preview.Sprite = picture;
        packName.OrNull()?.Show(packData.localizationKeyPackName);
        if (openCardsPopupButton.Exists())
            openCardsPopupButton.Clicked += OpenPackPopup;
    }

    protected override void OnEnable()
    {
        if (inited)
            Refresh();
    }

    public void Refresh()
    {
        if (!inited || pack is null || !controller.Exists())
            return;
        var counts = controller.GetSavedSettingsFor(pack.packName) ?? [];
        rewardNotification.OrNull()?.Setup(pack.packName);
        newCardNotification.OrNull()?.Setup(pack.packName);
        // Each entry is the number of copies of one card, so duplicates do not add up: counts 2,
        // 0, 1 give 2 opened and the text "2/3".
        openedCards = counts.Count(count => count > 0);
        if (progressBar.Exists())
        {
            // At least 1, so a pack without saved counts does not leave the bar with an empty
            // range.
            progressBar.Max = Math.Max(1, counts.Count);
            progressBar.Value = openedCards;
        }
        if (progressText.Exists())
            progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", openedCards, counts.Count);
    }

    public void OpenPackPopup() =>
        D.I<IPopupManager>()?.OpenPopup(CollectionViewPopup, popup => popup.ObjectiveInit([Index, mainPopup]));
}

/// <summary>
/// The packs as pages to swipe through: every card, the pack's reward and the claim of a completed set. The pack the
/// player chose is laid out first; the others follow a frame apart so the popup opens without a stall.
/// </summary>
public sealed class CollectionsPackPopup : EngineUIPopup
{
    public const string PopupName = "CollectionCardsPopup";
    public const string ChooseEvent = "collection_choose";

    [Authored]
    private CollectionsPackPage? page;

    [Authored]
    private PagedScrollView? scroll;

    [Authored]
    private Transform? pagesContainer;

    [Authored]
    private Button? prevButton;

    [Authored]
    private Button? nextButton;

    [Authored]
    private string placement = "collection_choose";

    [Authored]
    private string mainPlacement = "collection_main";

    /// <summary>
    /// Runs parallel to packData; null holds the place of a page that has not been made yet.
    /// </summary>
    private readonly List<CollectionsPackPage?> pages = [];
    private IReadOnlyList<CollectionsPackData> packData = [];
    private BaseCollectionsController? controller;
    private CollectionsMainPopup? mainPopup;
    private GameEventsArgs? emptyArgs;
    /// <summary>
    /// Refilled for every choose event, while emptyArgs goes out unchanged with the previous and
    /// next events.
    /// </summary>
    private GameEventsArgs? reusableArgs;
    private int startIndex;
    /// <summary>
    /// The index last reported to the choose event; -1 until the first report.
    /// </summary>
    private int prevCollectionID = -1;

    public int CurrentIndex => scroll.Exists() ? scroll.CurrentPage : startIndex;

    public IReadOnlyList<CollectionsPackPage?> Pages => pages;

    /// <summary>
    /// The count is compared too, because the list is empty before MakePages fills it and
    /// TrueForAll holds for an empty list.
    /// </summary>
    public bool AllPagesMade => pages.Count == packData.Count && pages.TrueForAll(made => made is not null);

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        // Without a leading int, or with an index outside the packs, the popup stays without
        // pages, handlers and events.
        if (objects is not { Length: > 0 } || objects[0] is not int start)
            return;
        startIndex = start;
        mainPopup = objects.Length > 1 ? objects[1] as CollectionsMainPopup : null;
        controller = D.I<BaseCollectionsController>();
        packData = controller.OrNull()?.Packs ?? [];
        if (startIndex < 0 || startIndex >= packData.Count || !page.Exists())
            return;
        emptyArgs = new GameEventsArgs(this);
        reusableArgs = new GameEventsArgs(this);
        if (prevButton.Exists())
            prevButton.Clicked += OnPrev;
        if (nextButton.Exists())
            nextButton.Clicked += OnNext;
        if (scroll.Exists())
            scroll.PageChanged += OnScrollChanged;
        // Must follow the creation of reusableArgs, since the method returns without sending while
        // that is null.
        SendCollectionChooseEvent(startIndex, fromMain: true);
        Run(MakePages());
    }

    protected override void OnDestroy()
    {
        if (scroll.Exists())
            scroll.PageChanged -= OnScrollChanged;
        base.OnDestroy();
    }

    protected override void onHide(PopupState previous, bool isSilent)
    {
        // Cards seen and sets claimed here change the marks on the previews behind.
        mainPopup.OrNull()?.RefreshPreviews();
        base.onHide(previous, isSilent);
    }

    public void OpenShop()
    {
        CollectionsPackPage.SwitchToShop(mainPopup);
        ClosePopup();
    }

    /// <summary>Reports the pack shown, once each time it changes.</summary>
    public void SendCollectionChooseEvent(int index, bool fromMain)
    {
        // Repeats and indexes outside the packs are dropped, so scrolling back to the pack already
        // reported sends nothing.
        if (index == prevCollectionID || index < 0 || index >= packData.Count || reusableArgs is null)
            return;
        reusableArgs.Reuse();
        reusableArgs.SetArg("collection_id", packData[index].packName);
        // Left out of the first report, when no pack came before.
        if (prevCollectionID >= 0 && prevCollectionID < packData.Count)
            reusableArgs.SetArg("prev_collection_id", packData[prevCollectionID].packName);
        reusableArgs.SetArg("placement", fromMain ? mainPlacement : placement);
        D.I<IGameEventObserverble>()?.Notify(ChooseEvent, reusableArgs);
        // Updated last, because the previous pack's name is read from it above. Opening on 2 and
        // turning to 3 sends 2 as the previous one.
        prevCollectionID = index;
    }

    private void OnScrollChanged(int index)
    {
        SendCollectionChooseEvent(index, fromMain: false);
        // A pack can be turned to before its page is made; the choice is still reported, but its
        // new cards stay marked as new.
        if (index < 0 || index >= pages.Count || pages[index] is not { } shown || !controller.Exists())
            return;
        // Turned to: the page shows its new cards one last time, and then they are no longer new.
        shown.Refresh();
        controller.ClearNewCards(packData[index].packName);
    }

    private void OnPrev()
    {
        D.I<IGameEventObserverble>()?.Notify("collection_prev", emptyArgs);
        // The tap is reported even on the first page, where there is nothing to scroll to.
        if (scroll.Exists() && scroll.CurrentPage > 0)
            scroll.PreviousPage();
    }

    private void OnNext()
    {
        D.I<IGameEventObserverble>()?.Notify("collection_next", emptyArgs);
        if (scroll.Exists() && scroll.CurrentPage < packData.Count - 1)
            scroll.NextPage();
    }

    private IEnumerator MakePages()
    {
        if (!controller.Exists() || !page.Exists())
            yield break;
        // Hidden while pages are added and ordered, and shown again at the end on the chosen one.
        scroll.OrNull()?.SceneObject.SetActive(false);
        page.SceneObject.SetActive(false);
        pages.Clear();
        // Filling the list with nulls lets pages be stored by pack index in any order. With 4
        // packs and start 2, they are made as 2, 0, 1, 3.
        for (var i = 0; i < packData.Count; i++)
            pages.Add(null);
        pages[startIndex] = MakePage(startIndex);
        // Comes after MakePage, whose cards read the "new" state while it still holds.
        controller.ClearNewCards(packData[startIndex].packName);
        for (var i = 0; i < packData.Count; i++)
        {
            if (i == startIndex)
                continue;
            yield return Wait.Frame;
            // The controller may have gone during the frame just waited for.
            if (!controller.Exists())
                yield break;
            pages[i] = MakePage(i);
        }
        // In pack order, whatever order the pages were made in.
        foreach (var made in pages)
            made?.Transform.BringToFront();
        if (scroll.Exists())
        {
            // Set before the scroll is switched on, so it already knows the chosen page when it
            // becomes active.
            scroll.StartingPage = startIndex;
            scroll.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Relies on MakePages having checked that page and controller exist, and on index being within
    /// packData.
    /// </summary>
    private CollectionsPackPage MakePage(int index)
    {
        var parent = pagesContainer ?? page!.Transform.Parent;
        var made = EngineObject.Instantiate(page!, parent);
        made.SceneObject.SetActive(true);
        made.Init(controller!, packData[index]);
        return made;
    }
}

/// <summary>Opens the collections from a menu; there only once the collections are open to the player.</summary>
public sealed class CollectionsMenuButton : ButtonControl
{
    /// <summary>
    /// Names the same popup as CollectionsLobbyButton.PopupName, so the two need to change
    /// together.
    /// </summary>
    public const string COLLECTION_POPUP = "CollectionsMainPopup";

    private BaseCollectionsController? controller;

    protected override void OnCreate()
    {
        controller = D.I<BaseCollectionsController>();
        // Checked once, at creation; a missing controller hides the button as well.
        SceneObject.SetActive(controller is { IsActive: true });
    }

    public override void Click()
    {
        base.Click();
        D.I<IPopupManager>()?.OpenPopup(COLLECTION_POPUP);
    }
}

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
    /// <summary>
    /// True from the tap in Claim until Done. It blocks a second claim and makes RefreshClaim keep
    /// the button hidden.
    /// </summary>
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
        // The popup is not there yet, so the switch to the chests is passed along as a callback
        // that receives it.
        popups?.OpenPopup(CollectionsLobbyButton.PopupName, opened => SwitchToShop(opened as CollectionsMainPopup));
    }

    public static void SwitchToShop(CollectionsMainPopup? main) => main.OrNull()?.OpenShop();

    /// <summary>
    /// Walks up from the parent to the nearest object with a Popup; null when there is none, which
    /// the callers skip with "?.".
    /// </summary>
    private Popup? OwningPopup()
    {
        for (var at = Transform.Parent; at is not null; at = at.Parent)
            if (at.SceneObject.GetComponent<Popup>() is { } popup)
                return popup;
        return null;
    }

    /// <summary>
    /// Can be called again on the same page, as Done does: the reward is shown anew and the old
    /// card views are destroyed and rebuilt.
    /// </summary>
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
                // With opened false, the number of copies owned decides whether the card is face
                // up.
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
        // Keeps the existing views and only feeds each its own card again, which is lighter than
        // the rebuild in Init.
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
                // Done waits for the giver when there is something to give; without a giver or a
                // product it runs at once, so the page does not stay locked.
                if (D.I<IRewardGiver>() is { } giver && product is not null)
                    giver.Give(product, Done);
                else
                    Done();
            }
        );
        // A refused claim has no reward to wait for, so the lock is released here.
        if (!claimed)
            Done();
    }

    private void Done()
    {
        // Released before Init, whose RefreshClaim would otherwise keep the button hidden even if
        // the set could be claimed again.
        claiming = false;
        // The reward may still be on show when the page is destroyed, and then there is nothing
        // left to rebuild.
        if (!IsAlive || packData is null || !controller.Exists())
            return;
        Init(controller, packData);
    }

    private void RefreshClaim()
    {
        // Missing data or a missing controller counts as not ready, so the button is hidden.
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
        // The large view is the same component, and opened true shows it face up without the "new"
        // and duplicate marks.
        bigCardView.Init(controller, Card, opened: true);
        bigCardViewParent.OrNull()?.SetActive(true);
    }

    /// <summary>
    /// Fills the view from the controller's current counts and can be repeated. A null card
    /// switches the whole view off.
    /// </summary>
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
        // Open when forced by the large view or when at least one copy is owned. OpenBigCardView
        // relies on this value.
        IsOpened = opened || count > 0;
        closedView.OrNull()?.SetActive(!IsOpened);
        unlockView.OrNull()?.SetActive(IsOpened);
        if (image.Exists() && card.card is { } picture)
            image.Sprite = picture;
        if (card.cardName.Length > 0)
            cardName.OrNull()?.Show(card.cardName);
        // Stars fill up to the rarity and exactly one back matches it: rarity 3 lights stars 0 to
        // 2 and back 2. Rarity 0 lights none.
        for (var i = 0; i < stars.Length; i++)
            stars[i].OrNull()?.SetActive(i < card.rarity);
        for (var i = 0; i < backs.Length; i++)
            backs[i].OrNull()?.SetActive(i == card.rarity - 1);
        newCardNotif.OrNull()?.SetActive(isNew && !opened);
        duplicateNotif.OrNull()?.SetActive(!opened && count > 1);
        // Counts copies beyond the first, so 3 owned shows "+2". The text is also written for 0 or
        // 1, but the mark around it is off then.
        if (duplicateCounter.Exists())
            duplicateCounter.Text = "+" + (count - 1).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A pack's mark of new cards, with their number.</summary>
public sealed class CollectionsNewCardNotification : Component
{
    [Authored]
    private OnOffObjects notifIcon = new();

    [Authored]
    private Label? newCardsCounter;

    private string packName = "";
    private bool inited;

    protected override void OnEnable()
    {
        // The number may have changed while the mark was inactive, so it is read again each time
        // it comes back.
        if (inited)
            Refresh();
    }

    public void Setup(string name)
    {
        packName = name;
        inited = true;
        Refresh();
    }

    public void Refresh()
    {
        if (!inited || packName.Length == 0)
            return;
        // A missing controller counts as no new cards and turns the mark off.
        var count = D.I<BaseCollectionsController>()?.GetNewCards(packName).Count ?? 0;
        notifIcon.SetStatus(count > 0);
        if (newCardsCounter.Exists())
            newCardsCounter.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A mark that shows while a pack's set (or, without a pack, any set) can be claimed.</summary>
public sealed class CollectionsRewardNotification : Component
{
    [Authored]
    private OnOffObjects notifIcon = new();

    /// <summary>Shows nothing until a pack is named; without it the mark stands for any set.</summary>
    [Authored]
    private bool needToBeInited;

    private string packName = "";
    private bool inited;

    /// <summary>
    /// Needs no check of its own, since Refresh decides whether a mark without a pack may show.
    /// </summary>
    protected override void OnEnable() => Refresh();

    public void Setup(string name)
    {
        packName = name;
        inited = true;
        Refresh();
    }

    public void Refresh()
    {
        // On this early return the mark keeps the state it already had; it is not switched off.
        if ((needToBeInited && !inited) || D.I<BaseCollectionsController>() is not { } controller)
            return;
        notifIcon.SetStatus(controller.RewardIsReady(packName));
    }
}
