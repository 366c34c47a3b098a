/*
 * Plain values without logic: a field with an initialiser starts from it, and one without starts
 * at zero.
 */
namespace Quillmere.Story.Questlog;

/// <summary>The quest log's timings, curves, animator triggers and sounds; an empty sound name plays nothing.</summary>
[Authored]
public sealed class QuestLogSettings
{
    /// <summary>
    /// Zero by default, like the delay below, so neither adds a wait until a value is set.
    /// </summary>
    public float delayBeforeFirstQuestButton;
    public float delayBeforeNextQuestButton;
    public float beforeClosingAwaitingTime = 0.25f;
    public float delayBeforeMarkQuestCompletedAnimation = 0.1f;
    public float hideAbandonQuestDuration = 1f;
    public float moveQuestButtonDuration = 0.5f;
    public float hideAbandonPos = -1000f;
    public Curve hideAbandonEase = Curve.EaseInOut;
    public Curve moveAbandonEase = Curve.EaseInOut;
    public float appearAlphaDuration = 0.2f;
    public float appearMoveDuration = 0.3f;
    public Curve appearMoveCurve = Curve.EaseInOut;
    /// <summary>
    /// Zero by default, which leaves no distance to move.
    /// </summary>
    public float appearMoveDelta;
    /// <summary>
    /// Matched by text, so renaming the animator's trigger means changing this too.
    /// </summary>
    public string topPanelQuestClickTrigger = "questAdd";
    public string starFlyEndTrigger = "add";
    public string questCompleteSound = "Tick";
    public string swapQuestPanel = "Whoosh_1";
    public string moveQuestPanels = "Whoosh_2";
    public string startStarFly = "WhooshShort";
    public string endStarFly = "StarSpent";
}
