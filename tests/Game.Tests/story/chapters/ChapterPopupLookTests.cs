/*
 * Checks the look of the shipped chapter complete popup by geometry. One test samples the pointing
 * hand's movement and asks whether it stays within the button; the other fills three text lines in
 * two languages and measures the space between neighbours with Top and Bottom. The template's
 * active flag and the language are shared state, so both are put back after use.
 */
using Quillmere.Story.Chapters;

namespace Quillmere.Game.Tests.Story.Chapters;

public sealed class ChapterPopupLookTests() : PlayerDataFixture(shippedContent: true)
{
    [Fact]
    public void The_chapter_complete_hand_taps_on_its_button_all_through_its_tap()
    {
        var template = Resources.Load<SceneObject>("story/chapters/NewChapterCompletePopup")!;
        // The copy is made while the template is off, so it starts inactive and the test calls
        // SetupTutor itself.
        template.SetActive(false);
        var shown = EngineObject.Instantiate(template);
        template.SetActive(true);
        var popup = shown.GetComponent<ChapterCompletePopup>()!;
        var button = (RectTransform)
            shown
                .Transform.GetComponentsInChildren<Button>(includeInactive: true)
                .Single(found => found.SceneObject.Name == "onward")
                .Transform;
        popup.SetupTutor();
        var hand = popup.Arrow!.Transform.Find("hand")!;
        var tap = hand.SceneObject.GetComponent<PositionTweener>()!;
        foreach (var factor in new[] { 0f, 0.5f, 1f })
        {
            tap.Sample(factor);
            var tip = hand.Position;
            Assert.True(
                button.WorldRect.Contains(new Vector2(tip.X, tip.Y)),
                $"the fingertip at {tip}, the button at {button.WorldRect}"
            );
        }
    }

    [Fact]
    public void The_chapter_complete_lines_keep_apart_in_english_and_in_russian()
    {
        var panel = Resources.Load<SceneObject>("story/chapters/NewChapterCompletePopup")!.Transform.Find("panel")!;
        var lines = new[] { "blockTitle", "thought", "ahead" }
            .Select(name => panel.Find(name)!.SceneObject.GetComponent<Label>()!)
            .ToArray();
        List<string> crowded = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            lines[0].Text = Localization.Get("block_marsh_road");
            lines[1].Text = Localization.Get("chapter_complete_text");
            lines[2].Text = Localization.Get("chapter_complete_ahead");
            for (var i = 1; i < lines.Length; i++)
            {
                // A line under another wants a little air, or the two read as one paragraph.
                var gap = Bottom(lines[i - 1]) - Top(lines[i]);
                if (lines[i].Block.Overflows || gap < 10f)
                    crowded.Add($"{language}: \"{lines[i].Text}\" {gap:0} under \"{lines[i - 1].Text}\"");
            }
        }
        // Restored before the assertion, so crowded lines do not leave later tests in Russian.
        Localization.Language = before;
        Assert.True(crowded.Count == 0, string.Join('\n', crowded));
    }

    /// <summary>
    /// Measured from the text's own height about the middle of its rectangle, with Y growing
    /// upwards: a centre at 100 and text 40 high give a top of 120 and a bottom of 80.
    /// </summary>
    private static float Top(Label label) => label.RectTransform.WorldRect.Center.Y + label.Block.Size.Y / 2f;

    private static float Bottom(Label label) => label.RectTransform.WorldRect.Center.Y - label.Block.Size.Y / 2f;
}
