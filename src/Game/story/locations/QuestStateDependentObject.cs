using Quillmere.Story.Quests;

namespace Quillmere.Story.Locations;

/// <summary>
/// Shows a prop of a story location from one state of its quest until another: a lantern lit once its quest is paid,
/// a patch of fog until the quest beyond it starts. A change the player sees fades; on entering the lobby it is
/// already in place.
/// </summary>
public sealed class QuestStateDependentObject : QuestStateListener
{
    [Authored]
    private string quest = "";

    [Authored]
    private SceneObject? target;

    [Authored]
    private QuestState showFrom = QuestState.Success;

    /// <summary>Failure has no place in the quest's order, so the default never hides the prop again.</summary>
    [Authored]
    private QuestState hideFrom = QuestState.Failure;

    [Authored]
    private float fadeSeconds = 0.6f;

    public bool IsShown { get; private set; }

    protected override void Refresh(bool live)
    {
        if (target is null)
            return;
        Show(QuestProgress.IsShown(StateOf(quest), showFrom, hideFrom), live);
    }

    /// <summary>
    /// Shows or hides the prop whatever its quest says, as a story sequence asks; the next quest event puts it back
    /// where the quest wants it. Answers the seconds the change takes on the screen.
    /// </summary>
    public float SetState(bool active, bool playSound)
    {
        if (target is null)
            return 0f;
        return Show(active, live: true) ? Math.Max(0f, fadeSeconds) : 0f;
    }

    private bool Show(bool shown, bool live)
    {
        if (target is null)
            return false;
        var changed = shown != IsShown || shown != target.ActiveSelf;
        IsShown = shown;
        if (!changed)
            return false;
        if (!live || fadeSeconds <= 0f)
        {
            target.SetActive(shown);
            return true;
        }
        target.SetActive(true);
        var fade = AlphaTweener.Begin(target, fadeSeconds, shown ? 1f : 0f);
        fade.From = shown ? 0f : 1f;
        fade.ClearFinished();
        if (!shown)
            fade.OnceFinished(() =>
            {
                // A quest that moved on again while the fog faded may want it back.
                if (!IsShown)
                    target.SetActive(false);
            });
        return true;
    }
}
