namespace Quillmere.Tournaments.Popups;

/// <summary>A collected table award flies off along a curve, growing as it goes.</summary>
public sealed class CollectTournamentLeaderboardRewardAnimation : Component
{
    [Authored]
    private Curve curve = Ease.InOutSine;

    [Authored]
    private float tweenTime = 1.3f;

    [Authored]
    private float endScaleValue = 2f;

    [Authored]
    private Transform? handlePoint1;

    [Authored]
    private Transform? handlePoint2;

    [Authored]
    private Transform? endHandlePoint;

    public void StartAnimation(Action? completed)
    {
        if (handlePoint1 is null || handlePoint2 is null || endHandlePoint is null)
        {
            completed?.Invoke();
            return;
        }
        // Unscaled: the award flies while its popup holds the game still.
        Tweens
            .MoveAlong(
                Transform,
                [Transform.Position, handlePoint1.Position, handlePoint2.Position, endHandlePoint.Position],
                tweenTime
            )
            .Eased(curve)
            .Unscaled()
            .OnComplete(completed);
        Tweens.Scale(Transform, endScaleValue, tweenTime).Unscaled();
    }
}
