/*
 * Measures what a purchase added to each registered resource and plays the gain as flying views.
 * The calls have an order: RegisterResource for each resource, PrepareForAnim before the purchase,
 * StartAnim after it. They share the animObjDatas list, whose amount holds the old value after the
 * second step and the gain after the third. Animate then runs the flights and the callback timer
 * side by side, and DeInit unfreezes the counters whether or not anything flew.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Wallet;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Level.Boosters;

/// <summary>
/// Shows what a restore bought: the counters stay frozen through the purchase, then one view per unit gained flies to
/// its counter, a little after the one before, and the counters count up once the last has landed.
/// </summary>
public sealed class InGameResourceRestoringAnimationController : Component
{
    [Authored]
    private ResourceViewFactoryMap? factory;

    [Authored]
    private Transform? viewContainer;

    [Authored]
    private string presetName = "inGameResourceRestoring";

    [Authored]
    private float delayBeforeFly = 0.2f;

    [Authored]
    private float delayBetweenTweens = 0.5f;

    [Authored]
    private float delayBeforeCallback = 0.9f;

    private readonly List<AnimObjData> animObjDatas = [];
    private readonly List<IEnumerator> running = [];
    private IUIFreezeResourceController? freezeController;
    private Routine? animation;

    public Action? callback;

    public bool IsAnimating => animation is { IsDone: false };
    public IReadOnlyList<AnimObjData> Registered => animObjDatas;

    protected override void OnCreate() => freezeController = D.I<IUIFreezeResourceController>();

    protected override void OnDestroy() => DeInit();

    public void SetCallBack(Action? action) => callback = action;

    public void RegisterResource(string resourceName) =>
        animObjDatas.Add(
            new AnimObjData
            {
                resName = resourceName,
                userData = D.I<BaseResourcesController>()?.GetResourceUserData(resourceName),
            }
        );

    public void PrepareForAnim()
    {
        foreach (var data in animObjDatas)
        {
            data.amount = data.userData?.Value ?? 0;
            freezeController?.Freeze(data.resName);
        }
    }

    public void StartAnim()
    {
        var gained = 0;
        foreach (var data in animObjDatas)
        {
            // The amount turns from the old value into the gain, so this may run only once per
            // PrepareForAnim: 3 before and 5 now give 2, hence two views. A value that fell or
            // stood still gives zero or less and gets none.
            data.amount = (data.userData?.Value ?? 0) - data.amount;
            if (data.amount > 0)
                gained++;
        }
        // With nothing to fly, the counters are released at once instead of staying frozen.
        if (gained == 0 || !factory.Exists() || !viewContainer.Exists())
        {
            DeInit();
            return;
        }
        foreach (var data in animObjDatas)
            if (data.amount >= 1)
                CreateViews(data);
        animation = Run(Animate());
    }

    /// <summary>
    /// The registrations stay in the list, so the same resources can be prepared again without
    /// being registered anew.
    /// </summary>
    public void DeInit()
    {
        foreach (var data in animObjDatas)
        {
            freezeController?.Unfreeze(data.resName);
            data.views.Clear();
        }
        if (animation is { IsDone: false })
            StopRoutine(animation);
        animation = null;
    }

    private void CreateViews(AnimObjData data)
    {
        var modification = UDModification.createUDModification(
            typeof(ResourceModel),
            0,
            data.resName,
            "count",
            null,
            data.amount
        );
        // A resource the factory has no view for flies nothing, but DeInit still unfreezes its
        // counter.
        if (factory!.BuildModificationView(modification, viewContainer) is not { } view)
            return;
        for (var i = 0; i < data.amount; i++)
        {
            var copy = Instantiate(view.SceneObject, viewContainer);
            copy.Transform.SendToBack();
            copy.SetActive(true);
            data.views.Add(copy);
        }
    }

    private IEnumerator Animate()
    {
        for (var waited = 0f; waited < delayBeforeFly; waited += Clock.Delta)
            yield return Wait.Frame;
        running.Clear();
        // The count runs on across resources: gains of 2 and 1, half a second apart, start at 0,
        // 0.5 and 1 second.
        var k = 0;
        foreach (var data in animObjDatas)
        foreach (var view in data.views)
        {
            var flight = new ToDestinationTween()
                .Init(data.resName, presetName)
                .SetFactoryMethod(() => view)
                .SetDisposeMethod(flown => Destroy(flown))
                .SetDelay(delayBetweenTweens * k++);
            running.Add(flight.Run(unscaled: false));
        }
        // The callback timer starts together with the flights, so it does not wait for the last
        // landing: delays of 0.2 and 0.9 put it about 1.1 seconds after StartAnim.
        running.Add(CallBackLater());
        var routines = new List<Routine>(running.Count);
        foreach (var step in running)
            routines.Add(Run(step));
        // The routines are all running already, so waiting for them in turn ends when the slowest
        // is done.
        foreach (var routine in routines)
            while (!routine.IsDone)
                yield return Wait.Frame;
        // Cleared first, so that DeInit does not try to stop the very routine that is calling it.
        animation = null;
        // A view whose flight had nowhere to go is not left standing in the container.
        foreach (var data in animObjDatas)
        foreach (var view in data.views)
            if (view.Exists())
                Destroy(view);
        DeInit();
    }

    private IEnumerator CallBackLater()
    {
        for (var waited = 0f; waited < delayBeforeCallback; waited += Clock.Delta)
            yield return Wait.Frame;
        callback?.Invoke();
    }

    /// <summary>One registered resource: its value before the purchase, then what it gained, and its flying views.</summary>
    public sealed class AnimObjData
    {
        public string resName = "";
        public int amount;
        public ResourceUserData? userData;
        public List<SceneObject> views = [];
    }
}
