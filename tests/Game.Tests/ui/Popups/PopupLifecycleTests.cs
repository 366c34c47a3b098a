/*
 * Checks that popups leave the Created state after starting and that closing them plays out before
 * the object goes. One test sweeps the templates in the shipped folders without the manager's
 * opening routine; the other opens chosen popups through the manager and follows them from Resumed
 * to Closed to destroyed.
 */
using Quillmere.Daily.Experience;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.UI.Popups;

public sealed class PopupLifecycleTests : PopupSystemFixture
{
    [Fact]
    public void Every_shipped_popup_is_up_once_it_has_started()
    {
        // Distinct keeps a template reached through more than one folder from being tried twice.
        var templates = ShippedLookTests
            .Folders.SelectMany(folder => Resources.LoadAll<SceneObject>(folder))
            .Distinct()
            .Where(template => template.GetComponent<EngineUIPopup>() is not null)
            .ToList();
        Assert.NotEmpty(templates);
        // Failures are gathered rather than asserted in the loop, so one run names all the stuck
        // templates.
        List<string> stuck = [];
        foreach (var template in templates)
        {
            var popup = Instantiate(template, Manager.PopupParent).GetComponent<EngineUIPopup>()!;
            Step(2);
            // With the experience switched off that popup closes itself at its start, before it is ever up.
            if (popup is not ExperienceMainPopup && popup.Exists() && popup.CurrentPopupState == PopupState.Created)
                stuck.Add($"{template.Name} ({popup.GetType().Name})");
            // A popup may already have closed itself during the two frames, so it is destroyed
            // only if it still exists.
            if (popup.Exists())
                EngineObject.Destroy(popup.SceneObject);
            Step();
        }
        Assert.True(stuck.Count == 0, string.Join('\n', stuck));
    }

    [Theory]
    [InlineData("SettingsPopup/changeName")]
    [InlineData("SettingsPopup/deleteDataConfim")]
    [InlineData("SettingsPopup")]
    [InlineData("InviteFriendsPopup")]
    public void A_popup_with_a_start_of_its_own_comes_up_and_goes_out_with_its_tween(string name)
    {
        var popup = Open<EngineUIPopup>(name)!;
        Assert.Equal(PopupState.Resumed, popup.CurrentPopupState);

        popup.onCloseButton();
        // One frame is enough for the state to become Closed, but not for the disappear tween to
        // end, so the object must still exist with that one tween queued.
        Step();
        Assert.Equal(PopupState.Closed, popup.CurrentPopupState);
        Assert.True(popup.Exists(), "gone at once, without its disappear tween");
        Assert.Equal(1, popup.QueuedTweens);

        Settle();
        Assert.False(popup.Exists());
        AssertAtRest();
    }
}
