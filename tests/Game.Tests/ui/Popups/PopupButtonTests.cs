/*
 * Checks which popup a button component opens when clicked and what else the click does. A test
 * builds the button from name and value pairs, calls Click, then lets the frames run with Settle,
 * because the manager opens a popup over several frames and ActivePopup is only worth reading
 * afterwards. The manager, and the scene the buttons live in, come from the shared fixture.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.UI.Audio;
using Quillmere.UI.Popups.Controls;

namespace Quillmere.Game.Tests.UI.Popups;

public sealed class PopupButtonTests : PopupSystemFixture
{
    [Theory]
    [InlineData("""{ "winPopup": "QuestionPopup" }""", "QuestionPopup")]
    [InlineData("{}", "MessagePopup")] // the parameter's default
    public void A_popup_named_by_a_game_parameter_opens_that_one(string parameters, string opened)
    {
        // The parameters are registered before the button exists, so its lookup of winPopup reads
        // this JSON. With the key present QuestionPopup opens; with {} the button falls back to
        // defPopupResParamVal, MessagePopup. GameExitPopup, the plain popupResource, must open in
        // neither case.
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse(parameters))));
        var button = new SceneObject("button").Add<ParamsDependablePopupButton>(
            ("popupResource", "GameExitPopup"),
            ("popupResParamsKey", "winPopup"),
            ("defPopupResParamVal", "MessagePopup")
        );

        button.Click();
        Settle();

        Assert.Equal(opened, Manager.ActivePopup!.SceneObject.Name);
    }

    [Fact]
    public void A_popup_button_clicks_by_itself_as_it_opens_its_popup()
    {
        var click = new SceneObject("click");
        click.AddComponent<SoundSource>(source => source.Clip = SoundClip.Silence("click", 0.1f));
        AudioManager.Instance.SoundController.RegisterSound(
            click.Add<SimpleSound>(("shortName", PopupButton.ClickSound))
        );
        // Collects clip names as the mixer starts them. The exact list compared below means a
        // second start of the click, or another sound on opening, fails the test too.
        var heard = new List<string>();
        Mixer.Current.Started += clip => heard.Add(clip.AssetName);
        var button = new SceneObject("button").Add<PopupButton>(("popupResource", "MessagePopup"));

        button.Click();
        Settle();

        Assert.Equal(["click"], heard);
        Assert.Equal("MessagePopup", Manager.ActivePopup!.SceneObject.Name);
    }

    [Fact]
    public void A_toggle_button_opens_only_while_its_off_toggle_is_on_and_turns_its_on_toggle_on_after()
    {
        var on = new SceneObject("on", rect: true).AddComponent<Toggle>();
        var off = new SceneObject("off", rect: true).AddComponent<Toggle>();
        on.IsOn = false;
        off.IsOn = false;
        var button = new SceneObject("button").Add<TogglePopupButton>(
            ("popupResource", "MessagePopup"),
            ("togOn", on),
            ("togOff", off)
        );

        // Both toggles are off here, so the click must be ignored.
        button.Click();
        Settle();
        Assert.Null(Manager.ActivePopup);

        off.IsOn = true;
        button.Click();
        Settle();
        Assert.Equal("MessagePopup", Manager.ActivePopup!.SceneObject.Name);
        // The on toggle has to wait for the popup to close: still off while the popup is up, on
        // only after onCloseButton has run its course.
        Assert.False(on.IsOn);
        Manager.ActivePopup.onCloseButton();
        Settle();
        Assert.True(on.IsOn);
    }
}
