/*
 * Builds an animated hint popup by hand from scene objects and checks that SetHint hangs the
 * picture under hintParent and makes both label keys from the given name, and that a click on the
 * cross takes the cross off the screen.
 */
using Quillmere.UI.Popups.Controls;

namespace Quillmere.Game.Tests.UI.Popups;

public sealed class AnimatedHintTests : PopupSystemFixture
{
    [Fact]
    public void A_hint_goes_under_its_parent_with_texts_named_after_it_and_its_cross_goes_first_on_closing()
    {
        var popup = new SceneObject("AnimatedHintPopUp", rect: true);
        var parent = new SceneObject("hints", popup.Transform, rect: true);
        var header = new SceneObject("header", popup.Transform, rect: true).AddComponent<LocalizedLabel>();
        var description = new SceneObject("description", popup.Transform, rect: true).AddComponent<LocalizedLabel>();
        var cross = new SceneObject("close", popup.Transform, rect: true).AddComponent<Button>();
        // The parts are matched by these strings, so a renamed part in the popup has to be renamed
        // here too.
        var hint = popup.Add<AnimatedHintPopUp>(
            ("closeButton", cross),
            ("hintParent", parent.Transform),
            ("localizationHeader", header),
            ("localizationDescription", description)
        );
        var picture = new SceneObject("frog", rect: true);

        hint.SetHint(picture, "frog");
        Assert.Same(parent.Transform, picture.Transform.Parent);
        // The two keys differ in case, "header" but "Description", and are compared exactly.
        Assert.Equal(("animatedHint_header_frog", "animatedHint_Description_frog"), (header.Key, description.Key));

        cross.Click();
        Step();
        Assert.False(cross.SceneObject.IsActive);
    }
}
