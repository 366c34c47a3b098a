/*
 * Shows one localized question and keeps the choice as a number in Answer, which the asker reads
 * once the popup has closed.
 */
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Clans.Views;

/// <summary>A clan question: its first button answers 0, go on; the second, or closing it, answers 1.</summary>
public sealed class ClansQuestionPopup : EngineUIPopup, IQuestionPopup
{
    [Authored]
    private LocalizedLabel? messageText;

    [Authored]
    private Button? yesButton;

    [Authored]
    private Button? noButton;

    private bool bound;

    /// <summary>
    /// Starts at 1, so closing without a press counts as the second button unless
    /// SetDefaultAnswerValue put another value here.
    /// </summary>
    public object? Answer { get; private set; } = 1;

    public IQuestionPopup SetDefaultAnswerValue(object? value)
    {
        Answer = value;
        return this;
    }

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is [string key, ..])
            messageText.OrNull()?.Show(key);
        // ObjectiveInit can run again for a new question; a second subscription would make one
        // press choose and close twice.
        if (bound)
            return;
        bound = true;
        yesButton.OrNull()?.Clicked += () => Choose(0);
        noButton.OrNull()?.Clicked += () => Choose(1);
    }

    private void Choose(int choice)
    {
        Answer = choice;
        onCloseButton();
    }
}
