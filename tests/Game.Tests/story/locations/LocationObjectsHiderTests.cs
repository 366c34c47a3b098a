/*
 * Checks that LocationObjectsHider takes a story place's characters away while a covering popup is
 * open and brings them back once it closes. The constructor builds a place with one character,
 * Mira, over the popup fixture's manager. Each case then spawns the hider, opens a popup by name
 * and watches whether Mira is active.
 */
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Story.Locations;
using Quillmere.Story.Locations.Dependents;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Story.Locations;

public sealed class LocationObjectsHiderTests : PopupSystemFixture
{
    private readonly QuestStateDependentPers mira;

    public LocationObjectsHiderTests()
    {
        Register<IPopupManager>(Manager);
        var place = Spawn<QuestLocation>(("locationName", "road"));
        mira = new SceneObject("Mira", place.Transform).Add<QuestStateDependentPers>(
            ("persName", "Mira"),
            ("defaultState", ObjectState.On)
        );
        Step(2);
    }

    [Theory]
    [InlineData(false, "ComingSoon", true)]
    [InlineData(true, "ComingSoon", false)]
    [InlineData(true, "QuestLogPopup", true)]
    public void A_covering_popup_clears_the_place_and_its_close_brings_it_back(
        bool byName,
        string popupName,
        bool hides
    )
    {
        // "QuestLog" answers for QuestLogPopup, so an entry need not be the popup's whole name.
        // The empty entry must match nothing, or ComingSoon would hide Mira in the second case.
        Spawn<LocationObjectsHider>(("hideByPopupName", byName), ("hidePersPopups", new[] { "", "QuestLog" }));
        Step();

        var popup = Open<Popup>(popupName)!;
        Assert.Equal(hides, !mira.SceneObject.ActiveSelf);

        popup.onCloseButton();
        Settle();
        Assert.True(mira.SceneObject.ActiveSelf);
    }
}
