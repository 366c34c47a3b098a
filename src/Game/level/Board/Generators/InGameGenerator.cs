/*
 * Builds the board's GeneratorController for its player, starts and clears it with the level's
 * states, and passes GeneratorCell's requests on to it; before Init has run, a request gives an
 * empty sequence.
 */
using Quillmere.Core.Models;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Generators;

/// <summary>Hands out what a generation rule makes for a cell of this player's board.</summary>
[Service(typeof(InGameGenerator))]
public sealed class InGameGenerator : InGameCycleObserver
{
    public const string GENERATOR_BASE_KEY = "gen";
    public const string GENERATOR_SETTINGS_KEY = "gensettings";

    [Service]
    private PlayerId playerId = null!;

    [Service]
    private IProviderOf<InGameModel> cycleController = null!;

    private GeneratorController? controller;

    protected override void Init()
    {
        // Serves as the default factory and so is not listed among the others: an item of type "b"
        // is not found in the map and falls back to this same factory.
        var blocks = new BlockGeneratorFactory(BlockGeneratorFactory.FACTORY_NAME, playerId);
        controller = new GeneratorController(
            GENERATOR_SETTINGS_KEY,
            blocks,
            [new CellDecoratorGeneratorFactory(CellDecoratorGeneratorFactory.FACTORY_NAME)]
        );
        // The model is fetched when the state arrives, not when the handler is added.
        AddHandler(InGameState.Loaded, () => controller.Init(cycleController.Get()));
        AddHandler(InGameState.Finished, controller.Deinit);
    }

    /// <summary>Nothing is made until the sequence is read.</summary>
    public IEnumerable<Transform?> Generate(string ruleName, Cell? cell) => controller?.Generate(cell, ruleName) ?? [];
}
