using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.Lobby.Tutorials;
using Quillmere.UI.Animation;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Shop.Views;

/// <summary>
/// Shows once what a product gives, over everything: the goods sit in the layout that fits their number, a lesson
/// points at them, then they fly to their counters and the overlay is gone.
/// </summary>
public sealed class PopupRewardObject : Component
{
    [Authored]
    private ResourceViewFactoryMap? resourceViewFactoryMap;

    [Authored]
    private Transform? previewParent;

    /// <summary>Layouts of different numbers of slots; the one that fits the goods exactly is used.</summary>
    [Authored]
    private PopupRewardViewsContainer?[] containers = [];

    [Authored]
    private AbstractLobbyTutorial? tutorial;

    [Authored]
    private OnOffObjects additionalObjects = new();

    [Authored]
    private Transform? containerParent;

    private List<AbstractResourceView> rewardViews = [];
    private PopupRewardViewsContainer? suitableContainer;
    private Action? onHideAction;
    private AnimatableTriggerComponent? animatable;
    private bool isAwaked;
    private bool locked;

    public ProductModel? Product { get; private set; }

    public PopupRewardViewsContainer? SuitableContainer => suitableContainer;

    public IReadOnlyList<AbstractResourceView> RewardViews => rewardViews;

    protected override void OnCreate() => Awake();

    /// <summary>Once; also done by the first call that needs it.</summary>
    public void Awake()
    {
        if (isAwaked)
            return;
        isAwaked = true;
        rewardViews = [];
        animatable = GetComponent<AnimatableTriggerComponent>();
        foreach (var container in containers)
            container.OrNull()?.Init();
        HideImmediately();
    }

    public void SetUpProductView(ProductModel product)
    {
        Awake();
        Product = product;
        if (!resourceViewFactoryMap.Exists())
            return;
        suitableContainer?.Free();
        suitableContainer = null;
        rewardViews = resourceViewFactoryMap.BuildProductRewardView(product, previewParent ?? Transform);
        foreach (var view in rewardViews)
            view.SceneObject.SetActive(true);
        foreach (var container in containers)
            if (container.Exists() && container.Capacity == rewardViews.Count)
            {
                suitableContainer = container;
                break;
            }
        suitableContainer?.AddViews(rewardViews);
    }

    /// <summary>Goods that fit no layout show nothing: the overlay hides at once and calls back.</summary>
    public void Show(Action? onHide, Transform? showPosition = null)
    {
        Awake();
        onHideAction = onHide;
        showPosition ??= Transform.Parent ?? Transform;
        if (suitableContainer is not { } chosen)
        {
            HideImmediately();
            return;
        }
        var place = showPosition.Position;
        var scale = showPosition.LocalScale;
        if (D.I<IPopupManager>()?.PopupParent is { } top)
            Transform.SetParent(top, keepWorld: false);
        if (containerParent is not null && showPosition != Transform)
        {
            showPosition.SetParent(containerParent, keepWorld: true);
            showPosition.LocalScale = scale;
        }
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        chosen.Transform.Position = place;
        foreach (var container in containers)
            container.OrNull()?.SetVisibility(container == chosen);
        additionalObjects.On();
        if (animatable.Exists() && animatable.GetComponent<Animator>() is { } animator)
            animator.Rebind();
        animatable.OrNull()?.StartAnimation("show");
        if (tutorial.Exists())
            tutorial.ShowTutorial(OnTutorialShowed);
        else
            OnTutorialShowed(null);
    }

    public void Hide(bool fast)
    {
        if (fast || !animatable.Exists())
        {
            HideImmediately();
            return;
        }
        animatable.AddAnimationCallback(HideImmediately, null);
        animatable.StartAnimation("hide");
    }

    private void OnTutorialShowed(AbstractLobbyTutorial? _)
    {
        Run(FlyRewards());
        animatable.OrNull()?.StartAnimation("givereward");
        if (
            animatable.Exists()
            && animatable.GetComponent<Animator>() is { } animator
            && suitableContainer is { } chosen
        )
            animator.SetInt("container", chosen.Capacity);
    }

    private IEnumerator FlyRewards()
    {
        D.I<IUILocker>()?.LockGui(true);
        locked = true;
        var descriptions = new List<FlyingRewardDescriptionComponent>();
        foreach (var view in rewardViews)
            if (view.Exists() && view.GetComponent<FlyingRewardDescriptionComponent>() is { } description)
                descriptions.Add(description);
        var flight = GetComponent<MonoToDestinationTween>() ?? SceneObject.AddComponent<MonoToDestinationTween>();
        yield return flight.Run([.. descriptions]);
        if (animatable.Exists())
        {
            animatable.AddAnimationCallback(DestroySelf, null);
            animatable.StartAnimation("hide");
        }
        else
            DestroySelf();
    }

    private void DestroySelf()
    {
        if (locked)
        {
            locked = false;
            D.I<IUILocker>()?.UnlockGui(true);
        }
        HideImmediately();
        Destroy(SceneObject);
    }

    private void HideImmediately()
    {
        foreach (var container in containers)
            container.OrNull()?.SetVisibility(false);
        additionalObjects.Off();
        onHideAction?.Invoke();
    }
}
