using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Level.Flow.Targets;

namespace Quillmere.Battle.View;

/// <summary>The waves' goal as the player reads it: "Wave 2 / 5", the last one called by name, a mark when won.</summary>
public sealed class WaveInGameWinConditionView : BaseInGameWinConditionView
{
    [Authored]
    private OnOffObjects isCompleted = new();

    [Authored]
    private Label? progressText;

    [Authored]
    [TextKey]
    private string waveKey = "wave";

    [Authored]
    private string finalWave = "Final wave";

    // The waves say their own progress; the goal's data adds nothing to it.
    public override void SetViewData(WinConditionDataItem data) { }

    protected override void OnInit()
    {
        isCompleted.SetStatus(false);
        ShowWave(0);
    }

    protected override void OnValueChanged(int previous)
    {
        if (observable is not null)
            ShowWave(observable.Value);
    }

    protected override void Completed() => isCompleted.SetStatus(true);

    /// <summary>The label while wave n + 1 is on; past the last wave it stays on the last, never "6 / 5".</summary>
    public static string Label(int n, int waves, string wave, string finalWave) =>
        waves <= n + 1 ? finalWave : string.Format(CultureInfo.InvariantCulture, "{0} {1} / {2}", wave, n + 1, waves);

    private void ShowWave(int n)
    {
        if (progressText is null || observable is null)
            return;
        // The last wave's words are a text of their own in every language, looked up by themselves.
        progressText.Text = Label(n, observable.MaxValue, Localization.Get(waveKey)!, Localization.Get(finalWave)!);
    }
}
