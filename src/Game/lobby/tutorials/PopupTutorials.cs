/*
 * Runs the small tutorials inside a popup and keeps their progress with the feature that owns it.
 * TutorialPopupController hands an IGetTutorialInfo to its ClickableSceneObjectTutorial elements,
 * and Run shows the first one not yet seen. A tap stores that element as seen and completes it,
 * which brings control back through OnTutorialDone to Run for the next. Setup has to come before
 * Run, because an element without an owner counts as seen. The two selectors at the end stand
 * apart: one switches between prepared controllers by a game parameter, the other shows pictures
 * by name.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Parameters;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Tutorials;

/// <summary>Where a feature keeps which of its popup's little tutorials the player has seen.</summary>
public interface IGetTutorialInfo
{
    /// <summary>
    /// The name is that of the tutorial's scene object, so names must differ within one owner, and
    /// renaming an object loses its stored progress.
    /// </summary>
    bool IsTutorialShowed(string name);

    void SetTutorialShowedValue(string name, bool value);
}

/// <summary>
/// A popup's one-tap tutorial: its elements become buttons, and a tap on any of them ends it. Its progress is the
/// owning feature's, under the tutorial's object name; without an owner it counts as seen.
/// </summary>
public class ClickableSceneObjectTutorial : AbstractLobbyTutorial, IInjectableOf<IGetTutorialInfo>
{
    [Authored]
    protected Transform[] accentSceneObjects = [];

    [Authored]
    private bool turnOffObjects = true;

    private IGetTutorialInfo? tutorialInfo;

    protected IGetTutorialInfo? TutorialInfo => tutorialInfo;

    /// <summary>
    /// With no owner there is nowhere to store progress, so it answers true and the controller
    /// passes over it.
    /// </summary>
    public override bool IsTutorialCompleted() => tutorialInfo?.IsTutorialShowed(SceneObject.Name) ?? true;

    public void Setup(IGetTutorialInfo? info) => tutorialInfo = info;

    public void Inject(IGetTutorialInfo info) => Setup(info);

    public override void MarkTutorialAsCompleted(bool state) =>
        tutorialInfo?.SetTutorialShowedValue(SceneObject.Name, state);

    protected override void StartTutorial()
    {
        // With no accents listed, the tutorial's own object becomes the button.
        if (accentSceneObjects.Length == 0)
        {
            AddButtonToSceneObject(SceneObject);
            return;
        }
        for (var i = accentSceneObjects.Length - 1; i >= 0; i--)
            if (accentSceneObjects[i].Exists())
                AddButtonToSceneObject(accentSceneObjects[i].SceneObject);
    }

    private void AddButtonToSceneObject(SceneObject target)
    {
        target.SetActive(true);
        // A button already on the object is used again and keeps its other handlers. StopTutorial
        // takes this handler off, or a second showing would attach it twice.
        target.GetOrAddComponent<Button>().Clicked += StopTutorial;
    }

    /// <summary>
    /// Undoes StartTutorial on all the elements, whichever was tapped. Accents are also hidden if
    /// turnOffObjects is set; the tutorial's own object, used when there are none, is left on.
    /// </summary>
    public virtual void StopTutorial()
    {
        if (accentSceneObjects.Length == 0)
        {
            if (GetComponent<Button>() is { } own)
                own.Clicked -= StopTutorial;
        }
        foreach (var element in accentSceneObjects)
        {
            if (!element.Exists())
                continue;
            if (element.GetComponent<Button>() is { } button)
                button.Clicked -= StopTutorial;
            if (turnOffObjects)
                element.SceneObject.SetActive(false);
        }
        // Stored before CompleteTutorial, so that a search for the next tutorial started by the
        // completion finds this one already seen and doesn't show it again.
        if (tutorialInfo is not null && SceneObject.Exists())
            tutorialInfo.SetTutorialShowedValue(SceneObject.Name, true);
        CompleteTutorial();
    }

    public void Stop() => StopTutorial();
}

/// <summary>
/// Runs a popup's element tutorials in order and tells the popup's animator which one is on ("Tutorial" = its
/// number from one). It waits while another popup opens, and hides itself once all are seen.
/// </summary>
public sealed class TutorialPopupController : Component
{
    public const string AnimatorParameter = "Tutorial";

    [Authored]
    private ClickableSceneObjectTutorial[] tutorials = [];

    [Authored]
    private Animator? animator;

    [Authored]
    private bool rememberAnimatorState;

    [Authored]
    private bool rebindAnimator = true;

    [Authored]
    private bool RunAtStart;

    [Authored]
    private string tutorialsName = "";

    private IGetTutorialInfo? info;
    /// <summary>
    /// The animator's step number, kept while the object is off so that OnEnable can put it back.
    /// </summary>
    private int lastTutorialValue;
    private PopupManager? popupManager;
    private Action? additionalCallback;

    public bool IsTutorialPaused { get; set; }

    public bool IsTutorialRunned { get; set; }

    public bool IsAllTutorialsCompleted { get; set; }

    protected override void OnCreate()
    {
        // The manager is kept in a field so that OnDestroy unsubscribes from the same one. Without
        // a manager, no popup pauses the tutorials.
        popupManager = PopupManager.Instance;
        if (popupManager is null)
            return;
        popupManager.OpenPopupStarted += OnPopupOpening;
        popupManager.PopupClosed += OnPopupClosed;
    }

    protected override void OnStart()
    {
        if (RunAtStart)
            Run();
    }

    protected override void OnDestroy()
    {
        if (popupManager is null)
            return;
        popupManager.OpenPopupStarted -= OnPopupOpening;
        popupManager.PopupClosed -= OnPopupClosed;
    }

    protected override void OnDisable()
    {
        if (animator.Exists() && rememberAnimatorState)
            lastTutorialValue = animator.GetInt(AnimatorParameter);
    }

    protected override void OnEnable()
    {
        // Only a paused tutorial gets its number back; coming on also ends the pause.
        if (!IsTutorialPaused)
            return;
        if (animator.Exists() && rememberAnimatorState)
            animator.SetInt(AnimatorParameter, lastTutorialValue);
        IsTutorialPaused = false;
    }

    private void OnPopupOpening(string name) => IsTutorialPaused = true;

    private void OnPopupClosed(Popup popup) => IsTutorialPaused = false;

    public void Setup(IGetTutorialInfo? tutorialInfo)
    {
        info = tutorialInfo;
        // The owner is handed out before the object is switched on, because RunAtStart can start a
        // run then, and elements without an owner would be passed over as seen.
        foreach (var tutorial in tutorials)
            tutorial.OrNull()?.Setup(tutorialInfo);
        SceneObject.SetActive(true);
    }

    public void DisableTutorials(IGetTutorialInfo? tutorialInfo)
    {
        // With an owner each tutorial is also stored as seen, so it stays away next time; with
        // null only the flag for this instance is set.
        if (tutorialInfo is not null)
            foreach (var tutorial in tutorials)
            {
                if (!tutorial.Exists())
                    continue;
                tutorial.Setup(tutorialInfo);
                tutorial.MarkTutorialAsCompleted(true);
            }
        IsAllTutorialsCompleted = true;
    }

    public void InsertAdditionalCallback(Action? callback) => additionalCallback = callback;

    /// <summary>
    /// Searches from the first tutorial on each call, so progress rests on the stored values, not
    /// on a counter. A call made while paused is dropped, not queued.
    /// </summary>
    public void Run()
    {
        if (IsTutorialPaused)
            return;
        IsTutorialRunned = false;
        for (var i = 0; i < tutorials.Length; i++)
        {
            var tutorial = tutorials[i];
            if (
                !tutorial.Exists()
                || info?.IsTutorialShowed(tutorial.SceneObject.Name) == true
                || tutorial.IsTutorialCompleted()
            )
                continue;
            // Counts from one and includes the tutorials passed over: if the first of three is
            // seen, the second runs as step 2, for the events and the animator alike.
            var step = i + 1;
            Send(LobbyTutorial<TutorialStep>.ShowEvent, step, false);
            // Set before ShowTutorial, so that if the tutorial ends at once, the false set in
            // OnTutorialDone isn't overwritten.
            IsTutorialRunned = true;
            tutorial.ShowTutorial(_ => OnTutorialDone(step));
            if (animator.Exists())
            {
                // The rebind comes before the number is set, so that the number lands on the
                // animator as rebound.
                if (rebindAnimator)
                    animator.Rebind();
                animator.SetInt(AnimatorParameter, step);
            }
            return;
        }
        // Reached when each tutorial is missing or seen, and also when the list is empty.
        IsAllTutorialsCompleted = true;
        SceneObject.SetActive(false);
    }

    private void OnTutorialDone(int step)
    {
        Send(LobbyTutorial<TutorialStep>.CloseEvent, step, true);
        IsTutorialRunned = false;
        // The next tutorial starts before the callback, which therefore sees the new state: either
        // another one running or all completed. The callback is kept and comes after each
        // tutorial.
        Run();
        additionalCallback?.Invoke();
    }

    private void Send(string eventId, int step, bool withSkip)
    {
        var args = new GameEventsArgs((object?)null);
        args.SetArg("name", tutorialsName);
        args.SetArg("step", step);
        if (withSkip)
            args.SetArg("skip", false);
        D.I<IGameEventObserverble>()?.Notify(eventId, args, doNotNotifyMyself: true);
    }
}

/// <summary>Picks which of a popup's prepared tutorial versions is on, by a game parameter.</summary>
public sealed class TutorialVersionSelectorByGameParameter : Component
{
    [Authored]
    private string parameterKey = "";

    [Authored]
    private VersionInfo[] versions = [];

    private VersionInfo? curentVersion;

    /// <summary>
    /// Falls back to the first version until OnEnable has chosen one, or when the chosen one has no
    /// object; null if there are no versions.
    /// </summary>
    public TutorialPopupController? CurentTutorialVersion =>
        curentVersion?.TutorialObject ?? (versions.Length > 0 ? versions[0].TutorialObject : null);

    protected override void OnEnable()
    {
        var value = D.I<GameParameters>()?.Data.GetString(parameterKey, "default");
        // Without game parameters the versions stay as they are set in the popup.
        if (string.IsNullOrEmpty(value))
            return;
        // The match is exact, letter case included. An unknown value leaves both the objects and
        // the earlier choice alone.
        var chosen = Array.Find(versions, version => version.Name == value);
        if (chosen is null)
            return;
        foreach (var version in versions)
            version.TutorialObject.OrNull()?.SceneObject.SetActive(version.Name == value);
        curentVersion = chosen;
    }

    [Authored]
    public sealed class VersionInfo
    {
        public string Name = "";
        public TutorialPopupController? TutorialObject;
    }
}

/// <summary>Shows, among named objects, those whose names it is given, whatever their letter case.</summary>
public sealed class ElementsViewSelector : Component
{
    [Authored]
    private ElementsMap[] map = [];

    /// <summary>
    /// Null leaves the pictures as they are, while an empty collection hides them all.
    /// </summary>
    public void Setup(IReadOnlyCollection<string>? names)
    {
        if (names is null)
            return;
        Dictionary<string, SceneObject> byName = [];
        foreach (var pair in map)
        {
            // A broken map shows nothing rather than a picture of the wrong kind.
            if (string.IsNullOrEmpty(pair.elementName) || !pair.view.Exists())
                return;
            // Names are lowered here and in the search below, so "RED" finds "Red". If two entries
            // share a name, the later one is shown.
            byName[pair.elementName.ToLowerInvariant()] = pair.view;
            pair.view.SetActive(false);
        }
        // Names that aren't in the map, and null names, are passed over: for a map of Red and
        // Blue, "red" and "green" show only Red.
        foreach (var name in names)
            if (name is not null && byName.TryGetValue(name.ToLowerInvariant(), out var shown))
                shown.SetActive(true);
    }

    /// <summary>The picture of one kind of element.</summary>
    [Authored]
    public sealed class ElementsMap
    {
        public string elementName = "";
        public SceneObject? view;
    }
}
