using Quillmere.Data.Prefs;
using Quillmere.Lobby.Tutorials;
using Quillmere.UI.Panels;

namespace Quillmere.Events.Design.Tutorials;

/// <summary>
/// One lesson of a design event in the lobby, shown once through the shared focus pointer. Its completion is the
/// preference <c>prefKey</c> set to "1", written as soon as the lesson shows, and set back when a tap that was on its
/// way to the lobby meets the dark as it comes up (the lesson gives way and comes again later).
/// </summary>
[Needs(typeof(PersistentPrefsManager))]
public abstract class DesignEventBaseLobbyTutorial : AbstractLobbyTutorial
{
    [Authored]
    protected string prefKey = "";

    [Authored]
    protected string localizationKey = "";

    protected DesignEventManager? designManager;
    protected PersistentPrefsManager? prefsManager;
    protected TutorialForSceneObject? tutorial;
    protected UIPanelItemsController? topPanel;
    private TutorialParameters? shown;

    /// <summary>The event whose place the lobby shows, if any.</summary>
    protected BaseDesignEvent? ShownEvent => Manager?.ActiveEvent;

    protected DesignEventManager? Manager => designManager ??= D.I<DesignEventManager>();

    protected UIPanelItemsController? TopPanel => topPanel ??= UIPanelItemsController.Current;

    protected override void OnCreate()
    {
        designManager = D.I<DesignEventManager>();
        prefsManager = D.I<PersistentPrefsManager>();
        tutorial = D.I<TutorialForSceneObject>();
        topPanel = UIPanelItemsController.Current;
    }

    public override bool IsTutorialCompleted() => Prefs?.Get(prefKey, "0") == "1";

    public override void MarkTutorialAsCompleted(bool state) => Prefs?.Set(prefKey, state ? "1" : "0");

    protected override void StartTutorial()
    {
        tutorial ??= D.I<TutorialForSceneObject>();
        if (!tutorial.Exists() || GetTutorialParameters() is not { } parameters)
        {
            CompleteTutorial();
            return;
        }
        parameters.localization = localizationKey;
        // The lesson comes up by itself: a tap on the dark in its first moments was meant for the lobby under it.
        parameters.gaveWayCallback = () =>
        {
            shown = null;
            GiveWay();
        };
        shown = parameters;
        tutorial.Show(parameters);
    }

    public override void CompleteTutorial()
    {
        // Ended from outside (the queue's step cancelled as a level starts): the pointer lives on across scenes, so
        // the lesson's light is taken back here, or it would stand over the level.
        if (shown is { } request)
        {
            shown = null;
            tutorial.OrNull()?.Withdraw(request);
        }
        base.CompleteTutorial();
    }

    /// <summary>What the pointer lights and what a tap on it does; none when the lesson has nothing to show.</summary>
    protected abstract TutorialParameters? GetTutorialParameters();

    /// <summary>The object of the top panel registered under the name, while it stands.</summary>
    protected SceneObject? GetUIPanelObject(string name) =>
        TopPanel.OrNull()?.GetTutorialObject(name) is { } item && item.SceneObject.Exists() ? item.SceneObject : null;

    private PersistentPrefsManager? Prefs => prefsManager ??= D.I<PersistentPrefsManager>();
}
