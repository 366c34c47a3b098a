/*
 * Tweens an alpha value between 1 and 0 and passes each step to SetColor, which goes through the
 * map from colour providers to decorations. Both directions share Fade, and the map is emptied
 * when the alpha is to fall.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Board;

namespace Quillmere.Level.Boosters.Shuffle;

/// <summary>A colour provider whose colour is set from outside.</summary>
public sealed class TmpColorProvider : IColorSettingsProvider
{
    public Color color = new(1f, 1f, 1f, 1f);

    public Color Color => color;
}

/// <summary>Fades the decorations around shuffled cells out and back in, each in its cell's colour.</summary>
public sealed class ShuffleDecoratorsController
{
    private readonly Dictionary<IColorSettingsProvider, List<IInjectableOf<IColorSettingsProvider>>> cellsDecorators =
    [];
    private readonly TmpColorProvider layerProvider = new();

    public void HideDecorators(Component runner, float seconds) => Fade(runner, 1f, 0f, seconds);

    public void ShowDecorators(Component runner, float seconds) => Fade(runner, 0f, 1f, seconds);

    public void SetColor(float alpha)
    {
        foreach (var (cell, decorations) in cellsDecorators)
        {
            // Only the alpha is replaced: a cell colour of (0.2, 0.5, 1, 1) at 0.25 becomes (0.2,
            // 0.5, 1, 0.25). One provider serves all cells, so a decoration that kept it would
            // later read another cell's colour.
            layerProvider.color = cell.Color with { A = alpha };
            foreach (var decoration in decorations)
                decoration.Inject(layerProvider);
        }
    }

    private void Fade(Component runner, float from, float to, float seconds)
    {
        if (from > to)
            cellsDecorators.Clear();
        Tweens.Value(runner.SceneObject, from, to, seconds, SetColor);
    }
}
