using Quillmere.Core.Routines;

namespace Quillmere.UI.Popups.Questions;

/// <summary>Asks the player from inside a routine and gives the answer as the result of the wait; also shows plain messages.</summary>
public sealed class QuestionPopupInvoker : Component
{
    [Authored]
    private string popupName = "QuestionPopup";

    [Authored]
    private string messagePopupName = "MessagePopup";

    [Authored]
    private string genericErrorMessage = "something_went_wrong";

    [Authored]
    private string genericErrorHeader = "error";

    private IPopupManager? popupManager;

    protected override void OnCreate() => ComponentProvider.RegisterComponent(typeof(QuestionPopupInvoker), this);

    protected override void OnStart() => popupManager = D.I<IPopupManager>();

    /// <summary>A message key, then one key per button; the answer is the index of the button pressed.</summary>
    public CoroutineWithData LocalizedAsk(IReadOnlyList<string> keys) => CustomPopupAsk(popupName, [.. keys]);

    public CoroutineWithData CustomPopupAsk(string name, object?[] parameters) =>
        new(this, Asking(name, popup => popup.ObjectiveInit(parameters)));

    /// <summary>Opens a question that needs no arguments; closing it without a choice gives the default.</summary>
    public CoroutineWithData Ask(string name, object? defaultAnswer) =>
        new(this, Asking(name, popup => (popup as IQuestionPopup)?.SetDefaultAnswerValue(defaultAnswer)));

    public IEnumerator ShowMessage(string? message, string? title) =>
        Asking(messagePopupName, popup => popup.ObjectiveInit([message, title]));

    public IEnumerator ShowGenericErrorMessage() =>
        ShowMessage(Localization.Get(genericErrorMessage), Localization.Get(genericErrorHeader));

    private IEnumerator Asking(string name, Action<Popup> setUp)
    {
        var open = true;
        object? answer = null;
        var manager = popupManager ??= D.I<IPopupManager>();
        if (manager is null)
        {
            Log.Error($"QuestionPopupInvoker::Asking there is no popup manager to open {name}");
            yield break;
        }
        manager.OpenPopup(
            name,
            popup => setUp(popup),
            popup =>
            {
                answer = (popup as IQuestionPopup)?.Answer;
                open = false;
            },
            _ => open = false,
            name,
            hidePreviousPopup: false
        );
        while (open)
            yield return Wait.Frame;
        yield return answer;
    }
}
