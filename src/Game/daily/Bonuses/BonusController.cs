/*
 * Keeps one bonus button placed in the lobby and up to date. SetBonusState switches it on:
 * LoadAndInitButton stores the hide flag, subscribes once to scene, date and focus events, and
 * calls UpdateButtonState. Those events lead back to UpdateButtonState, which creates the button
 * if it is missing and sets it up again. A scene load drops the button reference, and OnDestroy
 * detaches the handlers.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Core.Status;
using Quillmere.Lobby.Icons;
using Quillmere.Startup.Scenes;

namespace Quillmere.Daily.Bonuses;

/// <summary>
/// One kind of login bonus in the lobby: builds its model from parameters, tells whether it waits, and places its
/// side button while bonuses are on.
/// </summary>
public abstract class BonusController : Component
{
    [Authored]
    protected BonusButton? bonusButton;

    protected bool hideWhenNotAvailable;
    protected SceneLoaderManager? sceneLoaderManager;
    protected BonusButton? buttonInstance;
    protected AppStateListener? appStateListener;
    /// <summary>
    /// Guards against attaching the handlers twice when SetBonusState(true, ...) is called again.
    /// </summary>
    private bool subscribed;

    public abstract string TypeName { get; }

    public abstract bool IsControllerAvailable { get; protected set; }

    public BonusButton? PlacedButton => buttonInstance.OrNull();

    public abstract BonusModel GetModel(GameParametersCollection parameters);

    public virtual bool IsBonusAvailable => IsControllerAvailable;

    protected override void OnStart() => appStateListener = D.I<AppStateListener>();

    protected override void OnDestroy() => UnSubscribe();

    public virtual void SetBonusState(bool enabled, bool hide)
    {
        if (!enabled)
        {
            // A button already placed is set up again with the hide argument true; none is created
            // just to be hidden.
            if (buttonInstance.Exists())
                buttonInstance.InitBonusButton(TypeName, true);
            return;
        }
        LoadAndInitButton(hide);
    }

    public virtual void OnSceneReadyToShow() => UpdateButtonState();

    public virtual void OnApplicationFocusEvent(bool hasFocus)
    {
        if (hasFocus)
            UpdateButtonState();
    }

    public virtual void OnDateTimeChanged() => UpdateButtonState();

    /// <summary>Places the button in the lobby's icon rail when it is not placed yet, and lets it show or hide.</summary>
    public virtual void UpdateButtonState()
    {
        // Only a known scene other than the lobby stops the update; without a scene manager the
        // pattern does not match and the method goes on.
        if (D.I<SceneLoaderManager>() is { ActiveSceneType: not SceneType.Lobby })
            return;
        if (S.DI<LobbyIconContainerManager>() is not { } container)
            return;
        if (!buttonInstance.Exists() && bonusButton.Exists())
            buttonInstance = container.AddIcon(TypeName, bonusButton) as BonusButton;
        if (buttonInstance.Exists())
            buttonInstance.InitBonusButton(TypeName, hideWhenNotAvailable);
    }

    protected void LoadAndInitButton(bool hide)
    {
        if (!bonusButton.Exists())
            return;
        // Stored before UpdateButtonState, which passes it to the button, and kept for later
        // updates that come from events.
        hideWhenNotAvailable = hide;
        Subscribe();
        UpdateButtonState();
    }

    /// <summary>
    /// Forgets the old scene's button, so the next UpdateButtonState in the lobby places a new one.
    /// </summary>
    protected void OnStartSceneLoad(string sceneName) => buttonInstance = null;

    private void Subscribe()
    {
        if (subscribed)
            return;
        subscribed = true;
        sceneLoaderManager = D.I<SceneLoaderManager>();
        if (sceneLoaderManager.Exists())
        {
            sceneLoaderManager.SceneLoadStart += OnStartSceneLoad;
            sceneLoaderManager.SceneReadyToShow += OnSceneReadyToShow;
        }
        DateTimeProvider.OnDateTimeChanged += OnDateTimeChanged;
        // SetBonusState may run before OnStart has filled this field.
        appStateListener ??= D.I<AppStateListener>();
        if (appStateListener.Exists())
            appStateListener.onApplicationFocusEvent += OnApplicationFocusEvent;
    }

    private void UnSubscribe()
    {
        if (sceneLoaderManager.Exists())
        {
            sceneLoaderManager.SceneLoadStart -= OnStartSceneLoad;
            sceneLoaderManager.SceneReadyToShow -= OnSceneReadyToShow;
        }
        if (appStateListener.Exists())
            appStateListener.onApplicationFocusEvent -= OnApplicationFocusEvent;
        // The provider's event is reached through the type and can outlive this component, so the
        // handler must be detached here. Removing one that was never attached does nothing.
        DateTimeProvider.OnDateTimeChanged -= OnDateTimeChanged;
    }
}
