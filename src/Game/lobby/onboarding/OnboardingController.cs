/*
 * Connects the onboarding rules to a controller that loads their parameters and announces when
 * they may run. StartStage loads the settings, sets IsActive and raises ActivationEvent, in that
 * order, so an item woken by the event finds both ready. An OnboardingItem activates at once if
 * the controller is already active, or else waits for that event; from then on it checks its
 * condition again when the condition reports a change or the item is enabled.
 */
using Quillmere.Core.Parameters;
using Quillmere.Startup.Stages;

namespace Quillmere.Lobby.Onboarding;

/// <summary>
/// Holds the "onboarding" parameters that set the thresholds of the interface's rules for new players, and turns
/// onboarding on when its preloader stage runs. It outlives the preloader, so later scenes find it.
/// </summary>
public sealed class OnboardingController : LoadingStage
{
    [Authored]
    private string gameParametersKey = "onboarding";

    private GameParametersCollection settings = GameParametersCollection.empty;
    private GameParameters? gameParameters;

    public event Action? ActivationEvent;
    public event Action? SettingsChangedEvent;

    public bool IsActive { get; set; }

    public GameParametersCollection Settings => settings;

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    public override void StartStage()
    {
        // The lobby's rules look for it long after the preloader has gone.
        Transform.SetParent(null);
        SceneObject.KeepAcrossScenes();
        LoadSettingsFromGameParameters();
        IsActive = true;
        ActivationEvent?.Invoke();
        OnStageFinished();
    }

    public void LoadSettingsFromGameParameters()
    {
        // Dropping the old subscription first lets this method run again without attaching
        // OnGameParametersUpdated twice.
        if (gameParameters is not null)
            gameParameters.OnChanged -= OnGameParametersUpdated;
        gameParameters = D.I<GameParameters>();
        OnGameParametersUpdated();
        if (gameParameters is not null)
            gameParameters.OnChanged += OnGameParametersUpdated;
    }

    private void OnGameParametersUpdated()
    {
        // Falls back to the empty collection when there are no parameters, and raises the event
        // even if the values are the same as before.
        settings = gameParameters?.Data[gameParametersKey] ?? GameParametersCollection.empty;
        SettingsChangedEvent?.Invoke();
    }

    public GameParametersCollection GetValue(string key) => settings[key];

    public bool HasValue(string key) => settings.HasKey(key);

    protected override void OnDestroy()
    {
        if (gameParameters is not null)
            gameParameters.OnChanged -= OnGameParametersUpdated;
    }
}

/// <summary>One rule for new players: while its condition holds its action is on, otherwise off.</summary>
public sealed class OnboardingItem : Component
{
    [Authored]
    private AbstractOnboardingCondition? condition;

    [Authored]
    private AbstractOnboardingAction? action;

    private OnboardingController? controller;
    private bool activated;

    protected override void OnCreate()
    {
        controller = D.I<OnboardingController>();
        if (!condition.Exists() || !action.Exists() || controller is null)
        {
            Destroy(this);
            return;
        }
        // The event may have been raised before this item was created, and waiting for it then
        // could leave the rule off.
        if (controller.IsActive)
            Activate();
        else
            controller.ActivationEvent += Activate;
    }

    protected override void OnEnable() => Evaluate();

    protected override void OnDestroy()
    {
        if (controller is not null)
            controller.ActivationEvent -= Activate;
        if (condition.Exists())
            condition.ChangedEvent -= Evaluate;
    }

    private void Activate()
    {
        // The flag keeps a second call from subscribing Evaluate twice.
        if (activated || controller is null)
            return;
        activated = true;
        controller.ActivationEvent -= Activate;
        condition!.ChangedEvent += Evaluate;
        condition.Init(controller);
        action!.Init(controller);
        Evaluate();
    }

    private void Evaluate()
    {
        // OnEnable can come before activation, when the condition and action have not had Init.
        // While IsActive is false the action stays as it was last set.
        if (!activated || controller is not { IsActive: true } || !condition.Exists() || !action.Exists())
            return;
        if (condition.Check())
            action.Activate();
        else
            action.Deactivate();
    }
}
