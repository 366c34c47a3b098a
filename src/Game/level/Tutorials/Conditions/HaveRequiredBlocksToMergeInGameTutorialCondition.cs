using Quillmere.Level.Board.Shapes;

namespace Quillmere.Level.Tutorials.Conditions;

/// <summary>
/// Asks once enough new blocks of one size have come onto the board to make a merge possible. The ask is retried every
/// frame until the level is in an active state, so it is not lost to a pause.
/// </summary>
public sealed class HaveRequiredBlocksToMergeInGameTutorialCondition : InGameTutorialCondition
{
    [Authored]
    private int requiredSize = 2;

    [Authored]
    private int requiredAmount = 2;

    private NewShapeProvider? shapes;
    private Action<int>? onShape;
    private bool following;
    private Routine? activation;
    private int amount;

    public override bool IsTrue => amount == requiredAmount;

    protected override void OnInit()
    {
        shapes = multiplayer?.Resolve<NewShapeProvider>();
        onShape = OnShapeCreated;
    }

    public override void OnInGameStarted()
    {
        amount = 0;
        StopRoutine(activation);
        activation = null;
        Follow(true);
    }

    public override void OnInGameFinished() => Stop();

    public override IEnumerator Deactivate()
    {
        Stop();
        yield break;
    }

    private void OnShapeCreated(int size)
    {
        if (size != requiredSize)
            return;
        amount++;
        if (amount != requiredAmount)
            return;
        Follow(false);
        activation = Run(Activate());
    }

    private IEnumerator Activate()
    {
        while (!TryInvokeShowRequestEvent())
            yield return Wait.Frame;
        activation = null;
    }

    private void Stop()
    {
        Follow(false);
        StopRoutine(activation);
        activation = null;
    }

    private void Follow(bool on)
    {
        if (shapes is null || following == on)
            return;
        following = on;
        if (on)
            shapes.ShapeCreationEvent += onShape;
        else
            shapes.ShapeCreationEvent -= onShape;
    }
}
