/*
 * Drives the rival's board with one routine that lives between Resumed and Paused. Init looks up
 * the level timer, the match counter of the board at index 0 and the server parameters, and Loaded
 * then resets what belongs to one level. Play asks the strategy for a batch, has DuelBotPace price
 * it in seconds through GetMoveTime, and spreads the taps over that time. Finished batches are
 * counted in botMoveCount, which feeds the next price, so the rival's pace corrects itself as the
 * level goes on.
 */
using Quillmere.Core.Models;
using Quillmere.Core.Observables;
using Quillmere.Core.Parameters;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;

namespace Quillmere.Tournaments.Duel.Bot;

/// <summary>
/// The rival's hands on its own board: it taps in batches, as a player would, keeping pace with the player's
/// matches at a strength drawn from the player's streak. It stops as soon as the duel has its result for it.
/// </summary>
public sealed class DuelInGameBot : InGameCycleObserver
{
    public const int BotIndex = 1;

    [Authored]
    private InGameBotSettings settings = null!;

    [Authored]
    private InGameBotPlayStrategyFactory factory = null!;

    [Authored]
    private InGameResourceName? multiplayerTimeResourceName;

    [Authored]
    private InGameResourceName? matchResource;

    [Service]
    private InGameResourcesController resourcesController = null!;

    [Service]
    private IInGameGrid inGameGrid = null!;

    [Service]
    private IInGameMoveHelper helper = null!;

    [Service]
    private IProviderOf<InGameModel> inGameModelProvider = null!;

    /// <summary>
    /// One instance serves every tap, so SetHolder must come right before MakeMove.
    /// </summary>
    private readonly DamageParameters damage = new();
    private Routine? playRoutine;
    private AbstractBotPlayingStrategy? currentStrategy;
    private AbstractInGameResource? timeResource;
    private IMultiplayer? resolver;
    private IProgressBarObservable? playerMatchesResource;
    private GameParametersCollection parameters = GameParametersCollection.empty;
    private DuelController? duel;
    private float botK = 1f;
    private int totalBlocks;
    private int botMoveCount;
    private float defaultBotMoveTime = 1f;
    private float minFix = 0.9f;
    private float maxFix = 1.1f;
    private float maxTime = 20f;

    /// <summary>
    /// Needs a running routine and a result still unknown for index 1. Without a duel or its data
    /// the comparison is with null and gives false, so the bot stays idle.
    /// </summary>
    public bool IsActive =>
        playRoutine is { IsDone: false }
        && duel?.InGameData?.GetUserInGameResult(BotIndex) == MultiplayerInGameResult.unknown;

    public float LevelTime => timeResource?.Observable?.MaxValue ?? 0;

    /// <summary>
    /// The timer resource counts down, so elapsed time is its maximum less its value: 180 with 150
    /// left gives 30.
    /// </summary>
    public float CurrentTime => LevelTime - (timeResource?.Observable?.Value ?? 0);

    public int PlayerMatchesCount => playerMatchesResource?.Value ?? 0;

    public float BotK => botK;

    private float playerAvgMoveTime;

    public float PlayerAvgMoveTime => playerAvgMoveTime;

    public int BotMoveCount => botMoveCount;

    protected override void Init()
    {
        timeResource = resourcesController.GetResource(multiplayerTimeResourceName);
        resolver = GetComponent<IMultiplayer>();
        playerMatchesResource = D.I<IMultiplayerProvider>()
            ?.Resolve<InGameResourcesController>(0)
            ?.GetResource(matchResource)
            ?.Observable;
        duel = D.I<DuelController>();
        parameters =
            D.I<ServerJsonParametersManager>()?[VeskalServerParameterTypes.Duel].Data ?? GameParametersCollection.empty;
        AddHandler(InGameState.Loaded, Loaded);
        AddHandler(InGameState.Resumed, Resumed);
        AddHandler(InGameState.Paused, Paused);
    }

    /// <summary>
    /// The strategy is initialised here because it reads the board's cover relation once, at that
    /// moment. The strength is also drawn once, so it holds for the whole level.
    /// </summary>
    private void Loaded()
    {
        currentStrategy = factory.GetBotPlayingStrategy();
        if (resolver is not null)
            currentStrategy.Init(resolver, settings);
        botMoveCount = 0;
        botK = GetBotKValue();
        totalBlocks = inGameModelProvider?.Get() is { } model ? model.GetAmountBlocks() : 0;
        defaultBotMoveTime = parameters.GetFloat("defTime", 1f);
        minFix = parameters.GetFloat("minFix", 0.9f);
        maxFix = parameters.GetFloat("maxFix", 1.1f);
        maxTime = parameters.GetFloat("maxTime", 20f);
    }

    /// <summary>
    /// A routine still running is kept; a second one would tap the same board twice as often.
    /// </summary>
    private void Resumed()
    {
        if (playRoutine is not { IsDone: false })
            playRoutine = Run(Play());
    }

    /// <summary>
    /// Stopping drops the rest of the current batch without counting it. The next Resumed starts a
    /// fresh routine, which asks for moves on the board as it then stands.
    /// </summary>
    private void Paused()
    {
        StopRoutine(playRoutine);
        playRoutine = null;
    }

    /// <summary>
    /// Draws anew at each call, so two calls can name different classes; botK keeps the value that
    /// Loaded took.
    /// </summary>
    public string GetOpponentBotClass() =>
        DuelBotPace.BotClass(parameters["streak"], duel?.InGameStreakValue ?? 0, Dice.Value);

    public float GetBotKValue() => parameters["botK"].GetFloat(GetOpponentBotClass(), 1f);

    /// <summary>
    /// With 30 seconds gone and 5 player matches the average is 6; at botK 1.5 a batch is worth 9,
    /// and after 3 batches the target is 36. The larger of 9 and 36 - 30 is 9, then scaled by the
    /// random fix. At 40 seconds the target is passed and defaultBotMoveTime is used.
    /// </summary>
    public float GetMoveTime()
    {
        var elapsed = CurrentTime;
        var matches = PlayerMatchesCount;
        // Before the first match the average is the level time shared among groups of three: 180
        // seconds and 90 blocks give 6. The division is whole, and under 3 blocks it yields
        // infinity or NaN, which MoveTime turns into maxTime.
        playerAvgMoveTime = matches != 0 ? elapsed / matches : LevelTime / (totalBlocks / 3);
        return DuelBotPace.MoveTime(
            elapsed,
            matches,
            LevelTime,
            totalBlocks,
            botK,
            botMoveCount,
            defaultBotMoveTime,
            Dice.Range(minFix, maxFix),
            maxTime
        );
    }

    public static float GetNextMoveTime(float currentTime, float totalTime, int moveIndex, int totalMoves) =>
        DuelBotPace.NextMoveTime(currentTime, totalTime, moveIndex, totalMoves, Dice.Value);

    private IEnumerator Play()
    {
        // IsActive reads playRoutine, which Resumed assigns only when Run returns; the frame's
        // wait lets that happen before the first check.
        yield return Wait.Frame;
        if (!IsActive)
            yield break;
        while (true)
        {
            var moves = currentStrategy?.GetPendingMoves(inGameGrid);
            // Nothing to tap now may change later, so the routine asks again next frame until the
            // duel has a result.
            if (moves is null || moves.Count == 0)
            {
                if (!IsActive)
                    yield break;
                yield return Wait.Frame;
                continue;
            }
            // The strategy reuses its list; the batch keeps its own copy.
            IBlockHolder[] batch = [.. moves];
            var total = GetMoveTime();
            var elapsed = 0f;
            var next = GetNextMoveTime(0f, total, 0, batch.Length);
            yield return Wait.Frame;
            for (var index = 0; index < batch.Length; )
            {
                elapsed += Clock.Delta;
                if (!IsActive)
                    yield break;
                // At most one tap falls in a frame, since the loop yields after it. For a total of
                // 9 and draws of 0.5, three taps come at 4.5, 6.75 and 9.
                if (elapsed >= next)
                {
                    var holder = batch[index];
                    damage.SetHolder(holder);
                    next = GetNextMoveTime(next, total, index + 1, batch.Length);
                    index++;
                    // The holder may have been emptied since the batch was copied; its turn then
                    // passes without a move.
                    if (holder.Block is not null)
                        helper.MakeMove(damage);
                }
                if (index < batch.Length)
                    yield return Wait.Frame;
            }
            // Counts the batch even if some taps were skipped, which moves the target in MoveTime
            // one batch further.
            botMoveCount++;
            if (!IsActive)
                yield break;
            yield return Wait.Frame;
        }
    }
}
