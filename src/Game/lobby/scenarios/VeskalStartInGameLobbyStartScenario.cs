using Quillmere.Core.Flow;
using Quillmere.Data;
using Quillmere.Level.Flow;
using Quillmere.Level.Models;

namespace Quillmere.Lobby.Scenarios;

/// <summary>
/// A start item that sends a player who has not yet passed the first levels straight into the next one, and any player
/// while an injected holder is busy, such as a first-launch lesson that wants the battle.
/// </summary>
public sealed class VeskalStartInGameLobbyStartScenario : AbstractScenarioItem, IInjectableOf<IHoldProvider>
{
    [Authored]
    private int levelThreshold = 1;

    private Match3DLevelManager? levelManager;
    private InGameLevelStarter? levelStarter;
    private IHoldProvider? holder;

    protected override void OnCreate()
    {
        levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        levelStarter = D.I<InGameLevelStarter>();
    }

    public void Inject(IHoldProvider value) => holder = value;

    public override bool CheckCondition() =>
        holder is { IsBusy: true } || (levelManager?.GetUserLevel() ?? 1) <= levelThreshold;

    // The level's scene replaces the lobby, so this item never reports finished.
    public override void Execute() => levelStarter?.LoadLevel(levelManager?.GetLastAvailableLevel(), null);
}
