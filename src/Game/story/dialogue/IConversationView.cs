using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Dialogue;

/// <summary>Where the player sees a conversation: the panel, or the bubble of a bark.</summary>
public interface IDialogueUI
{
    /// <summary>The player chose an answer in the menu.</summary>
    event Action<SelectedResponseEventArgs>? SelectedResponseHandler;

    void Open();

    void Close();

    /// <summary>Hides the dialogue for a line that asks for it, without closing the conversation.</summary>
    void Hide();

    void ShowSubtitle(Subtitle subtitle, bool isFirstSubtitle);

    void HideSubtitle(Subtitle subtitle);

    void ShowResponses(Subtitle? subtitle, Response[] responses, float timeout);

    void HideResponses();

    void ShowQTEIndicator(int index);

    void HideQTEIndicator(int index);

    void ShowAlert(string message, float duration);

    void HideAlert();

    void StopSubtitleTypewriterEffect();
}

/// <summary>A bark bubble on a character.</summary>
public interface IBarkUI
{
    bool IsPlaying { get; }

    /// <summary>False while the bubble's component is switched off.</summary>
    bool IsEnabled { get; }

    void Bark(Subtitle subtitle);
}

/// <summary>
/// Shows a running conversation for its controller: each line, then the answers, and reports back when a line has been
/// read or an answer chosen.
/// </summary>
public interface IConversationView
{
    event Action FinishedSubtitleHandler;
    event Action<SelectedResponseEventArgs> SelectedResponseHandler;

    DisplaySettings? DisplaySettings { get; }

    void Initialize(
        IDialogueUI? ui,
        IDialogueUI? barkUi,
        DisplaySettings settings,
        DialogueEntrySpokenDelegate? onSpoken
    );

    void StartSubtitle(Subtitle subtitle, bool isPCResponseMenuNext, bool isPCAutoResponseNext);

    void ShowLastNPCSubtitle();

    void StartResponses(Subtitle subtitle, Response[] responses);

    void SelectResponse(SelectedResponseEventArgs args);

    /// <summary>Goes on from the current line as if the player had tapped.</summary>
    void OnConversationContinue(bool fromPlayer);

    void Close();
}

/// <summary>The view of a bark conversation, which characters hold between them and may pause.</summary>
public interface IBarkConversationView : IConversationView
{
    void PauseBarkConversation();

    void ResumeBarkConversation();
}

/// <summary>Makes the views of conversations and bark conversations.</summary>
public interface IConversationViewFactory
{
    IConversationView CreateConversationView();

    IBarkConversationView CreateBarkConversationView();
}
