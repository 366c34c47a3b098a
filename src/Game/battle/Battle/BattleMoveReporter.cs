using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.Battle.Waves;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Battle;

/// <summary>
/// Tells the level that the player has made a move when an item is placed or merged in the backpack, or a wave sets
/// off. A battle has no board, so without it the level would never hear of a move: leaving would always be free and
/// a lost level would cost no life.
/// </summary>
public sealed class BattleMoveReporter : InGameCycleObserver
{
    [Service]
    private IInGameMoveHandler moveHandler = null!;

    [Service]
    private IEnemiesWaveService waves = null!;

    [Service]
    private IBackPackMoveHandler backPackMoves = null!;

    private readonly DamageParameters move = new();
    private bool subscribed;

    protected override void Init()
    {
        waves.WaveStartedEvent += OnWaveStarted;
        backPackMoves.MoveEvent += OnBackPackMove;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!subscribed)
            return;
        waves.WaveStartedEvent -= OnWaveStarted;
        backPackMoves.MoveEvent -= OnBackPackMove;
    }

    private void OnWaveStarted(BaseEnemiesWave wave) => Report();

    private void OnBackPackMove(BackPackMove made)
    {
        if (made.type is BackPackMoveType.Move or BackPackMoveType.Merge or BackPackMoveType.ExpandGrid)
            Report();
    }

    private void Report()
    {
        if (CurrentState is InGameState.Loaded or InGameState.Resumed or InGameState.Paused)
            moveHandler.InvokeEndMoveEvent(move);
    }
}
