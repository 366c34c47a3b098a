namespace Quillmere.UI.Popups.Questions;

/// <summary>A popup that answers: its answer is read when it closes.</summary>
public interface IQuestionPopup
{
    object? Answer { get; }

    IQuestionPopup SetDefaultAnswerValue(object? value);
}
