/*
 * Measures the popup of a newly learned skill for text that is squeezed or lies over its
 * neighbours. For both languages, and for each shipped skill plus one long sample text, the test
 * builds the popup, steps it, turns the rectangles of its description, cheer, card and button into
 * window coordinates and collects the clashes. They are asserted together at the end, so one run
 * reports them all.
 */
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression;
using Quillmere.Battle.Progression.Skills;
using static Quillmere.Game.Tests.Support.SceneTree;

namespace Quillmere.Game.Tests.Battle.Progression;

/// <summary>The popup of a skill just learned, as a player reads it.</summary>
public sealed class SkillsRewardLookTests() : PlayerDataFixture(shippedContent: true)
{
    [Theory]
    [InlineData(495, 880)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 768)]
    public void Every_skill_s_words_in_its_popup_stay_clear_of_the_cheer_and_the_button_in_both_languages(
        int width,
        int height
    )
    {
        // The clover's «Шанс на более сильный предмет» took two lines and its second one sat on the cheer under it.
        var skills = new SkillsController(
            new Hero(),
            Resources.Load<SkillsCollection>(ProgressionServices.SkillsCollectionPath)!,
            Player.Prefs,
            SkillsController.MAX_LEVEL
        );
        // Layout rectangles are in units of Screen.Size, so Drawn scales them to the part of the
        // window the game fills and shifts them by its corner: a point halfway across Screen.Size
        // lands halfway across the view.
        var view = Screen.FitInto(new Vector2(width, height));
        Rect Drawn(Rect place) =>
            new(view.Min + place.Min / Screen.Size * view.Size, place.Size / Screen.Size * view.Size);
        // Where a label's lines stand: as tall as they are, in the middle of its rectangle.
        Rect Lines(Label label)
        {
            // Block.Size is in the label's own units; the on-screen size divided by the label's
            // own size gives the scale to apply.
            var place = Canvas.ScreenRectOf(label.RectTransform);
            var size = label.Block.Size * (place.Size / label.RectTransform.Size);
            return Drawn(new Rect(place.Center - size / 2f, size));
        }

        List<string> faults = [];
        // The language is static, so it is remembered here and put back after the loops for the
        // tests that follow.
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            // Every skill's own words, and words of three lines, as a longer skill's would take.
            var longer = (
                skills.Skills.First(),
                (string?)"Шанс на более сильный предмет в каждом сундуке и в лавке после волны"
            );
            // A null text keeps the skill's own description; the appended pair replaces it with
            // the long sample.
            foreach (var (skill, words3) in skills.Skills.Select(skill => (skill, (string?)null)).Append(longer))
            {
                var popup = EngineObject.Instantiate(Resources.Load<SceneObject>("lobby/popups/SkillsRewardPopup")!);
                popup.GetComponent<RewardSkillsPopup>()!.ObjectiveInit([skill]);
                Step(40);
                var descr = Find(popup.Transform, "body").SceneObject.GetComponent<Label>()!;
                // The new text gets a step before it is measured, and the line count proves that
                // the sample really wraps to three lines.
                if (words3 is not null)
                {
                    descr.Text = words3;
                    Step();
                    Assert.Equal(3, descr.Block.LineCount);
                }
                var cheer = Find(popup.Transform, "cheer").SceneObject.GetComponent<Label>()!;
                var words = Lines(descr);
                var button = Drawn(Canvas.ScreenRectOf((RectTransform)Find(popup.Transform, "ok")));
                var what = $"{language} {skill.Name} \"{descr.Text}\" {words}";
                // Text can keep clear of its neighbours by shrinking, so overflow and a font below
                // 30 count as faults too.
                if (descr.Block.Overflows || descr.Block.FontSize < 30f)
                    faults.Add($"{what}: squeezed to {descr.Block.FontSize}");
                if (words.Overlaps(Lines(cheer)))
                    faults.Add($"{what} over the cheer {Lines(cheer)}");
                var card = Drawn(Canvas.ScreenRectOf((RectTransform)Find(popup.Transform, "card")));
                if (words.Overlaps(card))
                    faults.Add($"{what} over the card {card}");
                if (words.Overlaps(button))
                    faults.Add($"{what} over the button {button}");
                EngineObject.Destroy(popup);
                Step();
            }
        }
        Localization.Language = before;
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        AssertNoErrors();
    }
}
