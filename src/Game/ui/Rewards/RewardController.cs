using Quillmere.Core.Flow;
using Quillmere.Core.Routines;
using Quillmere.Core.Scenes;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Audio;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups.BackButton;
using Quillmere.UI.ResourceViews;

namespace Quillmere.UI.Rewards;

/// <summary>
/// Gives a product with a show: the screen dims, the chest comes and opens, the rewards pop out into slots and,
/// once claimed, fly to their counters, which stay frozen until the rewards have landed.
/// </summary>
public sealed class RewardController : Component, IHoldProvider, IBackButtonReceiver, IRewardGiver
{
    private const float duration = 0.3f;

    [Authored]
    private Image? blackout;

    [Authored]
    private Button? claimRewardButton;

    [Authored]
    private Button? openChestButton;

    [Authored]
    private ResourceViewFactoryMap? rewardView;

    /// <summary>Heard as a flown-in chest lands, and as the rewards come into view.</summary>
    [Authored]
    private string chestDropSound = "chestDrop";

    [Authored]
    private string rewardSound = "reward";

    [Authored]
    private FlyingRewardParametersPresetsContainer? presetContainer;

    [Authored]
    private LocalizedLabel? headerText;

    [Authored]
    private LocalizedLabel? descriptionText;

    [Authored]
    private SceneObject?[] UIObjects = [];

    [Authored]
    private ContainerRewardData? defaultVariant;

    [Authored]
    private ContainerReward? containerReward;

    [Authored]
    private ContainerRewardViewSelector? selector;

    [Authored]
    private Transform? inPlaceRewardParent;

    /// <summary>
    /// What an in-place presentation shows around its rewards, where set; the chest's stage would stand a chest and
    /// its words over rewards that are shown where they already stand.
    /// </summary>
    [Authored]
    private SceneObject?[] inPlaceUIObjects = [];

    /// <summary>How long the line over a shut chest calls out after a tap on the grey claim button.</summary>
    [Authored]
    private float nudgeSeconds = 0.45f;

    private readonly Dictionary<ContainerRewardItemType, IContainerRewardAnimationFactory> factories = [];
    private bool nudging;
    private float blackoutAlpha;
    private bool rewardClaimed;
    private bool inited;
    private bool inProgress;
    private AbstractGEModelManager? modelManager;
    private IBackButtonReceiversRegistrator? backButtons;
    private string defaultHeaderKey = "";
    private string defaultDescriptionKey = "";

    public bool IsBusy => inProgress;
    public bool IsClaimed => rewardClaimed;

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent(this);
        ComponentProvider.RegisterComponent<IRewardGiver>(this);
        if (blackout.Exists())
        {
            blackoutAlpha = blackout.Alpha;
            blackout.SceneObject.SetActive(false);
        }
        if (claimRewardButton.Exists())
        {
            claimRewardButton.SceneObject.SetActive(false);
            claimRewardButton.Clicked += ClaimReward;
            claimRewardButton.Refused += PointAtChest;
        }
        defaultHeaderKey = headerText.OrNull()?.Key ?? "";
        defaultDescriptionKey = descriptionText.OrNull()?.Key ?? "";
        ShowUIObjects(false);
        ShowUIObjects(false, inPlace: true);
    }

    /// <summary>Without a callback it can be bound to a button in a scene.</summary>
    public void Give(string productName, Action? callback = null) => Run(defaultVariant, productName, true, callback);

    public void Give(ProductModel? product, Action? callback) => Run(defaultVariant, product, true, callback);

    public IEnumerator GiveAsync(string productName)
    {
        Init();
        yield return GiveAsync(FindProduct(productName));
    }

    public IEnumerator GiveAsync(ProductModel? product)
    {
        Init();
        yield return Await(Run(Present(defaultVariant, containerReward, null, true, product)));
    }

    public void Run(ContainerRewardData? variant, string productName, bool purchase, Action? callback)
    {
        Init();
        Run(variant, FindProduct(productName), purchase, callback);
    }

    public void Run(ContainerRewardData? variant, ProductModel? product, bool purchase, Action? callback)
    {
        if (product is null)
        {
            callback?.Invoke();
            return;
        }
        Init();
        Run(Present(variant.OrNull() ?? defaultVariant, containerReward, callback, purchase, product));
    }

    // The claim button stands grey under a shut chest. A tap on it comes from a player who has not seen that the chest
    // opens first, so the line that says so calls out.
    private void PointAtChest()
    {
        if (nudging || !openChestButton.Exists() || !openChestButton.SceneObject.IsActive)
            return;
        if (descriptionText.Exists() && descriptionText.SceneObject.IsActive)
            Run(Nudge(descriptionText.Transform));
    }

    private IEnumerator Nudge(Transform line)
    {
        nudging = true;
        var rest = line.LocalScale;
        for (var t = 0f; t < nudgeSeconds; t += Clock.UnscaledDelta)
        {
            line.LocalScale = rest * (1f + 0.2f * MathF.Sin(MathF.PI * t / nudgeSeconds));
            yield return Wait.Frame;
        }
        line.LocalScale = rest;
        nudging = false;
    }

    /// <summary>Bound to the claim button.</summary>
    public void ClaimReward()
    {
        claimRewardButton.SetSceneObjectActive(false);
        rewardClaimed = true;
    }

    /// <summary>
    /// Escape is the tap the show waits for while one is shown, and is not passed on: on a chest that waits to be
    /// tapped it opens the chest, else it claims the reward. A press made before the chest is there opens it as it
    /// comes.
    /// </summary>
    public bool BackButtonReceive()
    {
        if (!inProgress)
            return false;
        if (ChestWaits)
            openChestButton!.Click();
        else
            rewardClaimed = true;
        // The press took the presenter off the stack, and the presentation is not over yet.
        backButtons?.RegisterReceiver(this);
        return true;
    }

    private bool ChestWaits => openChestButton.Exists() && openChestButton.SceneObject.IsActive;

    /// <summary>Changes the shared preset: later flights with it end at this scale too.</summary>
    public FlyingRewardParametersPreset? Preset(string name, Vector3 scale)
    {
        var preset = Preset(name);
        preset?.scaleTo = scale;
        return preset;
    }

    public FlyingRewardParametersPreset? Preset(string name) => Presets?.GetPreset(name);

    public void PurchaseProduct(ProductModel product, bool showTopPanel)
    {
        D.I<IUIFreezeResourceController>()?.FreezeAll();
        D.I<ImmortalInAppProductController>().OrNull()?.TryPurchaseProduct(product);
        if (showTopPanel && UIPanelItemsController.Current is { } panel)
        {
            panel.Hide(animated: true);
            panel.AddShowHolder(this);
        }
    }

    private FlyingRewardParametersPresetsContainer? Presets =>
        presetContainer ?? D.I<FlyingRewardParametersPresetsContainer>();

    private void Init()
    {
        if (inited)
            return;
        inited = true;
        backButtons = D.I<IBackButtonReceiversRegistrator>();
        factories[ContainerRewardItemType.Destination] = new ToDestinationRewardAnimationFactory();
        if (GetComponent<DisappearRewardAnimationFactory>() is { } disappear)
        {
            factories[ContainerRewardItemType.Disappear] = disappear;
            factories[ContainerRewardItemType.None] = disappear;
        }
        rewardView.OrNull()?.Initialize();
        modelManager = D.I<AbstractGEManager>()?.getModelManager();
    }

    private ProductModel? FindProduct(string productName) => modelManager?.getModelByName<ProductModel>(productName);

    private List<ContainerRewardItemView> GetViews(ProductModel? product, bool grantFollows)
    {
        var result = new List<ContainerRewardItemView>();
        if (product is null || !rewardView.Exists())
            return result;
        var contents = ResourceViewFactoryMap.Contents(product);
        var views = rewardView.BuildModificationView(contents, Transform);
        // Resources without a factory are not shown, but a product that shows nothing at all is a mistake of the scene.
        if (views.Count == 0 && contents.Count > 0)
            Log.Error("Failed to create view for " + product.Name);
        foreach (var view in views)
        {
            if (view.GetComponent<ContainerRewardItem>() is not { } item)
                continue;
            item.GrantFollows = grantFollows;
            foreach (var itemView in item.GetViews())
            {
                if (!itemView.SceneObject.Exists())
                    continue;
                itemView.SceneObject.SetActive(true);
                result.Add(itemView);
            }
        }
        return result;
    }

    private IEnumerator Present(
        ContainerRewardData? variant,
        IContainerReward? container,
        Action? callback,
        bool purchase,
        ProductModel? product
    )
    {
        Init();
        yield return TakeTurn();
        var views = GetViews(product, grantFollows: purchase && product is not null);
        backButtons?.RegisterReceiver(this);
        if (variant is null)
        {
            // Nothing to show it with, yet the caller was promised the product: it is given without the show.
            if (purchase && product is not null)
                D.I<ImmortalInAppProductController>().OrNull()?.TryPurchaseProduct(product);
            callback?.Invoke();
            inProgress = false;
            backButtons?.UnregisterReceiver(this);
            yield break;
        }
        if (purchase && product is not null)
            PurchaseProduct(product, variant.ShowTopPanel);
        variant.Dress(product);
        if (variant.Open)
        {
            variant.Shut();
            descriptionText.OrNull()?.SceneObject.SetActive(true);
        }

        var callbackPending = true;
        headerText.OrNull()?.Key = KeyOr(variant.headerLocalization, defaultHeaderKey);
        descriptionText.OrNull()?.Key = KeyOr(variant.descriptionLocalization, defaultDescriptionKey);
        foreach (var button in variant.BlobButtons)
            button.OrNull()?.SetActive(false);
        selector.OrNull()?.Setup(views);
        if (claimRewardButton.Exists())
        {
            claimRewardButton.SceneObject.SetActive(true);
            claimRewardButton.Interactable = false;
        }
        rewardClaimed = false;

        for (var waited = 0f; waited < variant.Delay; waited += Clock.UnscaledDelta)
            yield return Wait.Frame;

        ShowUIObjects(true);
        if (variant.Blackout)
            Run(FadeBlackout(true));
        if (variant.UI && container is not null)
            Run(container.UI());

        if (variant.FlyContainer && container?.Container is { } place)
        {
            variant.Transform.SetParent(place.Transform, keepWorld: true);
            yield return new ToDestinationTween()
                .Init(place, Preset(variant.PresetName, variant.scaleTo))
                .SetFactoryMethod(() => variant.SceneObject)
                .Run(unscaled: true);
            PlaySound(chestDropSound);
        }

        if (variant.Open)
        {
            // A chest that did not fly in drops into place here, waiting for its tap.
            if (!variant.FlyContainer)
                PlaySound(chestDropSound);
            if (openChestButton.Exists())
            {
                openChestButton.ClearHandlers();
                openChestButton.Clicked += () =>
                {
                    variant.CLick();
                    openChestButton.SetSceneObjectActive(false);
                };
                openChestButton.SceneObject.SetActive(true);
            }
            // The back key pressed while the chest was on its way: the chest opens as the key's answer, which is
            // spent on it, so that the rewards are seen before they are claimed. The tap ends the chest's wobble, so
            // it comes once the wobble has begun.
            if (rewardClaimed && ChestWaits)
            {
                rewardClaimed = false;
                var opening = Run(variant.OpenAnimation());
                openChestButton!.Click();
                yield return Await(opening);
            }
            else
                yield return variant.OpenAnimation();
            openChestButton.SetSceneObjectActive(false);
            PlaySound(rewardSound);
            if (selector.Exists())
                yield return selector.Fly(Preset(variant.RewardsPresetName), variant.DelayBetweenRewardsPopOut);
        }
        else
        {
            selector.OrNull()?.SetScale();
            PlaySound(rewardSound);
        }

        if (variant.Appear && container is not null)
            yield return container.Appear();

        if (!variant.WaitForClaimClick)
            rewardClaimed = true;
        else if (claimRewardButton.Exists())
            claimRewardButton.Interactable = true;
        while (!rewardClaimed)
            yield return Wait.Frame;

        container?.ClaimReward();
        if (variant.ClosePopup && variant.Popup.Exists())
        {
            callbackPending = false;
            callback?.Invoke();
            variant.Popup.ClosePopup(isOpenNewPopup: false, isCloseButton: false);
        }
        if (variant.Blackout)
            Run(FadeBlackout(false));
        if (variant.UI)
            container?.UICLose();
        if (variant.Final && container is not null)
            Run(container.Final());
        claimRewardButton.SetSceneObjectActive(false);
        yield return this.WaitAll(views, item => Animate(item, variant.defaultType));

        openChestButton.SetSceneObjectActive(false);
        if (variant.FlyContainer)
            Destroy(variant.SceneObject);
        selector.OrNull()?.CLeanUp();
        yield return Wait.Frame;

        if (callbackPending)
            callback?.Invoke();
        ShowUIObjects(false);
        if (purchase)
            D.I<IUIFreezeResourceController>()?.UnfreezeAll();
        inProgress = false;
        yield return Wait.Frame;

        if (variant.ShowTopPanel)
            UIPanelItemsController.Current?.Show(animated: true);
        backButtons?.UnregisterReceiver(this);
    }

    private static void PlaySound(string name) => AudioManager.Instance.OrNull()?.SoundController.Play(name);

    /// <summary>Presents rewards prepared in the scene; a data without reward items falls back to the chest.</summary>
    public IEnumerator RunInPlace(InPlaceRewardData? data, Action? afterPrepare, bool purchase, string productName)
    {
        Init();
        if (!data.Exists() || data.RewardItems.Count == 0)
        {
            var product = FindProduct(productName);
            if (product is null)
            {
                afterPrepare?.Invoke();
                yield break;
            }
            yield return Await(Run(Present(defaultVariant, containerReward, afterPrepare, purchase, product)));
            yield break;
        }
        yield return TakeTurn();
        backButtons?.RegisterReceiver(this);
        if (purchase && FindProduct(productName) is { } granted)
            PurchaseProduct(granted, data.showTopPanel);
        if (data.prepare)
            for (var waited = 0f; waited < data.delayBeforePrepare; waited += Clock.UnscaledDelta)
                yield return Wait.Frame;

        ShowUIObjects(true, inPlace: true);
        var items = data.RewardItems;
        if (inPlaceRewardParent.Exists())
        {
            if (data.cloneItems)
                foreach (var item in items)
                    item.Reparent(inPlaceRewardParent);
            else
                data.Transform.SetParent(inPlaceRewardParent, keepWorld: true);
        }

        if (data.prepare && items.Count > 0)
        {
            for (var i = items.Count - 1; i >= 0; i--)
                data.Run(items[i].InPlacePrepareAnimation());
            // The first item reports for all of them.
            yield return Wait.Frame;
            while (items[0].IsAnimationRunning)
                yield return Wait.Frame;
        }
        afterPrepare?.Invoke();

        if (data.reward && items.Count > 0)
        {
            for (var waited = 0f; waited < data.delayBeforeReward; waited += Clock.UnscaledDelta)
                yield return Wait.Frame;
            var last = items.Count - 1;
            for (var i = 0; i < items.Count; i++)
                data.Run(items[i].InPlaceRewardAnimation(data.delayBetweenItems * (last - i)));
            yield return Wait.Frame;
            while (items[last].IsAnimationRunning)
                yield return Wait.Frame;
            if (data.cloneItems)
                foreach (var item in items)
                    item.Destroy();
            else
                Destroy(data.SceneObject);
        }

        ShowUIObjects(false, inPlace: true);
        if (purchase)
            D.I<IUIFreezeResourceController>()?.UnfreezeAll();
        inProgress = false;
        yield return Wait.Frame;
        if (data.showTopPanel)
            UIPanelItemsController.Current?.Show(animated: true);
        backButtons?.UnregisterReceiver(this);
    }

    private IEnumerator Animate(ContainerRewardItemView item, ContainerRewardItemType defaultType)
    {
        var type = item.Type == ContainerRewardItemType.None ? defaultType : item.Type;
        return factories.TryGetValue(type, out var factory) ? factory.Animate(item) : Nothing();
    }

    // The show runs on the presenter's own routine and the caller only waits for it: a caller that goes away in the
    // middle, such as a popup closed under the chest, must not leave the shared presenter dimmed and its claim dead.
    private static IEnumerator Await(Routine show)
    {
        while (!show.IsDone)
            yield return Wait.Frame;
    }

    // One show at a time. A reward given while another is still flying to its counter, as by a second quick tap on a
    // free chest, waits: else the end of the first takes down the stage, the claim and the blackout of the second,
    // and the screen stays dimmed with nothing to tap.
    private IEnumerator TakeTurn()
    {
        while (inProgress)
            yield return Wait.Frame;
        inProgress = true;
    }

    private static string KeyOr(string key, string fallback) =>
        !string.IsNullOrEmpty(key) && Localization.Has(key) ? key : fallback;

    private void ShowUIObjects(bool shown, bool inPlace = false)
    {
        foreach (var shownObject in inPlace && inPlaceUIObjects.Length > 0 ? inPlaceUIObjects : UIObjects)
            shownObject.OrNull()?.SetActive(shown);
    }

    private IEnumerator FadeBlackout(bool fadeIn)
    {
        if (!blackout.Exists())
            yield break;
        if (fadeIn)
        {
            blackout.SceneObject.SetActive(true);
            yield return blackout.TweenAlpha(0f, blackoutAlpha, duration, unscaled: true);
            yield break;
        }
        yield return blackout.TweenAlpha(blackoutAlpha, 0f, duration, unscaled: true);
        blackout.SceneObject.SetActive(false);
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }
}
