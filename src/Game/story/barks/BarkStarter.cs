using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Tutorials;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Quests;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Text;

namespace Quillmere.Story.Barks;

/// <summary>Makes its character bark a line of its conversation, when the conditions allow it.</summary>
public class BarkStarter : Component
{
    [Authored]
    protected string conversation = "";

    /// <summary>What must hold for a bark, script and quest states alike; none means always.</summary>
    [Authored]
    protected Condition? condition;

    [Authored]
    protected Transform? conversant;

    [Authored]
    protected bool once;

    [Authored]
    protected bool allowDuringConversations;

    [Authored]
    protected BarkOrder barkOrder = BarkOrder.Random;

    /// <summary>Reads the conversation's lines once and barks them from then on, conditions and all as they were.</summary>
    [Authored]
    protected bool cacheBarkLines;

    private BarkHistory? barkHistory;
    private bool tryingToBark;
    private IBarkUI? barkUI;
    private List<Subtitle>? cachedLines;

    private Action? forgetLines;

    public Sequencer? sequencer { get; private set; }

    protected override void OnEnable()
    {
        forgetLines ??= ForgetLines;
        Localization.Changed += forgetLines;
    }

    protected override void OnDisable() => Localization.Changed -= forgetLines;

    // Cached lines keep the words of the language they were read in.
    private void ForgetLines() => cachedLines = null;

    public string Conversation => conversation;

    public void TryBark(Transform? target, Transform? interactor)
    {
        if (tryingToBark)
            return;
        tryingToBark = true;
        try
        {
            if (condition is not null && !condition.IsTrue(interactor?.SceneObject))
                return;
            var barker = conversant.Exists() ? conversant : Transform;
            if (string.IsNullOrEmpty(conversation))
            {
                if (DialogueDebug.LogWarnings)
                    Log.Warning(
                        $"{DialogueDebug.Prefix}: Bark triggered on {SceneObject.Name}, but conversation name is blank."
                    );
            }
            else if (DialogueManager.IsConversationActive && !allowDuringConversations)
            {
                if (DialogueDebug.LogWarnings)
                    Log.Warning(
                        $"{DialogueDebug.Prefix}: Bark triggered on {SceneObject.Name}, but a conversation is already active."
                    );
            }
            else if (cacheBarkLines)
                BarkCachedLine(barker, target);
            else if (DialogueSystem.Find() is { } system)
            {
                barkHistory ??= new BarkHistory(barkOrder);
                system.Bark(conversation, barker, target, barkHistory);
                sequencer = BarkController.LastSequencer;
            }
            DestroyIfOnce();
        }
        finally
        {
            tryingToBark = false;
        }
    }

    public void BarkCachedLine(Transform speaker, Transform? listener)
    {
        barkUI ??= speaker.SceneObject.GetComponentInChildren<IBarkUI>(true);
        cachedLines ??= BarkController.GetBarkLines(conversation, speaker, listener);
        if (cachedLines.Count == 0 || DialogueSystem.Find() is not { } system)
            return;
        barkHistory ??= new BarkHistory(barkOrder);
        var line = cachedLines[barkHistory.GetNextIndex(cachedLines.Count)];
        system.Run(BarkController.Bark(line, speaker, listener, barkUI));
    }

    public void DestroyIfOnce()
    {
        if (once)
            Destroy(this);
    }
}

/// <summary>
/// Has its character bark now and then, every few seconds at random, while nothing else is going on: one voice at a
/// time, so no bark over another character's bubble, a lesson, a popup, an open tab or a step of the lobby's queue; a
/// bubble still up when one of those comes is taken down.
/// </summary>
public sealed class BarkOnIdle : BarkStarter
{
    [Authored]
    private float minSeconds = 5f;

    [Authored]
    private float maxSeconds = 10f;

    [Authored]
    private Transform? target;

    /// <summary>Something that speaks from the same place, such as a hint over the character's head: no bark over it.</summary>
    [Authored]
    private SceneObject? quietWhile;

    /// <summary>When the lobby last heard an idle bark, on the game's clock.</summary>
    private static readonly AppLocal<float> lastIdleBark = new(() => float.NegativeInfinity);

    private BarkBubble? bubble;

    protected override void OnStart() => StartBarkLoop();

    protected override void OnFrame()
    {
        if (LobbyHasTheWord())
            Bubble()?.Hush();
    }

    public void StartBarkLoop() => Run(BarkLoop());

    private IEnumerator<Wait> BarkLoop()
    {
        while (true)
        {
            // The quiet is counted from the lobby's last idle bark too: each of several characters waiting on its own
            // would have the lobby chatter every two or three seconds.
            var quiet = Dice.Range(minSeconds, maxSeconds);
            var from = Clock.Time;
            while (Clock.Time - Math.Max(from, lastIdleBark.Value) < quiet)
                yield return Wait.Frame;
            if (
                Enabled
                && !DialogueManager.IsConversationActive
                && !DialogueTime.IsPaused
                && quietWhile?.IsActive != true
                && !BarkBubble.AnyoneSpeaks()
                && !LobbyHasTheWord()
            )
            {
                lastIdleBark.Value = Clock.Time;
                TryBark(target, target);
            }
        }
    }

    private BarkBubble? Bubble() =>
        bubble.Exists() ? bubble : bubble = (conversant.Exists() ? conversant : Transform).GetComponent<BarkBubble>();

    /// <summary>The lobby shows or says something that a bark would talk over: a step, a lesson, the story's button.</summary>
    private static bool LobbyHasTheWord() =>
        S.DI<ILobbyCycleController>() is { IsSomethingHappening: true }
        || S.DI<LobbyIdleScenario>() is { ActiveScenario: not null }
        || AbstractLobbyTutorial.IsTutorialRunning
        || LobbyScreenplayButton.Instance is { IsShown: true };
}
