using Quillmere.Level.Tutorials.Steps;

namespace Quillmere.Game.Tests.Level.Tutorials;

/// <summary>
/// The lessons that light Fight! once the offer is placed and the reroll after the first wave, over a backpack that
/// waits meanwhile.
/// </summary>
public sealed class FightLessonTests() : GameFixture(shippedContent: true)
{
    [Theory]
    [InlineData("fightDim", "fightTip", "fightMask", "fightHand")]
    [InlineData("rowDim", "rowTip", "rowMask", "rowHand")]
    public void A_tap_on_the_waiting_backpack_is_answered_by_the_lit_button_and_the_tip(
        string dimName,
        string tipName,
        string maskName,
        string handName
    )
    {
        var Node = ShippedLessons();
        // As the lesson's step shows them.
        Node("lessonUi").SetActive(true);
        foreach (var shown in new[] { dimName, tipName, maskName, handName })
            Node(shown).SetActive(true);
        RunFor(1f);
        var mask = Node(maskName).Transform;
        var tip = Node(tipName).GetComponent<ScaleTweener>()!;
        Assert.Equal(1f, mask.LocalScale.X, 0.01f);

        // A tap or a drag on the backpack under the dim, on a reroll or an item there, is the dim's click.
        Node(dimName).GetComponent<Button>()!.Click();
        RunFor(0.15f);

        Assert.True(mask.LocalScale.X > 1.05f, $"the lit button did not jump: scale {mask.LocalScale.X}");
        Assert.True(tip.Factor < 1f, "the tip did not spring again");
        RunFor(1f);
        Assert.Equal(1f, mask.LocalScale.X, 0.01f);
    }

    // A skipped step goes on to the next, and the row lesson's next step rerolls: a Skip offered there rerolled the row
    // the player meant to keep. Only the Fight! lesson, whose skip ends it, shows one.
    [Theory]
    [InlineData("fightStep", true)]
    [InlineData("rowPoint", false)]
    public void Only_the_fight_lesson_offers_a_skip(string stepName, bool skipShown)
    {
        var Node = ShippedLessons();
        Node("lessonUi").SetActive(true);
        Node(stepName).GetComponent<RPGInGameTurorialStepBase>()!.SwitchObjectsState(true);
        Step(1);

        Assert.Equal(skipShown, Node("skip").IsActive);
    }

    // The shipped battle lessons on a canvas; their nodes, shown or not, by name.
    private Func<string, SceneObject> ShippedLessons()
    {
        var canvas = new SceneObject("canvas", rect: true).AddComponent<Canvas>();
        var lessons = EngineObject.Instantiate(
            Resources.Load<SceneObject>("level/tutorials/BattleLessons")!,
            canvas.Transform
        );
        Step(2);
        return name =>
            lessons
                .GetComponentsInChildren<Transform>(includeInactive: true)
                .First(node => node.SceneObject.Name == name)
                .SceneObject;
    }
}
