using static Quillmere.Game.Tests.Support.SceneTree;

namespace Quillmere.Game.Tests.Events;

/// <summary>The pass's bubble in a level reads as large as the backpack's lessons, whole, in either language.</summary>
public sealed class BattlePassBubbleLookTests() : GameFixture(shippedContent: true)
{
    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_pass_s_bubble_speaks_at_the_lessons_size_and_keeps_every_word(string language)
    {
        Localization.Language = language;
        var lesson = Resources
            .Load<SceneObject>("level/tutorials/TutorialTip")!
            .GetComponentInChildren<Label>(includeInactive: true)!;
        var blob = Find(LevelScene(), "passBlob");
        var label = blob.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Text = Localization.Get(label.SceneObject.GetComponent<LocalizedLabel>()!.Key);
        Layout.RebuildNow((RectTransform)blob);
        // The band between the top bar and the backpack's ribbon holds three lines.
        Assert.True(
            label.Block.FontSize >= lesson.FontSize && !label.Block.Overflows && label.Block.LineCount <= 3,
            $"\"{label.Text}\" in {label.Block.LineCount} lines at {label.Block.FontSize} (lessons {lesson.FontSize}), {label.Block.Size} in {label.RectTransform.Size}"
        );
    }

    /// <summary>The level's objects, made from the shipped scene without waking them.</summary>
    private static Transform LevelScene()
    {
        Dormant("level/InGame", out var holder);
        return holder;
    }
}
