/*
 * Handles the close-up of one item and the message about a changed hero figure. LootEquipView must
 * be given its manager through Init before Show opens an item; it then wears or removes the item
 * through the manager and closes. Its LootEquipUpgradeButton shows the costs, redraws when a
 * resource changes, and pays through the upgrade controller. Apart from these,
 * LootMainPopupEquipBlob listens to the manager's wear and take-off events and has its element
 * play the count from the old figure to the new one.
 */
using System.Globalization;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Units;
using Quillmere.Core.Switches;
using Quillmere.Core.Tutorials;
using Quillmere.Level.Flow;
using Quillmere.Level.Popups;
using Quillmere.UI.Audio;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Battle.Progression.Loot.Views;

/// <summary>One item up close: wear it or take it off, raise its level, or find the resources for that.</summary>
public sealed class LootEquipView : Component, IBackButtonReceiver, ITutorialObject
{
    [Authored]
    private LootView view = null!;

    [Authored]
    private Button? closeButton;

    [Authored]
    private Button? equipButton;

    [Authored]
    private Button? unequipButton;

    [Authored]
    private LootEquipUpgradeButton? upgradeButton;

    [Authored]
    private OnOffObjects isEquipped = new();

    private ILootManager? lootManager;
    private IBackButtonReceiversRegistrator? registrator;
    private bool inited;

    public Loot? Shown => view.Loot;

    public Button? Button => equipButton.OrNull();

    public Button? CloseButton => null;

    public Transform? PointerTransform => equipButton.Exists() ? equipButton.Transform : null;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    public void Init(ILootManager manager)
    {
        lootManager = manager;
        // A repeated Init swaps the manager and stops here; going on would add the click handlers
        // again, and one press would then act twice.
        if (inited)
            return;
        inited = true;
        if (equipButton.Exists())
            equipButton.Clicked += Equip;
        if (unequipButton.Exists())
            unequipButton.Clicked += Unequip;
        if (closeButton.Exists())
            closeButton.Clicked += Close;
        // With no controller the button is never initialised, and TryUpgrade returns at once.
        if (manager.UpgradeController is { } controller)
            upgradeButton.OrNull()?.Init(controller, Close);
        registrator = D.I<IBackButtonReceiversRegistrator>();
    }

    public void Show(Loot loot)
    {
        // Paired with the unregistering in Close, so the back button reaches this view while it is
        // open. Before Init the registrator is null and this step is skipped.
        registrator?.RegisterReceiver(this);
        view.Init(loot);
        SceneObject.SetActive(true);
        isEquipped.SetStatus(lootManager?.IsEquipped(loot.Id) == true);
        upgradeButton.OrNull()?.Show(loot);
    }

    private void Equip()
    {
        // The item is read at the press, not captured in Show.
        if (view.Loot is { } loot)
            lootManager?.Equip(loot.Id);
        Close();
    }

    private void Unequip()
    {
        if (view.Loot is { } loot)
            lootManager?.Unequip(loot.Id);
        Close();
    }

    public void Close()
    {
        // All ways out come through here: the close button, wearing, taking off, the back button
        // and the upgrade button's playButtons.
        SceneObject.SetActive(false);
        registrator?.UnregisterReceiver(this);
    }

    public bool BackButtonReceive()
    {
        Close();
        return true;
    }
}

/// <summary>The equip view's level-up: both costs against what the player holds, and where to find more.</summary>
public sealed class LootEquipUpgradeButton : Component
{
    [Authored]
    private Label? cost1Text;

    [Authored]
    private Label? cost2Text;

    [Authored]
    private Button? levelUpButton;

    [Authored]
    private SceneObject? notEnoughgOfResources;

    [Authored]
    private SceneObject? buyOrPlay;

    [Authored]
    private Button[] openShopButtons = [];

    [Authored]
    private Button[] playButtons = [];

    // Lit while both costs are held; otherwise the button shows grey and, pressed, says where to find the rest.
    [Authored]
    private OnOffObjects canPay = new();

    [Authored]
    private string upgradeSound = "levelUp";

    [Authored]
    private string shortSound = "denied";

    private ILootUpgradeController? controller;
    private Action? closePopupAction;
    private ILootUpgrade? state;
    private Loot? loot;

    public Loot? Loot => loot;

    protected override void OnCreate()
    {
        buyOrPlay.OrNull()?.SetActive(false);
        notEnoughgOfResources.OrNull()?.SetActive(false);
    }

    protected override void OnDestroy() => Follow(null);

    public void Init(ILootUpgradeController upgradeController, Action onClose)
    {
        controller = upgradeController;
        closePopupAction = onClose;
        // Handlers are added on each call with no guard here; LootEquipView's inited flag keeps it
        // to one call.
        if (levelUpButton.Exists())
            levelUpButton.Clicked += TryUpgrade;
        foreach (var button in openShopButtons)
            button.Clicked += OpenShopPopup;
        foreach (var button in playButtons)
            button.Clicked += PlayLevel;
    }

    public void Show(Loot shown)
    {
        // Set before UpdateView, which draws from this field and does nothing while it is null.
        loot = shown;
        // The state is looked up by model name and is null for a model without a resource; the
        // costs then read as 0 held and the upgrade cannot be paid.
        Follow(controller?.GetUpgradeState(shown.Name));
        UpdateView();
    }

    private void Follow(ILootUpgrade? next)
    {
        // The old state is let go first, so the view listens to one model at a time and showing
        // the same item again does not subscribe twice.
        if (state is not null)
            state.ResourceChangedEvent -= UpdateView;
        state = next;
        if (state is not null)
            state.ResourceChangedEvent += UpdateView;
    }

    private void UpdateView()
    {
        if (loot is null)
            return;
        // At the top level there is no next cost: both texts are blanked and the button is
        // switched off, which is what keeps TryUpgrade from being pressed there.
        if (loot.Level >= loot.MaxLevel)
        {
            SetText(cost1Text, "");
            SetText(cost2Text, "");
            if (levelUpButton.Exists())
                levelUpButton.Interactable = false;
            canPay.Off();
            return;
        }
        SetText(cost1Text, Cost(state?.CommonResource ?? 0, loot.RequiredCommonResource));
        SetText(cost2Text, Cost(state?.UniqueResource ?? 0, loot.RequiredUniqueResource));
        // Switched on again because the same button may have shown a top-level item before. It
        // stays on when the player is short, so that a press can reach the hints in TryUpgrade.
        if (levelUpButton.Exists())
            levelUpButton.Interactable = true;
        canPay.SetStatus(state?.CanBeUpgraded(loot) == true);
    }

    /// <summary>
    /// What the player holds of a cost against it, both as they are: a purse capped at the cost would tell a player
    /// with 341 gold that they hold 30, and the gold counter says otherwise.
    /// </summary>
    public static string Cost(int held, int needed) =>
        string.Create(CultureInfo.InvariantCulture, $"{held} / {needed}");

    private static void SetText(Label? label, string text)
    {
        if (label.Exists())
            label.Text = text;
    }

    public void TryUpgrade()
    {
        if (loot is null || controller is null)
            return;
        if (state?.CanBeUpgraded(loot) == true)
        {
            // Upgrade returns the raised item, so the field must be replaced before redrawing, or
            // the costs shown would be those of the level just bought.
            loot = controller.Upgrade(loot);
            UpdateView();
            AudioManager.Instance.OrNull()?.SoundController.Play(upgradeSound);
            return;
        }
        AudioManager.Instance.OrNull()?.SoundController.Play(shortSound);
        // One hint at a time, the common resource first: holding 10 of 30 and 0 of 5 lights
        // notEnoughgOfResources only, and buyOrPlay appears once the first cost is covered.
        if ((state?.CommonResource ?? 0) < loot.RequiredCommonResource)
            notEnoughgOfResources.OrNull()?.SetActive(true);
        else if ((state?.UniqueResource ?? 0) < loot.RequiredUniqueResource)
            buyOrPlay.OrNull()?.SetActive(true);
    }

    private void OpenShopPopup()
    {
        var name = D.I<ShopPopupNameProvider>()?.GetShopPopupName();
        if (!string.IsNullOrEmpty(name))
            D.I<IPopupManager>()?.OpenPopup(name);
    }

    private void PlayLevel()
    {
        S.DI<IPlayButton>()?.HardClick();
        closePopupAction?.Invoke();
    }
}

/// <summary>While the loot screen is open, every wear or take-off flashes how the hero's figure changes.</summary>
public sealed class LootMainPopupEquipBlob : Component
{
    [Authored]
    private LootMainPopupEquipBlobElement element = null!;

    [Authored]
    private float showingTime = 4f;

    private ILootManager? lootManager;
    private Routine? running;

    protected override void OnCreate()
    {
        lootManager = D.I<ILootManager>();
        if (lootManager is null)
            return;
        // Subscribed from creation to destruction, not per enabling; ShowMessage itself ignores
        // events that come while the object is inactive.
        lootManager.EquipEvent += OnEquip;
        lootManager.UnequipEvent += OnUnequip;
    }

    protected override void OnEnable() => element.SceneObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (lootManager is null)
            return;
        lootManager.EquipEvent -= OnEquip;
        lootManager.UnequipEvent -= OnUnequip;
    }

    private void OnEquip(Loot loot) => ShowMessage(loot, true);

    private void OnUnequip(Loot loot) => ShowMessage(loot, false);

    public void Show(Loot loot, bool up) => ShowMessage(loot, up);

    public void ShowMessage(Loot loot, bool up)
    {
        if (!SceneObject.IsActive)
            return;
        // A newer message replaces the running one. When an item is swapped, the manager raises
        // take-off and then wear in a row, so the wear message is the one that plays out.
        StopRoutine(running);
        running = Run(Showing(loot, up));
    }

    private IEnumerator Showing(Loot loot, bool up)
    {
        element.SceneObject.SetActive(true);
        yield return element.Show(loot, showingTime, up);
        element.SceneObject.SetActive(false);
    }
}

/// <summary>The message of a changed figure: which stat, by how much, and the number counting to its new value.</summary>
public sealed class LootMainPopupEquipBlobElement : Component
{
    [Authored]
    private LocalizedLabel? whatChanged;

    [Authored]
    private Label? currentValue;

    [Authored]
    private Label? howMuchChanged;

    [Authored]
    private Tweener? showTweener;

    [Authored]
    private OnOffObjects upObjects = new();

    /// <summary>
    /// Plays in three parts of showingTime: the old figure stands for a third, counts to the new
    /// one for a third, and then stays until the tweener ends. With 4 seconds that is about 1.33
    /// seconds for each of the first two.
    /// </summary>
    public IEnumerator Show(Loot loot, float showingTime, bool up)
    {
        whatChanged.OrNull()?.Show(loot.Type.ToString());
        if (howMuchChanged.Exists())
            howMuchChanged.Text = string.Create(CultureInfo.InvariantCulture, $"{(up ? '+' : '-')}{loot.Power}");
        upObjects.SetStatus(up);
        var hero = D.I<IHero>();
        // Read before the first yield, to catch the figure from before the change; with no hero it
        // is 0. The end is first a plain estimate: 100 with a power of 20 gives 120 when worn and
        // 80 when taken off.
        var start = hero?.Value is { } stats ? LobbyStatsValue.ValueOf(stats, loot.Type) : 0f;
        var end = up ? start + loot.Power : start - loot.Power;
        ShowValue(start);
        if (showTweener.Exists())
        {
            // The tween spans the whole message, and the last loop waits for it. Without a tweener
            // the message ends after two thirds.
            showTweener.Duration = showingTime;
            showTweener.ResetToBeginning();
            showTweener.PlayForward();
        }
        var third = showingTime / 3f;
        for (var t = 0f; t < third; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        // The hero's figures are worked out again as the item goes on, after this message began. The count ends on
        // theirs: a skill's percentage of the armour also takes a share of the item, and the hero's page shows that,
        // cut down to a whole as the page and the battle have it.
        if (hero?.Value is { } after && LobbyStatsValue.ValueOf(after, loot.Type) is var now && now != start)
            end = now;
        // If the hero's figure had not moved by now, the estimate above stands. Halfway through, a
        // count from 100 to 120 shows 110.
        for (var t = 0f; t < third; t += Clock.UnscaledDelta)
        {
            ShowValue(start + (end - start) * Maths.Clamp01(t / third));
            yield return Wait.Frame;
        }
        // The loop stops before t / third is drawn as 1, so the final figure has to be set here.
        ShowValue(end);
        while (showTweener.Exists() && showTweener.Enabled)
            yield return Wait.Frame;
    }

    private void ShowValue(float value)
    {
        if (currentValue.Exists())
            currentValue.Text = LobbyStatsValue.Whole(value).ToString(CultureInfo.InvariantCulture);
    }
}
