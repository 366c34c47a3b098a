using Quillmere.Core.Flow;
using Quillmere.Core.Switches;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Ingame;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>
/// A place that shows a battle-pass panel only to a player who has met the pass (its popup's first lesson) and may
/// still buy the ticket. The panel is made from its template the first time it is wanted.
/// </summary>
public abstract class BattlePassBaseAssetController : Component
{
    [Authored]
    protected SceneObject?[] battlePassAsset = [];

    [Authored]
    protected Transform? container;

    [Authored]
    protected OnOffObjects onOffObjects = new();

    protected SceneObject? loadedObject;
    protected BattlePassEvent? battlePassEvent;
    protected bool loaded;

    public SceneObject? LoadedObject => loadedObject;

    protected override void OnEnable()
    {
        battlePassEvent = D.I<BattlePassEvent>();
        if (!CancelAssetLoad())
        {
            LoadPanel(0);
            return;
        }
        onOffObjects.SetStatus(false);
        loadedObject.OrNull()?.SetActive(false);
    }

    public virtual bool CancelAssetLoad() =>
        battlePassEvent is not { IsReallyActivated: true, IsGoldStatus: false, IsTutorCompleted: true };

    public virtual void LoadPanel(int index)
    {
        if (loaded)
        {
            loadedObject.OrNull()?.SetActive(true);
            onOffObjects.SetStatus(true);
            return;
        }
        if (index < 0 || index >= battlePassAsset.Length || !battlePassAsset[index].Exists())
        {
            SceneObject.SetActive(false);
            return;
        }
        loadedObject = Instantiate(battlePassAsset[index]!, container ?? Transform);
        onOffObjects.SetStatus(true);
        loadedObject.SetActive(true);
        InitAsset(loadedObject);
        loaded = true;
    }

    protected abstract void InitAsset(SceneObject loadedAsset);
}

/// <summary>The pass's panel on the revive offer: what a win is worth now, one look without the ticket and one with it.</summary>
public sealed class BattlePassPreloseViewController : BattlePassBaseAssetController
{
    // Only a level of the main road scores for the pass: a calendar day's or a clan's offer promises no points.
    public override bool CancelAssetLoad() => base.CancelAssetLoad() || !Is3DInGameLevelChecker.IsRoadLevel;

    public override void LoadPanel(int index) => base.LoadPanel(battlePassEvent is { IsGoldStatus: true } ? 1 : 0);

    protected override void InitAsset(SceneObject loadedAsset)
    {
        if (battlePassEvent is null)
            return;
        foreach (var panel in loadedAsset.GetComponentsInChildren<BattlePassEventMovesEndPopup>(includeInactive: true))
            panel.ObjectiveInit([battlePassEvent]);
    }
}

/// <summary>The pass's panel in the shop while the ticket can be bought; the panel's parts are handed the pass.</summary>
public sealed class BattlePassInshopController : BattlePassBaseAssetController
{
    public override bool CancelAssetLoad() => base.CancelAssetLoad() || battlePassEvent is { IsGoldStatus: true };

    protected override void InitAsset(SceneObject loadedAsset)
    {
        if (battlePassEvent is null)
            return;
        foreach (var injectable in loadedAsset.GetComponentsInChildren<IInjectableOf<BaseSinglePlayerEvent>>(true))
            injectable.Inject(battlePassEvent);
    }
}
