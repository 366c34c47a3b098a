using Quillmere.Story.Chapters;

namespace Quillmere.Game.Tests.Story.Chapters;

public sealed class ChapterPopupLookTests() : PlayerDataFixture(shippedContent: true)
{
    [Fact]
    public void The_chapter_complete_hand_taps_on_its_button_all_through_its_tap()
    {
        var template = Resources.Load<SceneObject>("story/chapters/NewChapterCompletePopup")!;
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
}
