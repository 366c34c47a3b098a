using Quillmere.Startup.Scenes;
using Quillmere.UI.Animation;

namespace Quillmere.Lobby.Views;

/// <summary>
/// Counts the lobby's running animations, so that the lobby stays busy meanwhile, and now and then plays "idle" on one
/// of the lobby objects registered with it.
/// </summary>
public sealed class LobbyAnimationController : Component, ILobbyAnimationController, ILobbyIdleController
{
    public const string IDLE_ANIMATION_NAME = "idle";

    [Authored]
    private float minTimeBetweenIdles = 1f;

    [Authored]
    private float maxTimeBetweenIdles = 2f;

    private SceneLoaderManager? sceneLoaderManager;
    private IGameEventObserverble? eventManager;
    private readonly List<IAnimatableBehaviour> questButtons = [];
    private int runnedAnimations;
    private Action? cbc;

    public bool IsAnimationRunned => runnedAnimations > 0;

    public IReadOnlyList<IAnimatableBehaviour> IdleAnimatables => questButtons;

    /// <summary>The sequence that follows a completed quest; until the lobby has quests it only calls back.</summary>
    public void StartAnimation(string? name)
    {
        runnedAnimations++;
        Run(StartAfterQuestAnimation(OnAnimationCpmlete));
    }

    public void StopAnimation(string? name) { }

    public void AddAnimationCallback(Action? callback, string? name) => cbc = callback;

    public void AddIdleAnimatable(IAnimatableBehaviour animatable)
    {
        if (!questButtons.Contains(animatable))
            questButtons.Add(animatable);
    }

    public void RemoveIdleAnimatable(IAnimatableBehaviour animatable) => questButtons.Remove(animatable);

    /// <summary>Tells the game that a prize of the lobby's story was taken.</summary>
    public void SendGetPrizeEvent() => eventManager?.Notify("meta_get_prize", new GameEventsArgs(this));

    public void RunAnimatableAnimation(IAnimatableBehaviour? animatable, string? animationName)
    {
        if (animatable is null)
            return;
        animatable.StartAnimation(animationName);
        if (!IsActiveAndEnabled)
            return;
        runnedAnimations++;
        Run(WaitForAnimatable(animatable));
    }

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent<ILobbyAnimationController>(this);
        SceneComponentProvider.RegisterComponent<ILobbyIdleController>(this);
        sceneLoaderManager = D.I<SceneLoaderManager>().OrNull();
        eventManager = D.I<IGameEventObserverble>();
        Run(IdleAnimations());
    }

    protected override void OnEnable()
    {
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoadStart += OnSceneLoadStart;
    }

    protected override void OnDisable()
    {
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoadStart -= OnSceneLoadStart;
    }

    private IEnumerator StartAfterQuestAnimation(Action callback)
    {
        yield return Wait.Frame;
        // No quest of the lobby names a reward yet, so there is nothing to show before calling back.
        callback();
    }

    private void OnAnimationCpmlete()
    {
        cbc?.Invoke();
        runnedAnimations = 0;
    }

    private IEnumerator WaitForAnimatable(IAnimatableBehaviour animatable)
    {
        while (animatable.IsAnimationRunned)
            yield return Wait.Frame;
        runnedAnimations--;
    }

    private IEnumerator IdleAnimations()
    {
        while (true)
        {
            yield return Wait.RealSeconds(Dice.Range(minTimeBetweenIdles, maxTimeBetweenIdles));
            if (questButtons.Count == 0)
                continue;
            questButtons[Dice.Range(0, questButtons.Count)]?.StartAnimation(IDLE_ANIMATION_NAME);
        }
    }

    private void OnSceneLoadStart(string sceneName)
    {
        Tweens.Cancel(SceneObject);
        StopAllRoutines();
        runnedAnimations = 0;
    }
}
