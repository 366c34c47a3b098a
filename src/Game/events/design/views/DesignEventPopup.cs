/*
 * Clones a hidden template once for each event passed to the popup and hands every clone a click
 * handler. A tap stores its event as the answer and closes the popup; until then the answer is
 * whatever default the caller set.
 */
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Events.Design.Views;

/// <summary>Asks which of the running design events to go to: an entry for each, and the one tapped is the answer.</summary>
public sealed class DesignEventPopup : EngineUIPopup, IQuestionPopup
{
    [Authored]
    private DesignEventPopupEventView? view;

    private readonly List<DesignEventPopupEventView> entries = [];
    private object? answer;

    public object? Answer => answer;

    public IReadOnlyList<DesignEventPopupEventView> Entries => entries;

    protected override void OnCreate()
    {
        base.OnCreate();
        view.OrNull()?.SceneObject.SetActive(false);
    }

    public IQuestionPopup SetDefaultAnswerValue(object? value)
    {
        answer = value;
        return this;
    }

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        // The events must come as the first argument; null, an empty array or another type leaves
        // the popup open with no entries.
        if (objects is not [IEnumerable<BaseDesignEvent> events, ..])
            return;
        foreach (var e in events)
        {
            if (!view.Exists())
            {
                DebugConsole.Log(nameof(DesignEventPopup) + " instantiate of null", LogKind.Error);
                return;
            }
            var entry = Instantiate(view, view.Transform.Parent);
            entry.SceneObject.SetActive(true);
            entries.Add(entry.Init(e, OnClick));
        }
    }

    public void OnClick(BaseDesignEvent e)
    {
        // Stored before closing, so code that reads the answer as the popup closes already finds
        // the choice.
        answer = e;
        ClosePopup();
    }
}
