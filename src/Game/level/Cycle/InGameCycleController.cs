/*
 * Do turns the lobby's LevelModel into a playable board: it parses and preprocesses the content,
 * builds the grid, and then switches to Loaded. The handlers registered in OnCreate tie click
 * listening to the state, so that it starts on Resumed and stops on Paused and on unloading.
 * OnClick checks each click again before it becomes a move. Other services read the level through
 * the two Get methods, one giving the level's content and the other the LevelModel itself.
 */
using Quillmere.Core.Models;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Building;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Loading;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Level.Cycle;

/// <summary>
/// The level scene's cycle: it loads the level that the lobby handed over, and passes the player's touches on as
/// moves while the level runs. Run as a step of the start chain, it loads the level.
/// </summary>
[Service(typeof(IProviderOf<InGameModel>))]
[Service(typeof(IProviderOf<IInGameModel>))]
[Service(typeof(InGameCycleController))]
public sealed class InGameCycleController
    : AbstractInGameCycleContoller,
        IProviderOf<InGameModel?>,
        IProviderOf<IInGameModel?>
{
    // A battle level has no board to build.
    [Authored]
    private InGameGridBuilder? gridBuilder;

    [Service]
    private ITouchHandler touchHandler = null!;

    [Service]
    private IInGameMoveAction moveHandler = null!;

    [Service]
    private ITouchValidator touchValidator = null!;

    [Service]
    private IInGameModelExtendedParserContainer extendedParser = null!;

    private ILobbyToInGamePasser? passer;
    private IInGameLoadPreprocessor? inGameLoadPreprocessor;
    private InGameModel? currentModel;
    private LevelModel? levelModel;
    private ClickListening? clicks;

    public LevelModel? LevelModel => levelModel;

    public InGameGridBuilder? GridBuilder
    {
        get => gridBuilder;
        set => gridBuilder = value;
    }

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        SceneObject.GetOrAddComponent<InGameModelExtendedParserContainer>().RequireServiceResolver();
        SetState(InGameState.NotLoaded);
        passer = D.I<ILobbyToInGamePasser>();
        inGameLoadPreprocessor = D.I<IInGameLoadPreprocessor>();
        // Finished needs no handler here: it is reached only from Paused, which has already
        // stopped the clicks.
        AddHandler(InGameState.Paused, StopListening);
        AddHandler(InGameState.Resumed, StartListening);
        AddHandler(InGameState.NotLoaded, Unload);
    }

    protected override void OnDestroy() => StopListening();

    InGameModel? IProviderOf<InGameModel?>.Get() => currentModel;

    IInGameModel? IProviderOf<IInGameModel?>.Get() => levelModel;

    public override IEnumerator Do()
    {
        yield return Wait.Frame;
        // Checked after the frame's wait, so a level that is loaded or further on by then is not
        // built a second time.
        if (CurrentState != InGameState.NotLoaded)
            yield break;
        // Ending early, here or for a level without content, leaves the state at NotLoaded, and
        // the cycle then refuses the play scenario's request for Resumed.
        if (passer?.InGameModel is not LevelModel level)
        {
            levelModel = null;
            yield break;
        }
        levelModel = level;
        currentModel = level.InGame;
        if (currentModel is null)
        {
            Log.Error($"InGameCycleController: level {level.Name} has no content.");
            yield break;
        }
        var extended = (extendedParser ?? GetComponent<IInGameModelExtendedParserContainer>()!).Parse(currentModel);
        inGameLoadPreprocessor?.Handle(extended);
        if (gridBuilder.Exists())
            yield return gridBuilder.Build(extended);
        // Comes last because Loaded sets off the observers' handlers and counts as ready for the
        // synchronizer; the models are set and the grid is built by then.
        SetState(InGameState.Loaded);
        (D.I<IMultiplayerProvider>() as MultiplayerProvider)?.ReportWaiting();
    }

    private void OnClick(DamageParameters parameters)
    {
        if (CurrentState == InGameState.Resumed && moveHandler.IsActive && touchValidator.Validate(parameters))
            moveHandler.Move(parameters);
    }

    private void Unload()
    {
        gridBuilder.OrNull()?.Deinit();
        StopListening();
    }

    /// <summary>
    /// The listener is made at the first resume and reused, so that Stop acts on the same object
    /// that Start was called on.
    /// </summary>
    private void StartListening() => (clicks ??= new ClickListening(OnClick)).Start(touchHandler);

    private void StopListening() => clicks?.Stop();
}
