/*
 * Runs one conversation as a loop between a model, which works out states, and a view, which shows
 * them. Open stores both, subscribes to the view's two events and enters the first state;
 * GotoState hands that state's line to the view. The view's events then move things on: a finished
 * line leads to an NPC line, an automatic answer, a menu or the end, and a chosen answer is paid
 * for and followed. A null state or nothing left to follow leads to Close, which unsubscribes and
 * announces the end.
 */
using Quillmere.Analytics;
using Quillmere.Data.Wallet;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Dialogue;

/// <summary>A running conversation, as the dialogue system drives it.</summary>
public interface IConversationController
{
    string ConversationStartMessageString { get; }
    string ConversationEndMessageString { get; }
    bool IsActive { get; }
    CharacterInfo? ActorInfo { get; }
    ConversationModel? ConversationModel { get; }
    IConversationView? ConversationView { get; }
    IsDialogueEntryValidDelegate? IsDialogueEntryValid { get; set; }
    CharacterInfo? ConversantInfo { get; }

    IConversationController Open(
        ConversationModel model,
        IConversationView view,
        bool alwaysForceResponseMenu,
        Action<IConversationController>? endConversationHandler,
        bool delayStart
    );

    /// <summary>
    /// A silent close skips only the end handler; the view is still closed and the participants
    /// still get the end message.
    /// </summary>
    void Close(bool silent = false);

    void GotoState(ConversationState? state);

    void GotoFirstResponse();

    void SetActorPortrait(string actorName, Sprite? portrait);
}

/// <summary>
/// Drives a conversation through its view: shows each line, goes on when the line is read or an answer chosen, takes
/// the gold an answer costs, and ends the conversation.
/// </summary>
public class ConversationController : IConversationController
{
    public const string GoldResourceName = "gold";

    protected ConversationModel? model;
    protected IConversationView? view;
    protected ConversationState? state;
    protected bool alwaysForceResponseMenu;
    protected Action<IConversationController>? endConversationHandler;

    public bool IsActive { get; protected set; }
    public CharacterInfo? ActorInfo => model?.actorInfo;
    public CharacterInfo? ConversantInfo => model?.conversantInfo;
    public ConversationModel? ConversationModel => model;
    public IConversationView? ConversationView => view;
    public ConversationState? CurrentState => state;

    public IsDialogueEntryValidDelegate? IsDialogueEntryValid
    {
        get => model?.IsDialogueEntryValid;
        // Before Open there is no model and the value is dropped. A new test counts from the next
        // state built; answers already gathered stay as they are.
        set
        {
            if (model is not null)
                model.IsDialogueEntryValid = value;
        }
    }

    public virtual string ConversationStartMessageString => "OnConversationStart";
    public virtual string ConversationEndMessageString => "OnConversationEnd";
    protected virtual bool MustSetCurrentStateInManager => true;

    public IConversationController Open(
        ConversationModel model,
        IConversationView view,
        bool alwaysForceResponseMenu,
        Action<IConversationController>? endConversationHandler,
        bool delayStart
    )
    {
        this.model = model;
        this.view = view;
        this.alwaysForceResponseMenu = alwaysForceResponseMenu;
        this.endConversationHandler = endConversationHandler;
        IsActive = true;
        model.InformParticipants(ConversationStartMessageString);
        // Both handlers are attached before the first state is entered, so a line that the view
        // finishes at once is still heard.
        view.FinishedSubtitleHandler += OnFinishedSubtitle;
        view.SelectedResponseHandler += OnSelectedResponse;
        // With a delayed start the caller must enter a state through GotoState. Otherwise a null
        // FirstState closes the conversation within this call, and the controller returned is
        // already inactive.
        if (!delayStart)
            GotoState(model.FirstState);
        return this;
    }

    public void Close(bool silent = false)
    {
        if (!IsActive)
            return;
        // Cleared before anyone is told, so that a Close called again from the view, a participant
        // or the end handler returns at once.
        IsActive = false;
        if (DialogueDebug.LogInfo)
            Log.Info(DialogueLog.Format("{0}: Ending conversation."));
        if (view is not null)
        {
            view.FinishedSubtitleHandler -= OnFinishedSubtitle;
            view.SelectedResponseHandler -= OnSelectedResponse;
            view.Close();
        }
        model?.InformParticipants(ConversationEndMessageString);
        if (!silent)
            DoEndConversationCallback();
        // HasInstance is asked first because reading Instance can create a controller where none
        // stands.
        if (MustSetCurrentStateInManager && DialogueManager.HasInstance && DialogueManager.Instance is { } manager)
            manager.CurrentConversationState = null;
    }

    public void GotoState(ConversationState? next)
    {
        state = next;
        LogConversationState(next);
        if (next is null)
        {
            Close();
            return;
        }
        if (next.IsGroup)
            view?.ShowLastNPCSubtitle();
        else
        {
            // The view's setting wins over the flag given to Open, which is only the fallback. For
            // one enabled answer without "[f]" and no NPC line, false gives menu=false, auto=true,
            // and true gives menu=true, auto=false. With an NPC line next, both are false.
            var forcesMenu = view?.DisplaySettings?.inputSettings.alwaysForceResponseMenu ?? alwaysForceResponseMenu;
            var isPCResponseMenuNext =
                !next.HasNPCResponse && next.HasPCResponses && (!next.HasPCAutoResponse || forcesMenu);
            var isPCAutoResponseNext = !next.HasNPCResponse && next.HasPCAutoResponse && !forcesMenu;
            view?.StartSubtitle(next.subtitle, isPCResponseMenuNext, isPCAutoResponseNext);
        }
        if (MustSetCurrentStateInManager && DialogueManager.HasInstance && DialogueManager.Instance is { } manager)
            manager.CurrentConversationState = next;
    }

    public void GotoFirstResponse()
    {
        if (state is { HasPCResponses: true })
            view?.SelectResponse(new SelectedResponseEventArgs(state.pcResponses[0]));
    }

    public void SetActorPortrait(string actorName, Sprite? portrait) => model?.SetActorPortrait(actorName, portrait);

    protected virtual void DoEndConversationCallback() => endConversationHandler?.Invoke(this);

    protected virtual void LogConversationState(ConversationState? logged)
    {
        if (DialogueDebug.LogInfo && logged is not null)
            Log.Info(DialogueLog.Format("{0}: {1}", logged.subtitle));
    }

    protected virtual void OnFinishedSubtitle()
    {
        if (state is null || model is null)
            return;
        if (state.FirstNPCResponse is { } npc)
            GotoState(model.GetState(npc.destinationEntry, true, false));
        else if (state.HasPCResponses)
        {
            // A lone answer is followed without a menu unless the flag given to Open forces one;
            // an answer leading to a group is followed even then.
            if (
                state.PCAutoResponse is { } auto
                && (!alwaysForceResponseMenu || state.pcResponses[0].destinationEntry.isGroup)
            )
                GotoState(model.GetState(auto.destinationEntry, true, false));
            else
                view?.StartResponses(state.subtitle, state.pcResponses);
        }
        else
            Close();
    }

    /// <summary>An answer with a price takes the gold, or leads to its not-enough-gold entry when the purse is short.</summary>
    protected virtual void OnSelectedResponse(SelectedResponseEventArgs args)
    {
        if (model is null)
            return;
        // A menu cancelled by the player chose nothing: the conversation ends there.
        if (args.DestinationEntry is not { } destination)
        {
            Close();
            return;
        }
        // Prices below 1 are free. At a price of 30, a purse of 20 leads to the alternative entry,
        // or to the chosen one if there is none, and no gold is taken; a purse of 30 drops to 0. A
        // missing purse counts as 0.
        if (destination.price >= 1)
        {
            var purse = D.I<BaseResourcesController>();
            var gold = purse?.GetResourceUserData(GoldResourceName)?.Value ?? 0;
            if (gold < destination.price || purse is null)
                destination = model.GetAlternativeState(destination) ?? destination;
            else
            {
                D.I<IUniversalAnalytics>()?.HintResourceChange("conversation");
                purse.IncreaseResourceValue(GoldResourceName, -destination.price);
            }
        }
        // The state is built only after the price is settled, because GetState marks the entry
        // displayed and runs its script, which must not happen for an answer replaced by its
        // alternative.
        GotoState(model.GetState(destination, true, false));
    }
}
