using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.UI.Audio;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>A thud when an item is set down, a chime when two merge.</summary>
public sealed class BackPackSoundController : Component
{
    [Authored]
    private Component moveHandler = null!;

    [Authored]
    private string moveSoundNames = "setDownItem";

    [Authored]
    private string mergeSoundNames = "upgradeItem";

    private SoundController? soundController;
    private IBackPackMoveHandler? subscribed;

    protected override void OnCreate()
    {
        soundController = AudioManager.Instance?.SoundController;
        subscribed = moveHandler as IBackPackMoveHandler;
        subscribed?.MoveEvent += OnMove;
    }

    protected override void OnDestroy() => subscribed?.MoveEvent -= OnMove;

    private void OnMove(BackPackMove move)
    {
        soundController ??= AudioManager.Instance?.SoundController;
        soundController?.Play(move.type == BackPackMoveType.Merge ? mergeSoundNames : moveSoundNames);
    }
}
