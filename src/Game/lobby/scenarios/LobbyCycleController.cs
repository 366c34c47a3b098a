using Quillmere.Ads;
using Quillmere.Lobby.Tutorials;
using Quillmere.Lobby.Views;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Lobby.Scenarios;

/// <summary>Tells whether something happens in the lobby, and how long it has been quiet.</summary>
public interface ILobbyCycleController
{
    event Action? SmthHappened;

    float IdleTime { get; }

    bool IsSomethingHappening { get; }

    /// <summary>
    /// Real seconds since the player last pressed, let go, scrolled or pressed back in the lobby; a lobby that tracks no input
    /// reports its hand as long at rest.
    /// </summary>
    float HandRestTime => float.MaxValue;

    /// <summary>Keeps the lobby busy for this many frames unless it already is for longer.</summary>
    void ConfirmActivityForFrames(int frames);
}

/// <summary>
/// The lobby is busy until its animation conductor is known, and then whenever a conversation, an animation, a
/// lobby tutorial, an advertisement, a reward's show, a confirmed activity, the way into a level, a popup or one of its tabs is under way.
/// </summary>
public sealed class LobbyCycleController : Component, ILobbyCycleController
{
    // The lobby's tabs open over it without the popup manager; while one is shown nothing else may spring in.
    [Authored]
    private SceneObject?[] tabs = [];

    private PopupManager? popupManager;
    private ILobbyAnimationController? lobbyAnimationController;
    private bool isInited;
    private float idleTime;
    private int framesWithConfirmedActivity;
    private AdvertisementManager? advertisementManager;
    private GameSceneLoader? gameSceneLoader;
    private bool isInGameStartLoading;
    private RewardController? rewards;
    private float handRestTime = float.MaxValue;

    public event Action? SmthHappened;

    public bool IsConversationActive { get; set; }

    public float IdleTime => idleTime;

    public float HandRestTime => handRestTime;

    public bool IsSomethingHappening =>
        !isInited
        || IsConversationActive
        || (lobbyAnimationController?.IsAnimationRunned ?? false)
        || AbstractLobbyTutorial.IsTutorialRunning
        || (advertisementManager.OrNull()?.IsShowing ?? false)
        || IsRewardShowing
        || framesWithConfirmedActivity > 0
        || isInGameStartLoading
        || (popupManager.OrNull()?.IsPopupOpenedOrOpening ?? false)
        || IsTabOpen;

    // A reward's chest is shown over the lobby without the popup manager; a popup sprung in over it would take its taps.
    private bool IsRewardShowing => (rewards ??= D.I<RewardController>()).OrNull()?.IsBusy ?? false;

    private bool IsTabOpen
    {
        get
        {
            foreach (var tab in tabs)
                if (tab is { IsAlive: true, IsActive: true })
                    return true;
            return false;
        }
    }

    public void ConfirmActivityForFrames(int frames)
    {
        if (framesWithConfirmedActivity < frames)
            framesWithConfirmedActivity = frames;
    }

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(this);
        popupManager = PopupManager.Instance;
    }

    protected override void OnEnable()
    {
        framesWithConfirmedActivity = 0;
        isInGameStartLoading = false;
        handRestTime = float.MaxValue;
    }

    protected override void OnStart() => Run(Init());

    protected override void OnFrame()
    {
        if (framesWithConfirmedActivity > 0)
            framesWithConfirmedActivity--;
        if (IsSomethingHappening)
        {
            idleTime = 0f;
            SmthHappened?.Invoke();
        }
        else
            idleTime += Clock.Delta;
        // Real time: the hand rests as long while a sale's timer stops the game clock as while it runs.
        if (PlayerHand.IsMoving)
            handRestTime = 0f;
        else if (handRestTime < float.MaxValue)
            handRestTime += Clock.UnscaledDelta;
    }

    protected override void OnDestroy()
    {
        if (gameSceneLoader is not null)
            gameSceneLoader.StartLoadingEvent -= OnStartLoading;
    }

    private IEnumerator Init()
    {
        advertisementManager = D.I<AdvertisementManager>();
        gameSceneLoader = D.I<GameSceneLoader>();
        if (gameSceneLoader is not null)
            gameSceneLoader.StartLoadingEvent += OnStartLoading;
        yield return Wait.Frame;
        while (lobbyAnimationController is null)
        {
            yield return Wait.Frame;
            lobbyAnimationController = S.DI<ILobbyAnimationController>();
        }
        isInited = true;
    }

    private void OnStartLoading() => isInGameStartLoading = true;
}
