/*
 * Picks a shuffle logic anew on each query and each shuffle, so both follow the tutorial's current
 * state.
 */
using Quillmere.Level.Services;

namespace Quillmere.Level.Boosters.Shuffle;

/// <summary>The level's shuffle: the lesson's own on the shuffle booster's lesson level, the ordinary one elsewhere.</summary>
[Service(typeof(IInGameShuffleLogicProvider))]
public sealed class ShuffleLogicProvider : Component, IInGameShuffleLogicProvider
{
    [Authored]
    private InGameHelperTutorial? tutorial;

    [Authored]
    private AbstractInGameShuffleLogic? defaultTutorialLogic;

    [Authored]
    private AbstractInGameShuffleLogic? tutorialLogic;

    public bool ShuffleAvailable => ChooseLogic() is { } logic && logic.ShuffleAvailable();

    protected override void OnCreate() => this.RequireServiceResolver();

    /// <summary>
    /// The two logics do not stand in for each other: a lesson level with no tutorialLogic gives
    /// null, which makes ShuffleAvailable false and Shuffle end without doing anything.
    /// </summary>
    public AbstractInGameShuffleLogic? ChooseLogic() =>
        tutorial.Exists() && tutorial!.IsTutorialLevel ? tutorialLogic.OrNull() : defaultTutorialLogic.OrNull();

    public IEnumerator Shuffle()
    {
        if (ChooseLogic() is { } logic)
            yield return logic.DoShuffleAction();
    }
}
