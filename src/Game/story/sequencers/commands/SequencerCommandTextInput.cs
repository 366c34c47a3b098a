/*
 * Gathers the popup's settings from the parameters, announces the input on the event bus, then
 * opens the popup and leaves it to the popup's callbacks to end the command. The bus is optional,
 * but without a popup manager the command stops at once.
 */
using Quillmere.Core.Parameters;
using Quillmere.Story.Dialogue;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Asks the player for a word that a dialogue variable keeps, and holds the line until the popup closes.</summary>
public sealed class SequencerCommandTextInput : SequencerCommand
{
    public const string REQUIRE_NOT_EMPTY_INPUT = "requireNotEmptyInput";
    public const string InputFieldPopupName = "DialoguesInputFieldPopup/InputFieldPopup";
    public const string TextInputShowEvent = "Conversation.TextInputShow";

    private string variableName = "";

    protected override void OnStart()
    {
        var label = GetParameter(1);
        variableName = GetParameter(2);
        var maxLength = GetParameterAsInt(3, 20);
        var clear = GetParameter(4) == "clear";
        // Stays false until the game parameters are loaded, so an empty answer is then not
        // forbidden.
        var notEmpty =
            D.I<GameParameters>() is { IsLoaded: true } parameters && parameters.Data.GetBool(REQUIRE_NOT_EMPTY_INPUT);
        // Sent before the popup manager is looked up, so listeners hear of the input even when no
        // popup can open.
        if (D.I<IGameEventObserverble>() is { } bus)
        {
            var args = new GameEventsArgs(this);
            args.SetArg("Conversation", "TextInputShow");
            args.SetArg("ConversationName", DialogueManager.ConversationModel?.conversationName ?? "");
            args.SetArg("VariableName", variableName);
            bus.Notify(TextInputShowEvent, args);
        }
        if (D.I<IPopupManager>() is not { } popups)
        {
            Stop();
            return;
        }
        // Either callback ends the command; OrNull skips Stop when the command is gone before the
        // popup closes.
        popups.OpenPopup(
            InputFieldPopupName,
            popup => popup.ObjectiveInit([label, variableName, maxLength, clear, notEmpty]),
            _ => this.OrNull()?.Stop(),
            _ => this.OrNull()?.Stop()
        );
    }
}
