/*
 * Once the level is loaded, a coroutine polls the wave service each frame, hides the view at a
 * count of zero and rewrites the label only when the number changes.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Waves;

/// <summary>Shows how many enemies of the current wave are still to come, until the last wave is beaten.</summary>
public sealed class EnemiesLeftToGenerateView : InGameCycleObserver
{
    [Authored]
    private SceneObject[] view = [];

    [Authored]
    private Label? text;

    [Service]
    private IEnemiesWaveService waveService = null!;

    /// <summary>
    /// The number last written; -1 matches no count, so the first positive one is written.
    /// </summary>
    private int shown = -1;
    /// <summary>
    /// One string per count, so a number that comes back in a later wave is not formatted again.
    /// </summary>
    private readonly Dictionary<int, string> texts = [];

    protected override void Init() => AddHandler(InGameState.Loaded, () => Run(Follow()));

    private IEnumerator Follow()
    {
        while (waveService.Value != waveService.MaxValue)
        {
            // Between waves there may be no current wave, which counts as zero and hides the view.
            var left = waveService.CurrentWave.OrNull()?.EnemiesLeftToGenerate ?? 0;
            Show(left > 0);
            if (left > 0 && left != shown && text.Exists())
            {
                if (!texts.TryGetValue(left, out var label))
                    texts[left] = label = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
                text.Text = label;
                shown = left;
            }
            yield return Wait.Frame;
        }
    }

    private void Show(bool visible)
    {
        foreach (var item in view)
            item.OrNull()?.SetActive(visible);
    }
}
