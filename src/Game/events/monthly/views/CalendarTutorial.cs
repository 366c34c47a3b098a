using Quillmere.Core.Switches;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Tutorials;

namespace Quillmere.Events.Monthly.Views;

/// <summary>A one-time hint over the calendar popup: what a day, the bar and a missed day mean. Shown once, ever.</summary>
public sealed class CalendarTutorial : Component
{
    [Authored]
    private string tutorPref = "calendarTutorShown";

    [Authored]
    private OnOffObjects objects = new();

    [Authored]
    private Button? closeButton;

    /// <summary>Where the objects the hint talks about are lifted, above its dark, while it shows.</summary>
    [Authored]
    private Transform? tutorParent;

    [Authored]
    private SceneObject?[] reparentObjects = [];

    [Authored]
    private TutorialBlob? tutorBlob;

    private readonly List<(SceneObject item, Transform? parent, int index)> lifted = [];

    public bool IsShowing { get; private set; }

    private bool inited;

    protected override void OnCreate() => Setup();

    // The popup asks for the hint as it is made, which may be before the hint's own start; the first use sets it up.
    private void Setup()
    {
        if (inited)
            return;
        inited = true;
        objects.Off();
        if (closeButton.Exists())
            closeButton.Clicked += Hide;
    }

    protected override void OnDestroy()
    {
        if (inited && closeButton.Exists())
            closeButton.Clicked -= Hide;
    }

    public bool IsTutorialShown => D.I<PersistentPrefsManager>()?.GetInt(tutorPref) == 1;

    public void TryShow()
    {
        Setup();
        if (D.I<CalendarController>() is not { } controller || D.I<PersistentPrefsManager>() is not { } prefs)
            return;
        if (IsTutorialShown)
            return;
        if (controller.ShowTutor)
            Run(Show());
        prefs.SetInt(tutorPref, 1);
    }

    private IEnumerator Show()
    {
        objects.On();
        IsShowing = true;
        yield return Wait.Frame;
        yield return Wait.Frame;
        if (!IsShowing)
            yield break;
        if (tutorParent.Exists())
            foreach (var item in reparentObjects)
            {
                if (!item.Exists())
                    continue;
                lifted.Add((item, item.Transform.Parent, item.Transform.SiblingIndex));
                item.Transform.SetParent(tutorParent, keepWorld: true);
            }
        tutorBlob.OrNull()?.SetActive(true);
    }

    public void Hide()
    {
        // The lifted objects go back where they stood, or they would go out with the hint.
        foreach (var (item, parent, index) in lifted)
            if (item.Exists())
            {
                item.Transform.SetParent(parent, keepWorld: true);
                item.Transform.SiblingIndex = index;
            }
        lifted.Clear();
        tutorBlob.OrNull()?.SetActive(false);
        objects.Off();
        IsShowing = false;
    }
}
