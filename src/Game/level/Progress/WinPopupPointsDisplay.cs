using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Level.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Level.Progress;

/// <summary>
/// What an animated win screen shows of the way to the next level point: set up at each opening, fed by the star
/// energy, and able to say whether the level just won was a point.
/// </summary>
public abstract class WinPopupPointsDisplay : Component
{
    public const string winPopupPointsKey = "points";

    [Authored]
    protected WinPopupFakeRewardPopup? fakeRewardPopup;

    [Authored]
    protected SceneObject? btnsContainer;

    [Authored]
    protected FlyingRewardDescriptionComponent? starEnergy;

    protected WinPopup? winPopup;
    protected ILevelManager? levelManager;
    protected WinPopupPointsParamsProvider? pointsParamsProvider;
    protected Vector3 defaultStarEnergyPosition;

    /// <summary>The player's level: the first one not yet won. The level just won is one less.</summary>
    public int CurLvl => levelManager?.GetUserLevel() ?? 1;

    public WinPopupPointsParamsProvider? Points => pointsParamsProvider;

    public abstract bool IsRewardable { get; }

    public abstract void Init(WinPopup popup);

    public abstract void Setup();

    public abstract void FlyStarEnergy();

    /// <summary>
    /// On a point level, shows the way to the point complete while the screen waits for the player to take its reward:
    /// the level that fills the way has been won, so the way must not read one short of it.
    /// </summary>
    public virtual void ShowPointReached() { }

    /// <summary>Whether the point's reward stands shown as reached and waits for the player's tap.</summary>
    public virtual bool PointWaiting => IsRewardable;

    public abstract void ClearRewards();

    protected static ServerJsonParameters? Section =>
        D.I<ServerJsonParametersManager>()?[VeskalServerParameterTypes.WinPopup];

    protected static ILevelManager? FindLevelManager() => D.I<AbstractGEManager>()?.getLevelManager();

    /// <summary>Flies the star energy to the road on the game clock and calls back when it has arrived.</summary>
    protected IEnumerator FlyStarEnergyRoutine()
    {
        if (!starEnergy.Exists())
            yield break;
        var energy = starEnergy.SceneObject;
        defaultStarEnergyPosition = energy.Transform.Position;
        yield return new ToDestinationTween()
            .Init(starEnergy)
            .SetFactoryMethod(() =>
            {
                energy.SetActive(true);
                return energy;
            })
            .Run(unscaled: false);
    }

    protected void HideStarEnergy()
    {
        if (!starEnergy.Exists())
            return;
        starEnergy.SceneObject.SetActive(false);
        starEnergy.Transform.Position = defaultStarEnergyPosition;
    }
}
