/*
 * Loads the shipped wave goal view, writes its label for several wave counts in each language and
 * measures the laid-out text. Shipped content is needed because the real view and translations are
 * what is being measured.
 */
using Quillmere.Battle.View;

namespace Quillmere.Game.Tests.Battle;

/// <summary>The waves' goal at the top of the battle, as a player reads it in either language.</summary>
public sealed class WaveGoalLookTests() : GameFixture(shippedContent: true)
{
    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_wave_s_words_read_on_one_line_inside_the_pill(string language)
    {
        // Set before the view is created and the words are fetched, so both use the tested
        // language.
        Localization.Language = language;
        var goal = EngineObject.Instantiate(Resources.Load<SceneObject>("battle/views/WaveGoal")!, Root.Transform);
        var label = goal.GetComponent<WaveInGameWinConditionView>()!
            .Transform.Find("count")!
            .SceneObject.GetComponent<Label>()!;
        var wave = Localization.Get("wave")!;
        // Collected and reported together, so one run shows all the texts that do not fit.
        var faults = new List<string>();
        // Covers no wave beaten, a two-digit count, and a single wave left.
        foreach (var (beaten, waves) in new[] { (0, 12), (10, 12), (11, 12) })
        {
            label.Text = WaveInGameWinConditionView.Label(beaten, waves, wave, Localization.Get("Final wave")!);
            var block = label.Block;
            if (block.LineCount > 1 || block.Overflows || block.FontSize < 30f)
                faults.Add($"\"{label.Text}\" in {block.LineCount} lines at {block.FontSize}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
