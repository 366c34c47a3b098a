using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.View;
using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;
using static Quillmere.Playthroughs.Battle.ArmyHands;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// The fight's double-speed button stands where the backpack's reroll stands once the wave is over, and a tap meant
/// for one does not land on the other.
/// </summary>
public sealed class SpeedButtonTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-speed-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_tap_meant_for_the_speed_button_as_the_wave_ends_does_not_press_the_reroll_that_comes_under_it()
    {
        // An unreachable server rather than none, so that the reroll could start an advertisement at all.
        using var driver = Launches.Unreachable(data);
        BootAt(driver, level: 1);
        OpenLevel(driver);
        PlaceOffers(driver);
        Fight(driver);
        driver.Wait(0.5f);

        var speed = Scene.Find<ButtonTimeScaleChanger>()!;
        var button = speed
            .SceneObject.GetComponentsInChildren<Transform>()
            .First(node => node.SceneObject.Name == "button");
        var point = Canvas.ScreenRectOf((RectTransform)button).Center;
        driver.Hand.Tap(point);
        Assert.True(speed.SpeedUp, "The first level's speed button did not double the speed.\n" + driver.Describe());

        // The backpack comes back at once, the reroll right under the finger that was at the speed button.
        driver.WaitUntil(BackPackOpen, "the backpack after the first wave", 240f);
        var offer = Scene.Find<BackPackWeaponSelectionViewTD>()!;
        var reroll = offer.GetComponentsInChildren<Transform>().First(node => node.SceneObject.Name == "reroll");
        Assert.Equal(reroll.SceneObject, UIInput.HandlerOf<IPointerClickHandler>(UIInput.ObjectAt(point)));
        driver.Hand.Tap(point);
        // A press on the row still on its way would count once it has come.
        driver.Wait(1.5f);
        Assert.False(offer.WasReroll(), "The tap meant for the speed button rerolled the offer.");
        Assert.False(ScreenReader.Shows("Advertisement"), driver.Describe());

        // A moment later the reroll is the player's to press.
        var rerollButton = reroll.SceneObject.GetComponentInChildren<Button>()!;
        driver.WaitUntil(
            () =>
                rerollButton.IsInteractable
                && UIInput.HandlerOf<IPointerClickHandler>(UIInput.ObjectAt(point)) == reroll.SceneObject,
            "the reroll to take taps",
            5f
        );
        driver.Hand.Tap(point);
        driver.WaitUntil(offer.WasReroll, "the reroll", 5f);
        NoErrors(driver);
    }
}
