using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Lobby.Tutorials;

/// <summary>
/// The base of every lobby tutorial. One flag, shared by all of them, tells the lobby that a tutorial is on screen;
/// the lobby's queue waits while it is set. Showing any tutorial sets it and the first completion clears it.
/// </summary>
public abstract class AbstractLobbyTutorial : Component, IUnderPopups
{
    private static readonly AppLocal<bool> running = new();

    [Authored]
    private string tutorialName = "";

    private Action<AbstractLobbyTutorial>? callback;
    private IBackButtonReceiversRegistrator? backButtonController;
    private bool isCompleteTutorialCalled;
    private bool isGoingToQuit;

    public static bool IsTutorialRunning
    {
        get => running.Value;
        protected set => running.Value = value;
    }

    public string TutorialName
    {
        get => tutorialName;
        set => tutorialName = value;
    }

    protected bool IsGoingToQuit => isGoingToQuit;

    /// <summary>The last showing ended unseen (<see cref="GiveWay"/>): it is not done and comes on a later turn.</summary>
    public bool GaveWay { get; private set; }

    /// <summary>
    /// Where the lesson is drawn: a popup's own lesson stands in its popup, and a lesson of the lobby lies under every
    /// popup, so a popup over it takes the back key first.
    /// </summary>
    public virtual SceneObject? AmongPopups => SceneObject;

    public virtual bool BackButtonReceive()
    {
        // The flag is every lesson's: one that has ended, and whose entry stayed under a receiver that came after it,
        // is not what runs now, and the press goes on to what the player sees.
        if (!IsTutorialRunning || isCompleteTutorialCalled)
            return false;
        CompleteTutorial();
        return true;
    }

    public virtual bool CanBeShowed() => true;

    public abstract bool IsTutorialCompleted();

    protected abstract void StartTutorial();

    public abstract void MarkTutorialAsCompleted(bool state);

    public void ShowTutorial(Action<AbstractLobbyTutorial>? onCompleted)
    {
        callback = onCompleted;
        IsTutorialRunning = true;
        isCompleteTutorialCalled = false;
        GaveWay = false;
        StartTutorial();
        backButtonController = D.I<IBackButtonReceiversRegistrator>();
        backButtonController?.RegisterReceiver(this);
    }

    public virtual void CompleteTutorial() => End(seen: true);

    /// <summary>
    /// Ends the tutorial unseen: a tap that was already on its way met it as it came up and went on to the lobby. It is
    /// stored as not done, so that its scenario offers it again on a later quiet moment.
    /// </summary>
    protected void GiveWay()
    {
        if (isCompleteTutorialCalled)
            return;
        GaveWay = true;
        TakeAwayUnseen();
        End(seen: false);
    }

    /// <summary>What a tutorial put on the screen goes when it gives way, as at its completion.</summary>
    protected virtual void TakeAwayUnseen() { }

    private void End(bool seen)
    {
        if (isCompleteTutorialCalled)
            return;
        isCompleteTutorialCalled = true;
        MarkTutorialAsCompleted(seen);
        IsTutorialRunning = false;
        backButtonController?.UnregisterReceiver(this);
        var done = callback;
        callback = null;
        if (done is not null)
            done(this);
        else
            Destroy(SceneObject);
    }

    protected override void OnDestroy() => IsTutorialRunning = false;

    protected override void OnQuit() => isGoingToQuit = true;
}
