/*
 * Joins the cascade event to one level's scene. Activation registers the controller, makes the
 * counter a holder of the level's finish and injects the event into the authored objects. The
 * level's start then sizes the counter from the level's statistics. During play, CountMe raises
 * Points and passes the new total to the counter, while DamageMe goes to the sounds. Win and loss
 * both end in the counter's Deinit.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.Data.Products;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Board.Decorators.Views;
using Quillmere.Level.Cycle;
using Quillmere.Level.Moves;
using Quillmere.Level.Services;

namespace Quillmere.Events.Cascade.Decorator;

/// <summary>
/// The golden-tile cascade in a level: each golden tile collected is a point of the stage and flies a token to the
/// counter; a hit on one knocks. The level's finish waits for the last token to land.
/// </summary>
[Service(typeof(IDecoratorCounter))]
public sealed class DecoratorCascadeIngameController : CascadeIngameController, IDecoratorCounter
{
    [Authored]
    private DecoratorCascadeIngameCounter? ingameCounter;

    [Authored]
    private SinglePlayerEventPopupTutorialFromGameParameters? tutorial;

    [Authored]
    private DecoratorCascadeSoundController? soundController;

    [Authored]
    private List<Transform?> itemsForInject = [];

    [Authored]
    private Match3DStatistics? statictics;

    [Authored]
    private AbstractInGamePlayScenario? playScenario;

    private DecoratorCascadeEvent? decoratorEvent;
    /// <summary>
    /// Set once the counter has been handed to the play scenario, so a repeated activation does not
    /// add the same holder twice.
    /// </summary>
    private bool holding;

    public int StageTotalCount => eventController?.StageTotalCount ?? 0;

    public int StageProgress => eventController?.StageProgress ?? 0;

    /// <summary>
    /// Counts this level's points as if they were already banked: 12 + 8 reaches a total of 20, 12
    /// + 7 does not.
    /// </summary>
    public bool Rewardable => StageProgress + Points >= StageTotalCount;

    public ProductModel? StageReward => eventController?.GetRewardProductByIndex(eventController.LevelsProgress);

    public DecoratorCascadeEvent? DecoratorEvent => decoratorEvent;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        base.OnCreate();
    }

    protected override void OnActivateEvent()
    {
        base.OnActivateEvent();
        SceneComponentProvider.RegisterComponent(this);
        if (ingameCounter.Exists() && playScenario.Exists() && !holding)
        {
            playScenario.AddFinishHolder(ingameCounter);
            holding = true;
        }
        // Stays null when the event is of another kind; nothing is injected then, and the level's
        // start has no decorator name to look up.
        decoratorEvent = eventController as DecoratorCascadeEvent;
        // The controller passes itself as the exception, so it is skipped if it sits on one of the
        // listed objects.
        if (decoratorEvent is not null)
            InjectInto(itemsForInject, decoratorEvent, this);
    }

    /// <summary>Hands the event to whatever on those objects takes one.</summary>
    public static void InjectInto(IEnumerable<Transform?> items, BaseSinglePlayerEvent e, object? except)
    {
        foreach (var item in items)
        {
            if (item is null || !item.SceneObject.IsAlive)
                continue;
            foreach (var injectable in item.SceneObject.GetComponents<IInjectableOf<BaseSinglePlayerEvent>>())
                if (!ReferenceEquals(injectable, except))
                    injectable.Inject(e);
        }
    }

    protected override void OnLevelStart()
    {
        base.OnLevelStart();
        var name = decoratorEvent?.DecoratorName;
        // The number of golden tiles is the MaxValue of the statistic kept under the decorator's
        // name. It is 0 when there are no statistics or the provider is not a progress bar
        // observable.
        var total = statictics.OrNull()?.GetProvider(name) is IProgressBarObservable provider ? provider.MaxValue : 0;
        if (ingameCounter.Exists())
        {
            // Init switches the counter's object on, so hiding it for an empty level has to come
            // afterwards.
            ingameCounter.Init(total);
            // A level without golden tiles shows no counter.
            if (total <= 0)
                ingameCounter.SceneObject.SetActive(false);
        }
        if (tutorial.Exists() && eventController is not null)
            tutorial.TryShow(eventController, null);
    }

    /// <summary>
    /// Deinit asks the counter to hide; tokens still in flight land first.
    /// </summary>
    protected override void OnLevelWin() => ingameCounter.OrNull()?.Deinit();

    protected override void OnLevelLose() => ingameCounter.OrNull()?.Deinit();

    public void CountMe(CellDecorator decorator)
    {
        // Points goes up before the token is sent, so the score it carries includes this tile: the
        // third tile sends 3. Without a counter the point still counts.
        Points += 1;
        ingameCounter.OrNull()?.AddScore(decorator, Points);
    }

    /// <summary>
    /// The sound controller drops a hit while an earlier knock is still playing, so several hits at
    /// once give one knock.
    /// </summary>
    public void DamageMe() => soundController.OrNull()?.PlayDamageSound();
}
