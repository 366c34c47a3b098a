using Quillmere.Core.Flow;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Lobby.Scenarios;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Chapters;
using Quillmere.Story.Locations;
using Quillmere.Story.Questlog;
using Quillmere.UI.Animation;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Lobby.Views;

/// <summary>
/// Counts the lobby's running animations, so that the lobby stays busy meanwhile, and now and then plays "idle" on one
/// of the lobby objects registered with it. After a quest it plays the quest's sequence: the chapter's bar fills, and
/// a quest that closes a block with a reward shows the quest log for it and then the chapter-complete popup.
/// </summary>
public sealed class LobbyAnimationController : Component, ILobbyAnimationController, ILobbyIdleController
{
    public const string IDLE_ANIMATION_NAME = "idle";
    public const string CHAPTER_COMPLETE_POPUP = "NewChapterCompletePopup";
    public const string BlockCompletedEvent = "Lobby.blockCompleted";

    [Authored]
    private float minTimeBetweenIdles = 1f;

    [Authored]
    private float maxTimeBetweenIdles = 2f;

    [Authored]
    private float nextChapterPopupDelay = 2f;

    [Authored]
    private float progressBarAnimationDuration = 1f;

    /// <summary>A step played after a block's reward and before the chapter's popup, when the lobby has one.</summary>
    [Authored]
    private AbstractAsyncAction? lastMakeoverPopupAction;

    private SceneLoaderManager? sceneLoaderManager;
    private IGameEventObserverble? eventManager;
    private readonly List<IAnimatableBehaviour> questButtons = [];
    private int runnedAnimations;
    private Action? cbc;

    public bool IsAnimationRunned => runnedAnimations > 0;

    public IReadOnlyList<IAnimatableBehaviour> IdleAnimatables => questButtons;

    /// <summary>The sequence that follows the named quest; the callback given before it is called at its end.</summary>
    public void StartAnimation(string? name)
    {
        runnedAnimations++;
        Run(StartAfterQuestAnimation(name, OnAnimationCpmlete));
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

    private IEnumerator StartAfterQuestAnimation(string? questName, Action callback)
    {
        yield return Wait.Frame;
        var reward = string.IsNullOrEmpty(questName)
            ? ""
            : InventoryTools.GetQuestDescription(questName)?.rewardProductName ?? "";
        var filled = false;
        if (S.DI<QuestPanel>() is { } panel)
            panel.FillProgressBar(true, progressBarAnimationDuration, () => filled = true);
        else
            filled = true;
        if (reward.Length == 0)
        {
            callback();
            yield break;
        }
        while (!filled)
            yield return Wait.Frame;
        var popups = D.I<QuestionPopupInvoker>();
        if (popups is not null)
            yield return popups.CustomPopupAsk(QuestLogPopup.QUESTLOG_POPUP, [true]);
        if (D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(reward) is null)
        {
            callback();
            yield break;
        }
        var block = InventoryTools.GetCurrentBlockConfig();
        var args = new GameEventsArgs(this);
        args.SetArg("block", block?.index ?? 0);
        eventManager?.Notify(BlockCompletedEvent, args, doNotNotifyMyself: true);
        SendGetPrizeEvent();
        if (lastMakeoverPopupAction.Exists())
            yield return lastMakeoverPopupAction.Do();
        if (nextChapterPopupDelay > 0f)
            yield return Wait.RealSeconds(nextChapterPopupDelay);
        while (S.DI<ILobbyCycleController>() is LobbyCycleController { IsConversationActive: true })
            yield return Wait.Frame;
        if (block is { notShowChapterCompletePopup: true } || popups is null)
        {
            callback();
            yield break;
        }
        yield return popups.CustomPopupAsk(CHAPTER_COMPLETE_POPUP, []);
        callback();
    }

    /// <summary>
    /// The lobby is quiet again before the caller hears of it: a place that redraws its quest buttons in the callback
    /// must not find the sequence still running, or the buttons hide and nothing shows them again.
    /// </summary>
    private void OnAnimationCpmlete()
    {
        runnedAnimations = 0;
        cbc?.Invoke();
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
