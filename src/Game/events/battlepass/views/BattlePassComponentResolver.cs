/*
 * Carries the references authored on a loadable asset to BattlePassEventMainPopup, whose
 * LoadContent instantiates the asset and copies all four over its own fields, so one left unset
 * here replaces the popup's own reference with null.
 */
namespace Quillmere.Events.Battlepass.Views;

/// <summary>The parts of the pass's rows carried by a loadable piece of its popup.</summary>
public sealed class BattlePassComponentResolver : Component
{
    [Authored]
    private BattlePassPopupRewardViewContainer? stageContainerTemplate;

    [Authored]
    private Transform? stagesContainerParent;

    [Authored]
    private BattlePassPopupRewardViewContainer? zeroRewardContainer;

    [Authored]
    private Transform? pick;

    public BattlePassPopupRewardViewContainer? StageContainerTemplate => stageContainerTemplate;

    public Transform? StagesContainerParent => stagesContainerParent;

    public BattlePassPopupRewardViewContainer? ZeroRewardContainer => zeroRewardContainer;

    public Transform? Pick => pick;
}
