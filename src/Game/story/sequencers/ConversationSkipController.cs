using Quillmere.Story.Chapters;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Text;
using Quillmere.UI.Popups;
using Quillmere.UI.Video;

namespace Quillmere.Story.Sequencers;

/// <summary>
/// Offers a skip button a moment after a quest's conversation starts; a press runs the rest of it at a hundred times
/// the speed, which the conversation view undoes as it closes.
/// </summary>
[Needs(typeof(IPopupManager))]
public sealed class ConversationSkipController : Component, IGameEventObserver
{
    public const string ConversationStartEvent = "Conversation.Start";
    public const string SkipClickedEvent = "SkipClicked";
    public const float SkipTimeScale = 100f;

    /// <summary>A skip is under way until the conversation view sets the clock back as it closes.</summary>
    public static bool IsSkipping => Clock.Scale >= SkipTimeScale;
    private const float timeToShowSkip = 0.2f; // seconds of real time, a fresh wait each conversation

    [Authored]
    private Button? skipButton;

    private IGameEventObserverble? eventManager;
    private DialogueSystemController? dialogueManager;
    private IPopupManager? popupManager;
    private VideoPlayerController? videoPlayerController;
    private Routine? waitAndSHowSkipButtonRoutine;
    private string currentQuestName = "";
    private string previousQuestName = "";

    /// <summary>Raised with the quest whose conversation the player skipped.</summary>
    public event Action<string>? conversationSkipped;

    public string CurrentQuestName => currentQuestName;
    public string PreviousQuestName => previousQuestName;

    /// <summary>Tells whether a conversation is running now; the dialogue system answers it.</summary>
    public Func<bool>? IsConversationActive { get; set; }

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        skipButton.OrNull()?.Clicked += OnSkipButtonClicked;
        SetSkipButtonVisibility(false);
    }

    protected override void OnStart()
    {
        dialogueManager = DialogueSystem.Find();
        dialogueManager?.ConversationEndedEvent += OnConversationEnded;
        IsConversationActive ??= () => dialogueManager.Exists() && dialogueManager.IsConversationActive;
        videoPlayerController = D.I<VideoPlayerController>();
        popupManager = D.I<IPopupManager>();
        eventManager = D.I<IGameEventObserverble>();
        eventManager?.Subscribe(this, VideoPlayerController.Events.PlayEnd.name);
        eventManager?.Subscribe(this, ConversationStartEvent);
    }

    protected override void OnDestroy()
    {
        skipButton.OrNull()?.Clicked -= OnSkipButtonClicked;
        eventManager?.Unsubscribe(this, VideoPlayerController.Events.PlayEnd.name);
        eventManager?.Unsubscribe(this, ConversationStartEvent);
        popupManager?.OpenPopupStarted -= OnPopupOpening;
        dialogueManager.OrNull()?.ConversationEndedEvent -= OnConversationEnded;
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == VideoPlayerController.Events.PlayEnd.name)
            SetSkipButtonVisibility(false);
        else if (eventId == ConversationStartEvent && gameEventArgs.GetArg("ConversationName") is string title)
        {
            var database = dialogueManager.OrNull()?.MasterDatabase;
            var quest = database?.GetConversation(title)?.questName ?? "";
            // Only a quest's conversation may be skipped, and only a quest the story knows; its chapter may forbid it.
            OnQuestConversationStarted(
                database?.GetQuest(quest) is null ? "" : quest,
                unskipable: InventoryTools.GetQuestDescription(quest)?.unskipable ?? false
            );
        }
    }

    private void OnConversationEnded(IConversationController ended) => OnConversationEnded();

    /// <summary>A quest's conversation has started: the button shows 0.2 s later unless the quest may not be skipped.</summary>
    public void OnQuestConversationStarted(string questName, bool unskipable)
    {
        previousQuestName = currentQuestName;
        currentQuestName = questName;
        if (questName.Length == 0)
            return;
        if (popupManager is not null)
        {
            popupManager.OpenPopupStarted -= OnPopupOpening;
            popupManager.OpenPopupStarted += OnPopupOpening;
        }
        if (!unskipable)
            waitAndSHowSkipButtonRoutine = Run(WaitAndShowSkipButton());
    }

    /// <summary>The conversation ended: no button, and none pending.</summary>
    public void OnConversationEnded()
    {
        popupManager?.OpenPopupStarted -= OnPopupOpening;
        CancelPendingShow();
        SetSkipButtonVisibility(false);
    }

    public void OnSkipButtonClicked()
    {
        SetSkipButtonVisibility(false);
        conversationSkipped?.Invoke(currentQuestName);
        Clock.Scale = SkipTimeScale;
        var args = new GameEventsArgs(this);
        args.SetArg("quest", currentQuestName);
        eventManager?.Notify(SkipClickedEvent, args);
    }

    public void SetSkipButtonVisibility(bool visible) => skipButton.OrNull()?.SceneObject.SetActive(visible);

    private void OnPopupOpening(string popupName)
    {
        CancelPendingShow();
        SetSkipButtonVisibility(false);
    }

    private void CancelPendingShow()
    {
        if (waitAndSHowSkipButtonRoutine is not null)
            StopRoutine(waitAndSHowSkipButtonRoutine);
        waitAndSHowSkipButtonRoutine = null;
    }

    private IEnumerator<Wait> WaitAndShowSkipButton()
    {
        // A new wait each time: a real-time wait keeps its deadline, and one cut short by a popup would end the next
        // at once.
        yield return Wait.RealSeconds(timeToShowSkip);
        waitAndSHowSkipButtonRoutine = null;
        var videoPlaying = videoPlayerController.Exists() && videoPlayerController.IsVideoPlaying;
        if (!videoPlaying && (IsConversationActive?.Invoke() ?? false))
            SetSkipButtonVisibility(true);
    }
}
