/*
 * Ties a debug button to the services of a running level. Init takes the services and subscribes
 * to scene changes; each time the tool's own scene shows, a routine waits for the level to be
 * resumed and then lets the tool switch itself on again. State changes decide whether the button
 * can be pressed, and the end of a level switches the tool off. While on, the tool is a link in a
 * chain of touch validators, where each link holds the next in its decorator field.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Controls.Actions;

namespace Quillmere.Debug.Panel;

/// <summary>
/// A tool bound to the running level: its button works while the level is in one of its states, it sits in the
/// level's touch checks while on, and a tool on when a level ends is switched on again in the next.
/// </summary>
public abstract class DebugInGameDependedTool : BaseDebugComponent, ITouchValidator
{
    public static readonly Color activeColor = new(1f, 0f, 0f, 1f);
    public static readonly Color passiveColor = new(1f, 1f, 1f, 0.25f);

    [Authored]
    protected Button? activateButton;

    [Authored]
    private InGameState[] activeStates = [InGameState.Resumed];

    protected IInGameStateProvider? inGameCycleController;
    protected IInGameGrid? grid;
    private ITouchValidator? touchValidator;
    private ITouchValidator? decorator;
    private SceneLoaderManager? sceneLoaderManager;
    private string initSceneName = "";
    private DraggableRectTransform? wrapper;
    /// <summary>
    /// Whether the tool was on when the level last finished; OnNewInGameSceneLoaded reads it.
    /// </summary>
    private bool lastActiveStatus;

    public bool IsActivated { get; private set; }

    /// <summary>
    /// A battle has no tile board, so the level's state is what a tool needs; the board and the touch checks join in
    /// where the level has them.
    /// </summary>
    protected bool HasLevelServices => inGameCycleController is not null;

    protected static T? LevelService<T>()
        where T : class => D.I<IMultiplayerProvider>()?.Resolve<T>(0);

    public override void Init()
    {
        sceneLoaderManager = D.I<SceneLoaderManager>();
        initSceneName = sceneLoaderManager?.CurrentSceneName ?? "";
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneReadyToShow += ActiveSceneChanged;
        TakeLevelServices();
        if (activateButton.OrNull() is { } button)
            button.Clicked += OnClickActivateButton;
        // The scene is already showing when Init runs, so its event is replaced by a direct call
        // that starts the waiting routine.
        ActiveSceneChanged();
    }

    public void ActiveSceneChanged()
    {
        wrapper ??= GetComponentInParents<DraggableRectTransform>();
        // Without a scene manager there is nothing to compare, and the tool counts as being in its
        // own scene.
        var own = sceneLoaderManager is null || sceneLoaderManager.CurrentSceneName == initSceneName;
        wrapper.OrNull()?.SceneObject.SetActive(own);
        if (own)
            Run(LoadingCoroutine());
    }

    /// <summary>
    /// Without a state provider the button is disabled, since no state can match the authored list.
    /// </summary>
    public void SetInteractableStatus() =>
        SetInteractableStatus(inGameCycleController is { } state && Array.IndexOf(activeStates, state.Value) >= 0);

    public virtual void SetInteractableStatus(bool status)
    {
        if (activateButton.OrNull() is { } button)
            button.Interactable = status;
    }

    public void OnClickActivateButton()
    {
        if (HasLevelServices)
            OnClickActivateButtonInternal();
    }

    /// <summary>
    /// This is a toggle, not a setter: callers that want the tool on or off must know the current
    /// IsActivated. Colour and place in the touch chain change together with it; a level without
    /// touch checks changes only the colour.
    /// </summary>
    public virtual void OnClickActivateButtonInternal()
    {
        IsActivated = !IsActivated;
        if (activateButton.OrNull()?.GetComponent<Image>() is { } image)
            image.Color = IsActivated ? activeColor : passiveColor;
        if (IsActivated)
            touchValidator?.AddDecorator(this);
        else
            touchValidator?.RemoveDecorator(this);
    }

    protected virtual void OnNewInGameSceneLoaded()
    {
        if (lastActiveStatus && HasLevelServices)
            OnClickActivateButtonInternal();
    }

    public virtual bool ValidateTouch(DamageParameters damageParameters) => true;

    /// <summary>
    /// Both checks run before the results are joined, so this tool's ValidateTouch sees the touch
    /// even when a link further down has refused it. One refusal is enough to refuse the touch.
    /// </summary>
    public bool Validate(DamageParameters parameters)
    {
        var before = decorator?.Validate(parameters) ?? true;
        var own = ValidateTouch(parameters);
        return before && own;
    }

    public void AddDecorator(ITouchValidator validator)
    {
        // Adding a tool to itself would make Validate call itself without end.
        if (ReferenceEquals(validator, this))
            return;
        // The newcomer is handed down the chain until a link has no next one, so it ends up last.
        if (decorator is not null)
            decorator.AddDecorator(validator);
        else
            decorator = validator;
    }

    /// <summary>
    /// Returns what should stand in this link's place. In a chain A, B, C, removing B makes A ask
    /// B, which returns C, and A then stores C as its next link and returns itself.
    /// </summary>
    public ITouchValidator? RemoveDecorator(ITouchValidator validator)
    {
        if (ReferenceEquals(validator, this))
        {
            var rest = decorator;
            // The link is cut so that a removed tool does not carry its old followers along when
            // it is added again.
            decorator = null;
            return rest;
        }
        if (decorator is not null)
            decorator = decorator.RemoveDecorator(validator);
        return this;
    }

    protected override void OnDestroy()
    {
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneReadyToShow -= ActiveSceneChanged;
        if (inGameCycleController is not null)
            inGameCycleController.OnValueChanged -= OnStateChangedEvent;
    }

    private void TakeLevelServices()
    {
        // The old provider is let go before the field is replaced; otherwise its events would
        // still arrive here, and taking the same provider twice would double the handler.
        if (inGameCycleController is not null)
            inGameCycleController.OnValueChanged -= OnStateChangedEvent;
        inGameCycleController = LevelService<IInGameStateProvider>();
        grid = LevelService<IInGameGrid>();
        touchValidator = LevelService<ITouchValidator>();
        if (inGameCycleController is not null)
            inGameCycleController.OnValueChanged += OnStateChangedEvent;
        SetInteractableStatus();
    }

    private void OnStateChangedEvent(InGameState state)
    {
        SetInteractableStatus();
        if (state != InGameState.Finished)
            return;
        // Must be stored before the toggle below, which turns IsActivated to false and would lose
        // the answer.
        lastActiveStatus = IsActivated;
        if (IsActivated && HasLevelServices)
            OnClickActivateButtonInternal();
    }

    private IEnumerator LoadingCoroutine()
    {
        while (true)
        {
            // The services may appear later than the scene, so they are sought once a frame until
            // a state provider is found.
            if (inGameCycleController is null)
                TakeLevelServices();
            // Any state but Resumed keeps the routine waiting, so a tool is not switched on again
            // in a level that has not begun to run.
            if (inGameCycleController?.Value == InGameState.Resumed)
                break;
            yield return Wait.Frame;
        }
        OnNewInGameSceneLoaded();
    }
}
