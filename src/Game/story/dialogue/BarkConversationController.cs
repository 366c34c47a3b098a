/*
 * Runs bark conversations on top of ConversationController. The constructor opens the model and
 * view with a delayed start, then tries to start; while paused the attempt is noted, and
 * ResumeBarkConversation carries it out. OnFinishedSubtitle then leads from state to state and
 * closes when nothing follows, and DoEndConversationCallback tells the owner.
 * MockConversationController has no conversation and just calls the end handler, while
 * ConversationControllerFactory creates the ordinary and the bark controllers.
 */
using Quillmere.Core.Bus;

namespace Quillmere.Story.Dialogue;

/// <summary>A bark conversation that characters hold between them, which may be paused and interrupted.</summary>
public interface IBarkConversationController
{
    void PauseBarkConversation();

    void ResumeBarkConversation();

    void CloseAndResetCharacters();

    bool TryInterrupt();

    string ActorName { get; }

    string[] AdditionalActorsNames { get; }
}

/// <summary>
/// A small conversation of a character and its neighbours: it starts by itself (or when bark conversations resume), picks
/// one of several lines at random, and tells its owner when it ends.
/// </summary>
public sealed class BarkConversationController : ConversationController, IBarkConversationController
{
    private readonly Action<BarkConversationController>? endBarkConversationCallback;
    private readonly bool actorIdle = true;
    private readonly int additionalActorsIdleCount;
    private bool isPaused;
    /// <summary>
    /// Set by a start asked for during a pause, so that a resume starts a waiting conversation but
    /// does not restart a running one.
    /// </summary>
    private bool wasAttemptToStart;
    private readonly bool startedByUser;

    public BarkConversationController(
        ConversationModel model,
        IBarkConversationView view,
        bool alwaysForceResponseMenu,
        Action<BarkConversationController>? endBarkConversationCallback,
        string actorName,
        string[] additionalActorsNames,
        bool startedByUser,
        bool startPaused = false
    )
    {
        // The start is delayed because the callback and names are not set yet. The end handler is
        // null since DoEndConversationCallback reports the end with this controller's own type.
        Open(model, view, alwaysForceResponseMenu, null, delayStart: true);
        this.endBarkConversationCallback = endBarkConversationCallback;
        ActorName = actorName;
        AdditionalActorsNames = additionalActorsNames;
        this.startedByUser = startedByUser;
        additionalActorsIdleCount = additionalActorsNames.Length;
        isPaused = startPaused;
        // When paused, the start attempt below merely sets wasAttemptToStart; otherwise the first
        // state is entered and the idle event sent before the constructor returns.
        if (isPaused)
            view.PauseBarkConversation();
        TryStartConversation();
    }

    public string ActorName { get; }
    public string[] AdditionalActorsNames { get; }
    public bool IsPaused => isPaused;

    public override string ConversationStartMessageString => "OnBarkConversationStart";
    public override string ConversationEndMessageString => "OnBarkConversationEnd";
    protected override bool MustSetCurrentStateInManager => false;

    public void TryStartConversation()
    {
        if (isPaused)
        {
            wasAttemptToStart = true;
            return;
        }
        // A state already set means the conversation is under way, so a second call does not take
        // it back to the first line.
        if (
            state is null
            && actorIdle
            && additionalActorsIdleCount == AdditionalActorsNames.Length
            && model is not null
        )
        {
            GotoState(model.FirstState);
            SendIdleEvent(startedByUser, model);
        }
    }

    public void PauseBarkConversation()
    {
        // The flag holds back a start and nothing else; a line already showing is left to the view
        // to pause.
        isPaused = true;
        (view as IBarkConversationView)?.PauseBarkConversation();
    }

    public void ResumeBarkConversation()
    {
        // Cleared before the retry, or TryStartConversation would note the attempt again instead
        // of starting.
        isPaused = false;
        (view as IBarkConversationView)?.ResumeBarkConversation();
        if (wasAttemptToStart)
        {
            wasAttemptToStart = false;
            TryStartConversation();
        }
    }

    public bool TryInterrupt()
    {
        // Without a current line there is nothing to interrupt, so the answer is true and nothing
        // is closed.
        if (state?.subtitle.dialogueEntry is not { } entry)
            return true;
        if (!entry.canBeInterrupted)
        {
            Log.Warning("IMPLEMENT ME bark interruption fail action");
            return false;
        }
        Close();
        return true;
    }

    /// <summary>
    /// Closes without asking canBeInterrupted, unlike TryInterrupt.
    /// </summary>
    public void CloseAndResetCharacters() => Close();

    public static void SendIdleEvent(bool startedByUser, ConversationModel model)
    {
        var args = new GameEventsArgs((object?)null);
        args.SetArg("Type", "IsoActionEvent");
        args.SetArg("IsoActionEventType", "Idle");
        args.SetArg("IdleEventType", startedByUser ? "StartedByUser" : "StartedByCharacter");
        args.SetArg("ConversationName", model.conversationName);
        // Names are sent for NPCs alone: with a player as actor and an NPC as conversant the event
        // has ConversantName but no ActorName, so a receiver must not count on both.
        if (model.actorInfo is { IsNPC: true } actor)
            args.SetArg("ActorName", actor.nameInDatabase);
        if (model.conversantInfo is { IsNPC: true } conversant)
            args.SetArg("ConversantName", conversant.nameInDatabase);
        D.I<GameEventManager>()?.Notify("Idle.Start", args);
    }

    protected override void LogConversationState(ConversationState? logged) { }

    protected override void DoEndConversationCallback() => endBarkConversationCallback?.Invoke(this);

    protected override void OnFinishedSubtitle()
    {
        if (state is null || model is null)
            return;
        // NPC lines go first, one drawn at random, even when player answers exist as well. With
        // neither kind the conversation closes. An automatic player answer is followed without a
        // menu, but under alwaysForceResponseMenu just when the first player response leads to a
        // group entry.
        if (state.HasNPCResponse)
            GotoState(
                model.GetState(
                    state.npcResponses[Dice.Range(0, state.npcResponses.Length)].destinationEntry,
                    true,
                    false
                )
            );
        else if (!state.HasPCResponses)
            Close();
        else if (
            state.PCAutoResponse is { } auto
            && (!alwaysForceResponseMenu || state.pcResponses[0].destinationEntry.isGroup)
        )
            GotoState(model.GetState(auto.destinationEntry, true, false));
        else
        {
            Log.Error("Responces not implemented");
            view?.StartResponses(state.subtitle, state.pcResponses);
        }
    }
}

/// <summary>A controller that ends at once; it stands in for a conversation that is to be skipped.</summary>
public sealed class MockConversationController : IConversationController
{
    private Action<IConversationController>? endConversationHandler;

    public string ConversationStartMessageString => "";
    public string ConversationEndMessageString => "";
    public bool IsActive { get; private set; }
    /// <summary>
    /// Null, as are the model, view and conversant: code using IConversationController has to allow
    /// for that.
    /// </summary>
    public CharacterInfo? ActorInfo => null;
    public ConversationModel? ConversationModel => null;
    public IConversationView? ConversationView => null;
    public IsDialogueEntryValidDelegate? IsDialogueEntryValid { get; set; }
    public CharacterInfo? ConversantInfo => null;

    public IConversationController Open(
        ConversationModel model,
        IConversationView view,
        bool alwaysForceResponseMenu,
        Action<IConversationController>? endConversationHandler,
        bool delayStart
    )
    {
        IsActive = true;
        this.endConversationHandler = endConversationHandler;
        // Without a delay the handler runs before Open returns, so it must take the controller
        // from its argument. With a delay the end comes from a later GotoState, GotoFirstResponse
        // or Close.
        if (!delayStart)
            endConversationHandler?.Invoke(this);
        return this;
    }

    public void Close(bool silent = false)
    {
        // A silent close tells nobody. The handler is kept after use, so a later call invokes it
        // again.
        if (!silent)
            endConversationHandler?.Invoke(this);
    }

    public void GotoState(ConversationState? state) => endConversationHandler?.Invoke(this);

    public void GotoFirstResponse() => endConversationHandler?.Invoke(this);

    public void SetActorPortrait(string actorName, Sprite? portrait) { }
}

/// <summary>Makes the controllers of conversations and bark conversations for the dialogue system.</summary>
public class ConversationControllerFactory : Component
{
    /// <summary>
    /// The caller still has to call Open on this one, whereas a bark controller opens itself in its
    /// constructor.
    /// </summary>
    public virtual IConversationController CreateConversationController() => new ConversationController();

    public virtual IBarkConversationController CreateBarkConversationController(
        ConversationModel model,
        IBarkConversationView view,
        bool alwaysForceResponseMenu,
        Action<BarkConversationController>? endBarkConversationCallback,
        string actorName,
        string[] additionalActorsNames,
        bool startedByUser,
        bool startPaused = false
    ) =>
        new BarkConversationController(
            model,
            view,
            alwaysForceResponseMenu,
            endBarkConversationCallback,
            actorName,
            additionalActorsNames,
            startedByUser,
            startPaused
        );
}
