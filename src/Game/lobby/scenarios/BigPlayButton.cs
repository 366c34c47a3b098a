using Quillmere.Core.Tutorials;
using Quillmere.Data;
using Quillmere.Level;
using Quillmere.Level.Flow;
using Quillmere.Level.Models;
using Quillmere.Story.Dialogue;

namespace Quillmere.Lobby.Scenarios;

/// <summary>
/// The lobby's big play button. A press does not cut into a popup or a conversation: it goes to the head of the idle
/// queue, and when its turn comes the level gate checks lives and start popups and loads the level.
/// </summary>
public sealed class BigPlayButton : Component, IPlayButton, ITutorialObject
{
    [Authored]
    private Label? levelLabel;

    [Authored]
    private Label?[] levelLabelForDifficulties = [];

    [Authored]
    private Transform? hintPosition;

    /// <summary>
    /// Real seconds after a conversation ends in which a press of the button itself is taken for one more tap on the
    /// conversation's last line, whose panel has just gone from over the button, and starts no level. A player
    /// reading at a tap every second and a bit still has one tap on its way after the panel goes.
    /// </summary>
    [Authored]
    private float afterTalkSeconds = 1.5f;

    private DialogueSystemController? dialogue;
    private float talkEndedAt = float.NegativeInfinity;
    private float lastPressAt = float.NegativeInfinity;

    private IInGameModel? lvlModel;
    private Match3DLevelManager? levelManager;
    private InGameLevelStarter? levelStarter;
    private bool wasClickScenarioAdded;

    // The queue's word that Play's turn is over, held while the start check runs, and which check that is.
    private Action? turnDone;
    private int check;

    public IInGameModel? LevelModel => lvlModel;
    public bool IsClickPending => wasClickScenarioAdded;

    public Button? Button => GetComponentInChildren<Button>(includeInactive: true) ?? GetComponent<Button>();
    public Button? CloseButton => null;
    public Transform? PointerTransform => hintPosition;

    /// <summary>The player's own press of the button (and of its mirrors); <see cref="HardClick"/> is any caller's.</summary>
    public void Press()
    {
        if (Clock.UnscaledTime - talkEndedAt < afterTalkSeconds)
            return;
        HardClick();
    }

    public void HardClick()
    {
        // A press that has to wait its turn behind something the lobby is still doing (a lesson or an offer on its
        // way) is told so, and so is one made while that press waits: never met by nothing at all.
        if (wasClickScenarioAdded)
        {
            TellToWait();
            return;
        }
        wasClickScenarioAdded = true;
        var idle = S.DI<LobbyIdleScenario>().OrNull();
        if (idle is null)
        {
            ClickCommon(null);
            return;
        }
        var started = idle.StartScenarioImmediate(
            new AsyncScenarioItem(
                AsyncScenarioItem.alwaysTrue,
                ClickScenario,
                AsyncScenarioItem.alwaysFalse,
                isRemovable: true
            )
        );
        if (!started)
            TellToWait();
    }

    private static void TellToWait() => D.I<Quillmere.UI.Popups.Exit.BusyNote>().OrNull()?.Tell();

    public void UpdateLevel()
    {
        levelManager ??= D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        lvlModel = levelManager?.GetLastAvailableLevel();
        SetLabelText(lvlModel);
    }

    public void SetUp(IInGameModel? model)
    {
        lvlModel = model;
        SetLabelText(model);
    }

    protected override void OnCreate()
    {
        levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        levelStarter = D.I<InGameLevelStarter>();
        Localization.Changed += OnLanguageChanged;
    }

    protected override void OnEnable()
    {
        SceneComponentProvider.RegisterComponent(this);
        SceneComponentProvider.RegisterComponent<IPlayButton>(this);
        UpdateLevel();
        dialogue = D.I<DialogueSystemController>();
        if (dialogue is not null)
            dialogue.ConversationEndedEvent += OnTalkEnded;
    }

    // Only a talk the player tapped to its end leaves a tap on its way: one closed by the game leaves none.
    private void OnTalkEnded(IConversationController ended)
    {
        if (Input.PointerPressed || Input.PointerHeld || Clock.UnscaledTime - lastPressAt < afterTalkSeconds)
            talkEndedAt = Clock.UnscaledTime;
    }

    protected override void OnFrame()
    {
        if (Input.PointerPressed)
            lastPressAt = Clock.UnscaledTime;
    }

    protected override void OnDisable()
    {
        SceneComponentProvider.RegisterComponent(typeof(BigPlayButton), null);
        SceneComponentProvider.RegisterComponent(typeof(IPlayButton), null);
        if (dialogue.Exists())
            dialogue!.ConversationEndedEvent -= OnTalkEnded;
        // A start check cut off by the button going out of sight never comes back: its turn ends here, or the queue
        // would wait on it for good and every later press would queue up behind it.
        EndTurn(check);
        lvlModel = null;
    }

    protected override void OnDestroy() => Localization.Changed -= OnLanguageChanged;

    private void ClickScenario(Action callback) => ClickCommon(callback);

    private void ClickCommon(Action? callback)
    {
        if (!wasClickScenarioAdded)
        {
            callback?.Invoke();
            return;
        }
        turnDone = callback;
        Run(StartLevelCoroutine(++check));
    }

    private IEnumerator StartLevelCoroutine(int mine)
    {
        if (lvlModel is null)
            UpdateLevel();
        levelStarter ??= D.I<InGameLevelStarter>();
        if (lvlModel is not null && levelStarter is not null)
            yield return levelStarter.RequestAndStart(lvlModel, force: false);
        EndTurn(mine);
    }

    // Frees the button and lets the queue go on, once per check: a check that outlived its turn ends nothing newer.
    private void EndTurn(int ended)
    {
        if (ended != check)
            return;
        check++;
        wasClickScenarioAdded = false;
        var done = turnDone;
        turnDone = null;
        done?.Invoke();
    }

    private void OnLanguageChanged()
    {
        if (lvlModel is null)
            UpdateLevel();
        else
            SetLabelText(lvlModel);
    }

    private void SetLabelText(IInGameModel? model)
    {
        if (!levelLabel.Exists())
            return;
        levelLabel.Text = model?.Name ?? "";
        foreach (var label in levelLabelForDifficulties)
            if (label.Exists())
                label.Text = levelLabel.Text;
    }
}
