/*
 * Forwards build, completion and teardown to a list of block steps in array order, skipping
 * entries that do not exist.
 */
using Quillmere.Level.Grid;
using Quillmere.Level.Models;

namespace Quillmere.Level.Board.Building;

/// <summary>Runs several block build steps as one, each to its end before the next.</summary>
public sealed class SpecialBlockGridBuilderExtension : AbstractInGameGridBuildExtension
{
    [Authored]
    private AbstractBlockGridBuilderExtension[] parsers = [];

    public override IEnumerator Build(InGameModelExtended model, InGameGrid? grid)
    {
        // Yields the nested routine to whatever runs this one, so a step that spans frames can
        // finish before the next parser is asked.
        foreach (var parser in parsers)
            if (parser.Exists())
                yield return parser.Build(model, grid);
    }

    public override IEnumerator CompleteBuild(InGameModel model)
    {
        foreach (var parser in parsers)
            if (parser.Exists())
                yield return parser.CompleteBuild(model);
    }

    public override void Deinit()
    {
        foreach (var parser in parsers)
            if (parser.Exists())
                parser.Deinit();
    }
}
