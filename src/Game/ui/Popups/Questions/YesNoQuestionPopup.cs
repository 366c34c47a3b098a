/*
 * Offers two fixed buttons and keeps Yes or No as the answer. OnCreate wires each button to
 * Choose, which stores the answer and closes the popup, while ObjectiveInit passes non-empty
 * arguments to the overridable Setup for the message.
 */
namespace Quillmere.UI.Popups.Questions;

/// <summary>A yes-or-no question: 0 is yes, 1 is no, and closing it otherwise answers no.</summary>
public class YesNoQuestionPopup : EngineUIPopup, IQuestionPopup
{
    public const int Yes = 0;
    public const int No = 1;

    [Authored]
    private Button? acceptButton;

    [Authored]
    private Button? rejectButton;

    [Authored]
    private LocalizedLabel? messageText;

    public object? Answer { get; private set; } = No;

    public Button? AcceptButton => acceptButton.OrNull();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (acceptButton.OrNull() is { } accept)
            accept.Clicked += () => Choose(Yes);
        if (rejectButton.OrNull() is { } reject)
            reject.Clicked += () => Choose(No);
    }

    public override void ObjectiveInit(object?[]? objects)
    {
        if (objects is { Length: > 0 })
            Setup(objects);
    }

    public IQuestionPopup SetDefaultAnswerValue(object? value)
    {
        Answer = value;
        return this;
    }

    /// <summary>
    /// Called only with at least one argument, so objects[0] can be read here and in overrides. A
    /// first argument that is no string leaves the authored message.
    /// </summary>
    protected virtual void Setup(object?[] objects)
    {
        if (objects[0] is string key && messageText.OrNull() is { } text)
            text.Key = key;
    }

    private void Choose(int answer)
    {
        // Stored before closing, because the answer is read when the popup closes.
        Answer = answer;
        onCloseButton();
    }
}
