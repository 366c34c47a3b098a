using Quillmere.Core.Flow;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Level.Flow;
using Quillmere.Level.Models;

namespace Quillmere.Lobby.Entry;

/// <summary>
/// Sends a player straight into the next level once, on the first lobby visit. The mark travels with the player's data,
/// so a second device or a restored account is not sent again.
/// </summary>
[Needs(typeof(PersistentPrefsManager))]
public sealed class OneShotStartInGameScenario : AbstractScenarioItem
{
    private const string Key = "OneShotRun";

    private Match3DLevelManager? levelManager;
    private InGameLevelStarter? levelStarter;
    private PersistentPrefsManager? prefsManager;

    public override bool IsRemovable => true;

    public bool NeedOneShotRun
    {
        get => prefsManager?.HasKey(Key) == false;
        set => prefsManager?.Set(Key, "1");
    }

    protected override void OnCreate()
    {
        levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        levelStarter = D.I<InGameLevelStarter>();
        prefsManager = D.I<PersistentPrefsManager>();
    }

    public override bool CheckCondition() => NeedOneShotRun;

    public override void Execute()
    {
        NeedOneShotRun = false;
        // The scene changes, so this item never reports finished.
        levelStarter?.LoadLevel(levelManager?.GetLastAvailableLevel(), null);
    }
}
