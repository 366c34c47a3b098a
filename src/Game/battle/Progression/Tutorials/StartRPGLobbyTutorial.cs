using Quillmere.Battle.Progression.Loot;
using Quillmere.Battle.Progression.Loot.Views;
using Quillmere.Core.Flow;
using Quillmere.Core.Tutorials;
using Quillmere.Lobby.Tutorials;
using Quillmere.Shop.Views;

namespace Quillmere.Battle.Progression.Tutorials;

/// <summary>The loot screens a step of the battle lobby's first tutorial can point at.</summary>
public enum TutorialObjectType
{
    none = 0,
    lootReward = 1,
    lootEquip = 2,
    shopPopup = 3,
    lootPopup = 4,
}

/// <summary>A step of the battle lobby's first tutorial: the screen it points at, and what starts when it ends.</summary>
public sealed class StartRPGLobbyTutorialStep : TutorialStep
{
    [Authored]
    public TutorialObjectType tutorialObjectType;

    [Authored]
    public AbstractAsyncAction? FinalAction;

    [Authored]
    public Vector3 pointerScale = Vector3.One;
}

/// <summary>
/// Walks a new player through the loot: each step points at one button of a loot screen and ends when the player
/// presses it. It shows no bubble; a step whose screen is not there ends at once.
/// </summary>
public sealed class StartRPGLobbyTutorial : LobbyTutorial<StartRPGLobbyTutorialStep>
{
    /// <summary>It teaches the free chest: once that is spent, its second step could never be passed.</summary>
    public override bool CanBeShowed()
    {
        foreach (var price in D.I<ILootChestGenerator>()?.GetPrices(false) ?? [])
            if (price.type == OpenChestType.free)
                return true;
        return false;
    }

    protected override IEnumerator FindTutorialObject(StartRPGLobbyTutorialStep step, Action<ITutorialObject?> found)
    {
        yield return Wait.Frame;
        if (Find(step.tutorialObjectType) is not { } target)
            yield break;
        if (target.Button.Exists())
            target.Button.Clicked += EndStep;
        found(target);
    }

    public static ITutorialObject? Find(TutorialObjectType type) =>
        type switch
        {
            TutorialObjectType.lootReward => S.DI<LootRewardView>(),
            TutorialObjectType.lootEquip => S.DI<LootEquipView>(),
            TutorialObjectType.shopPopup => (object?)S.DI<ShopScrollPopup>() as ITutorialObject,
            TutorialObjectType.lootPopup => S.DI<LootMainPopup>(),
            _ => null,
        };

    public override void EndStep()
    {
        if (currentTutorialStep < tutorialSteps.Length && tutorialSteps[currentTutorialStep].FinalAction is { } action)
        {
            // The first step's light is the lesson's coming, by itself: a tap that meets it in its first moments goes
            // on to what lay under it. Later lights answer the player's own taps.
            if (currentTutorialStep == 0 && action is PointAtObjectAction point)
                point.GivesWayTo = GiveWay;
            Run(action.Do());
        }
        base.EndStep();
    }

    protected override void CleanUpAfterStep(bool destroy)
    {
        base.CleanUpAfterStep(destroy);
        if (currentTutorialObject?.Button is { } button && button.Exists())
            button.Clicked -= EndStep;
        if (!destroy && pointer.Exists())
            pointer.Transform.SetParent(Transform, keepWorld: false);
        currentTutorialObject = null;
    }

    protected override void ShowPointer(StartRPGLobbyTutorialStep step, Transform? parent)
    {
        base.ShowPointer(step, parent);
        if (pointer.Exists())
            pointer.Transform.LocalScale = step.pointerScale;
    }

    protected override void ShowBlob(StartRPGLobbyTutorialStep step, Transform? parent) { }

    protected override IEnumerator ShowTutorialObject(StartRPGLobbyTutorialStep step)
    {
        yield break;
    }
}
