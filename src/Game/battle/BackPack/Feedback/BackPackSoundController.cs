using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.UI.Audio;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>A lift when an item is picked up, a thud when it is set down, a chime when two merge.</summary>
public sealed class BackPackSoundController : Component
{
    [Authored]
    private Component moveHandler = null!;

    /// <summary>Whose drags start the pick-up sound; without one an item is lifted in silence.</summary>
    [Authored]
    private Component? moveAction;

    [Authored]
    private string moveSoundNames = "setDownItem";

    [Authored]
    private string mergeSoundNames = "upgradeItem";

    [Authored]
    private string pickUpSoundNames = "pickUpItem";

    private SoundController? soundController;
    private IBackPackMoveHandler? subscribed;
    private IBackPackMoveAction? dragged;

    protected override void OnCreate()
    {
        soundController = AudioManager.Instance?.SoundController;
        subscribed = moveHandler as IBackPackMoveHandler;
        subscribed?.MoveEvent += OnMove;
        dragged = moveAction as IBackPackMoveAction;
        dragged?.StartDragEvent += OnPickUp;
    }

    protected override void OnDestroy()
    {
        subscribed?.MoveEvent -= OnMove;
        dragged?.StartDragEvent -= OnPickUp;
    }

    private void OnMove(BackPackMove move) =>
        Sounds?.Play(move.type == BackPackMoveType.Merge ? mergeSoundNames : moveSoundNames);

    private void OnPickUp(BackPackItemView item) => Sounds?.Play(pickUpSoundNames);

    private SoundController? Sounds => soundController ??= AudioManager.Instance?.SoundController;
}
