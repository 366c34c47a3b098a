/*
 * Builds a question from a message key and a list of button keys, and keeps the index of the
 * pressed button as its answer. ObjectiveInit splits the arguments, then Setup clones the one
 * authored button for the second key onwards. Each click stores its index in Answer and then
 * closes the popup, so the answer is ready for whoever reads it on close.
 */
namespace Quillmere.UI.Popups.Questions;

/// <summary>A question with one button per answer; the answer is the index of the button pressed.</summary>
public sealed class QuestionPopup : EngineUIPopup, IQuestionPopup
{
    [Authored]
    private LocalizedLabel? messageText;

    [Authored]
    private QuestionPopupButton? button;

    /// <summary>
    /// Starts at 0, the first button's index, so closing without a press gives 0 unless
    /// SetDefaultAnswerValue put another value here.
    /// </summary>
    public object? Answer { get; private set; } = 0;

    /// <summary>The message key, then one key per button.</summary>
    public override void ObjectiveInit(object?[]? objects)
    {
        if (objects is not { Length: > 0 })
            return;
        var message = objects[0] as string;
        var keys = new List<string?>();
        // An argument that is no string becomes a null key but keeps its place, so button indexes
        // still match argument positions.
        for (var i = 1; i < objects.Length; i++)
            keys.Add(objects[i] as string);
        Setup(message, keys);
    }

    public IQuestionPopup SetDefaultAnswerValue(object? value)
    {
        Answer = value;
        return this;
    }

    private void Setup(string? message, List<string?> keys)
    {
        if (messageText.OrNull() is { } text && !string.IsNullOrEmpty(message))
            text.Key = message;
        var template = button.OrNull();
        // Copies start at 1 because the template itself becomes button 0: three keys make two
        // copies. The template is set up last, so copies are taken while it still has its authored
        // text.
        for (var j = 1; j < keys.Count; j++)
        {
            if (template is null)
            {
                Log.Error($"{GetType().FullName} instantiate of null");
                continue;
            }
            var copy = Instantiate(template, template.Transform.Parent);
            SetupButton(copy, keys[j], j);
        }
        if (template is not null)
            SetupButton(template, keys.Count > 0 ? keys[0] : null, 0);
    }

    private void SetupButton(QuestionPopupButton target, string? key, int answer) =>
        target.Setup(
            key,
            () =>
            {
                Answer = answer;
                onCloseButton();
            }
        );
}

/// <summary>One answer of a question popup.</summary>
public sealed class QuestionPopupButton : Component
{
    [Authored]
    private Button? button;

    [Authored]
    private LocalizedLabel? text;

    public void Setup(string? key, Action onClick)
    {
        if (button.OrNull() is { } target)
        {
            // Dropping earlier handlers leaves one click action per button, even when Setup runs
            // again.
            target.ClearHandlers();
            target.Clicked += onClick;
        }
        if (text.OrNull() is { } label && !string.IsNullOrEmpty(key))
            label.Key = key;
    }
}
