/*
 * Shows the poll that PollManager hands to Setup as the popup opens. A button click stores its
 * index and UpdateView redraws the marks; closing reports the answer and has the manager record
 * the poll.
 */
using Quillmere.UI.Popups;

namespace Quillmere.Analytics.Polls;

/// <summary>A one-question survey: the player picks an answer, and closing sends it once and never asks again.</summary>
public sealed class PollPopup : EngineUIPopup
{
    [Authored]
    private Label? text;

    [Authored]
    private Button[] buttons = [];

    [Authored]
    private SceneObject[] selectMarks = [];

    [Authored]
    private SceneObject? disabledButton;

    [Authored]
    private SceneObject? enabledButton;

    private Poll? poll;
    /// <summary>
    /// The picked button, counted from 0; -1 means no answer yet and shows the disabled button.
    /// </summary>
    private int selectedIndex = -1;

    public int SelectedIndex => selectedIndex;

    public void Setup(Poll shown)
    {
        poll = shown;
        if (shown.type == PollType.Choose)
        {
            // A choice poll has no answers to pick here: it counts as shown and goes at once.
            onCloseButton();
            return;
        }
        for (var i = 0; i < buttons.Length; i++)
        {
            // A copy for each button: the handlers would otherwise share the loop variable and all
            // report its final value.
            var index = i;
            if (buttons[i].Exists())
                buttons[i].Clicked += () => OnButtonClicked(index);
        }
        if (text.Exists())
            text.Text = shown.Question(Localization.Language);
        UpdateView();
    }

    public void OnButtonClicked(int index)
    {
        selectedIndex = index;
        UpdateView();
    }

    public void UpdateView()
    {
        for (var i = 0; i < selectMarks.Length; i++)
            selectMarks[i].OrNull()?.SetActive(i == selectedIndex);
        disabledButton.OrNull()?.SetActive(selectedIndex == -1);
        enabledButton.OrNull()?.SetActive(selectedIndex != -1);
    }

    /// <summary>
    /// Closing without an answer sends no event but still counts as shown. Answers are sent from 1,
    /// so the third button gives 3. Clearing the poll keeps a second close from reporting again.
    /// </summary>
    public override void onCloseButton()
    {
        if (poll is not null)
        {
            if (selectedIndex != -1)
            {
                var args = new GameEventsArgs(this);
                args.SetArg("name", poll.name);
                args.SetArg("answer", selectedIndex + 1);
                D.I<IGameEventObserverble>()?.Notify(PollManager.ANSWER_EVENT, args);
            }
            D.I<PollManager>()?.MarkPollShown(poll);
            poll = null;
        }
        base.onCloseButton();
    }
}
