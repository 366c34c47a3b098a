/*
 * Shows the card packs as previews in one popup and as swipeable pages in another, both fed by the
 * pack list and card counts of BaseCollectionsController. The main popup clones one preview for
 * each pack, and a tap on a preview opens the pack popup with the pack's index and the main popup
 * itself. The pack popup checks that index in ObjectiveInit, subscribes its controls and builds
 * its pages in a coroutine. Turning a page reports the pack shown and clears its new cards; hiding
 * the popup makes the previews count again.
 */
using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.UI.Popups;

namespace Quillmere.Daily.Collections;

/// <summary>The collections: one preview a pack, or the locked look below the level they open at.</summary>
public sealed class CollectionsMainPopup : EngineUIPopup
{
    [Authored]
    private CollectionsPackPreview? previewPackTemplate;

    /// <summary>
    /// Gets true while the collections are locked and false once the controller is active.
    /// </summary>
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
        // CollectionsPackPage looks this popup up through S.DI to come back to it instead of
        // opening another.
        SceneComponentProvider.RegisterComponent(this);
        controller = D.I<BaseCollectionsController>();
        shopTabObject.OrNull()?.SetActive(false);
        if (shopTab.Exists())
        {
            // Reset silently and before subscribing, so that the reset itself does not run
            // ShowShop.
            shopTab.SetSilently(false);
            shopTab.Changed += ShowShop;
        }
        MakePreviews();
    }

    protected override void OnDestroy()
    {
        // Unregisters only itself: if another instance has registered since, its entry must
        // survive this one's destruction.
        if (S.DI<CollectionsMainPopup>() == this)
            SceneComponentProvider.RegisterComponent(typeof(CollectionsMainPopup), null);
        base.OnDestroy();
    }

    /// <summary>
    /// Goes through the toggle when there is one, so its state and the visible chests change
    /// together; without a toggle it shows the chests directly.
    /// </summary>
    public void OpenShop()
    {
        if (shopTab.Exists())
            shopTab.IsOn = true;
        else
            ShowShop(true);
    }

    private void ShowShop(bool on)
    {
        // Below the opening level, or with no controller, the request is ignored and the chests
        // stay hidden.
        if (controller is not { IsActive: true })
            return;
        shopTabObject.OrNull()?.SetActive(on);
        // The tab and the chests swap places: the tab is hidden while the chests are open.
        shopTab.OrNull()?.SceneObject.SetActive(!on);
    }

    public void RefreshPreviews()
    {
        foreach (var preview in previews)
            preview.Refresh();
    }

    /// <summary>
    /// Cards may have been gained or seen while another popup was on top, so the counts are read
    /// again on return. In the locked look the list is empty and nothing happens.
    /// </summary>
    protected override void onResume(PopupState previous)
    {
        base.onResume(previous);
        RefreshPreviews();
    }

    private void MakePreviews()
    {
        if (!previewPackTemplate.Exists() || !controller.Exists())
            return;
        previewObjects.SetStatus(!controller.IsActive);
        // The template only serves as a source for clones, so it is hidden in both looks and each
        // clone is switched on by itself.
        previewPackTemplate.SceneObject.SetActive(false);
        if (!controller.IsActive)
        {
            shopTab.OrNull()?.SceneObject.SetActive(false);
            // Shows the last level before the opening one: with LevelStartsFrom at 10 the text
            // gets 9.
            lockedText.OrNull()?.Show("collections_locked", controller.LevelStartsFrom - 1);
            return;
        }
        var packs = controller.Packs;
        for (var i = 0; i < packs.Count; i++)
        {
            var preview = EngineObject.Instantiate(previewPackTemplate, previewPackTemplate.Transform.Parent);
            preview.SceneObject.SetActive(true);
            // The position in controller.Packs becomes the preview's Index, which the pack popup
            // later uses on the same list, so both must keep the same order.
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
    /// False until Setup has stored the pack and controller. The clone is activated before Setup,
    /// so OnEnable can come first and must then do nothing.
    /// </summary>
    private bool inited;

    public int Index { get; private set; }

    private int openedCards;

    public int OpenedCards => openedCards;

    /// <summary>
    /// Call once per clone, since every call adds another click handler. The fields are filled
    /// before Refresh, which returns early without them.
    /// </summary>
    public void Setup(CollectionsMainPopup popup, CollectionsPackData packData, int index)
    {
        mainPopup = popup;
        pack = packData;
        Index = index;
        controller = D.I<BaseCollectionsController>();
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
        // One count per card; a pack with nothing saved gives an empty list, which reads as 0 of
        // 0.
        var counts = controller.GetSavedSettingsFor(pack.packName) ?? [];
        rewardNotification.OrNull()?.Setup(pack.packName);
        newCardNotification.OrNull()?.Setup(pack.packName);
        // Counts different cards, not copies: counts of 2, 0 and 1 give 2 opened, a bar at 2 of 3
        // and the text "2/3".
        openedCards = counts.Count(count => count > 0);
        if (progressBar.Exists())
        {
            // At least 1, so that an empty list does not give the bar a range of zero.
            progressBar.Max = Math.Max(1, counts.Count);
            progressBar.Value = openedCards;
        }
        if (progressText.Exists())
            progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", openedCards, counts.Count);
    }

    /// <summary>
    /// The arguments are read by position in CollectionsPackPopup.ObjectiveInit: the index first,
    /// then the main popup.
    /// </summary>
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
    /// Parallel to packData once MakePages has begun; an entry is null until its page has been
    /// made.
    /// </summary>
    private readonly List<CollectionsPackPage?> pages = [];
    private IReadOnlyList<CollectionsPackData> packData = [];
    private BaseCollectionsController? controller;
    private CollectionsMainPopup? mainPopup;
    private GameEventsArgs? emptyArgs;
    private GameEventsArgs? reusableArgs;
    private int startIndex;
    /// <summary>
    /// Index of the pack last reported, or -1 before the first report.
    /// </summary>
    private int prevCollectionID = -1;

    public int CurrentIndex => scroll.Exists() ? scroll.CurrentPage : startIndex;

    public IReadOnlyList<CollectionsPackPage?> Pages => pages;

    /// <summary>
    /// The count matches as soon as the placeholders are in, so the null check is what tells that
    /// building has finished.
    /// </summary>
    public bool AllPagesMade => pages.Count == packData.Count && pages.TrueForAll(made => made is not null);

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        // Without an int as first argument nothing is set up; an index outside the packs or a
        // missing page template stops it below, before any handler is added.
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
        // Sent before any page exists, and it records the start index, so a scroll event for that
        // same page is not reported again.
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
        // Pages clear new marks and pay out sets while open, so the previews behind are brought up
        // to date here.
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
        // Skips a repeat of the last pack, an index out of range and calls made before
        // ObjectiveInit has created the arguments.
        if (index == prevCollectionID || index < 0 || index >= packData.Count || reusableArgs is null)
            return;
        reusableArgs.Reuse();
        reusableArgs.SetArg("collection_id", packData[index].packName);
        // The first report has no previous pack. Opening on pack 2 and swiping to 3 sends the
        // second event with pack 3 as current and pack 2 as previous.
        if (prevCollectionID >= 0 && prevCollectionID < packData.Count)
            reusableArgs.SetArg("prev_collection_id", packData[prevCollectionID].packName);
        reusableArgs.SetArg("placement", fromMain ? mainPlacement : placement);
        D.I<IGameEventObserverble>()?.Notify(ChooseEvent, reusableArgs);
        prevCollectionID = index;
    }

    private void OnScrollChanged(int index)
    {
        SendCollectionChooseEvent(index, fromMain: false);
        // A page still waiting to be built is null: the turn is reported, but its cards are
        // neither refreshed nor cleared.
        if (index < 0 || index >= pages.Count || pages[index] is not { } shown || !controller.Exists())
            return;
        // Turned to: the page shows its new cards one last time, and then they are no longer new.
        shown.Refresh();
        controller.ClearNewCards(packData[index].packName);
    }

    private void OnPrev()
    {
        // The tap is reported even on the first page, where the scroll then stays put.
        D.I<IGameEventObserverble>()?.Notify("collection_prev", emptyArgs);
        if (scroll.Exists() && scroll.CurrentPage > 0)
            scroll.PreviousPage();
    }

    private void OnNext()
    {
        D.I<IGameEventObserverble>()?.Notify("collection_next", emptyArgs);
        // The last index is Count - 1: with 5 packs the scroll moves on from pages 0 to 3 only.
        if (scroll.Exists() && scroll.CurrentPage < packData.Count - 1)
            scroll.NextPage();
    }

    private IEnumerator MakePages()
    {
        if (!controller.Exists() || !page.Exists())
            yield break;
        scroll.OrNull()?.SceneObject.SetActive(false);
        page.SceneObject.SetActive(false);
        pages.Clear();
        // Placeholders first, so each page can be stored at its pack's index although the chosen
        // one is made out of turn.
        for (var i = 0; i < packData.Count; i++)
            pages.Add(null);
        pages[startIndex] = MakePage(startIndex);
        // Cleared only after MakePage, because the cards read their "new" state while being set
        // up; the other packs keep theirs until turned to.
        controller.ClearNewCards(packData[startIndex].packName);
        for (var i = 0; i < packData.Count; i++)
        {
            if (i == startIndex)
                continue;
            yield return Wait.Frame;
            // The controller may have gone during the frame waited, and MakePage needs it.
            if (!controller.Exists())
                yield break;
            pages[i] = MakePage(i);
        }
        // In pack order, whatever order the pages were made in.
        foreach (var made in pages)
            made?.Transform.BringToFront();
        if (scroll.Exists())
        {
            // The start page is set before the scroll is switched on, with all pages in place. For
            // 4 packs opened at 2, pages are made as 2, 0, 1, 3 and stand as 0, 1, 2, 3.
            scroll.StartingPage = startIndex;
            scroll.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Relies on MakePages having checked the template and the controller, and needs an index
    /// within packData.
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
