using Quillmere.UI.Controls.Toggles;

namespace Quillmere.Game.Tests.UI.Controls;

public sealed class ToggleTests : GameFixture
{
    [Fact]
    public void Two_switches_flipping_together_share_one_progress_and_both_flip()
    {
        var first = Spawn<ToggleControllerAnimator>(("speed", 1f));
        var second = Spawn<ToggleControllerAnimator>(("speed", 1f));
        Step();
        first.Switching();
        second.Switching();
        RunFor(0.5f);
        Assert.True(first.IsOn);
        Assert.True(second.IsOn);
        Assert.Equal(0f, ToggleControllerAnimator.Progress, 0.5f);
    }

    [Fact]
    public void An_icon_toggled_twice_quickly_ends_where_its_toggle_is()
    {
        var icon = new SceneObject("icon", rect: true);
        var toggle = new SceneObject("toggle", rect: true).AddComponent<Toggle>();
        Spawn<ToggleIconTextTween>(("iconTransform", icon.Transform), ("toggle", toggle), ("animationDuration", 0.5f));
        Step();
        toggle.IsOn = true;
        Step(3);
        toggle.IsOn = false;
        RunFor(1f);
        Assert.Equal(0f, ((RectTransform)icon.Transform).AnchoredPosition.Y);
        toggle.IsOn = true;
        RunFor(1f);
        Assert.Equal(30f, ((RectTransform)icon.Transform).AnchoredPosition.Y);
    }
}
