using Quillmere.Events.Design;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.Story.Locations;

namespace Quillmere.Playthroughs.Story;

/// <summary>The lines verb reads a conversation in the story's own place, whatever the lobby was showing.</summary>
public sealed class LinesPlaceTests() : StoredGameTests("linesplace")
{
    [Fact]
    public void A_lobby_showing_the_fairs_green_gives_way_to_the_storys_place()
    {
        WinUntilTheFair();
        using var driver = Launch();
        Dictionary<string, string> placeOf = [];
        driver.Application.Invoke(() => LinesVerb.MergeEveryDay(placeOf));
        driver.Step();
        // The player tapped the fair's icon: its green stands in the lobby, built by the event for any name asked.
        var designs = D.I<DesignEventManager>()!;
        driver.WaitUntil(
            () =>
            {
                if (designs.ActiveEvents.Count > 0)
                    return true;
                // What the lobby puts up first is closed, as a player would.
                LobbyAnswers.CloseOne(driver);
                return false;
            },
            "the fair under way",
            60f
        );
        driver.Application.Invoke(() => designs.SetActiveEvent(designs.ActiveEvents[0]));
        driver.WaitUntil(
            () => S.DI<QuestLocationManager>() is { IsLoadingLocation: false, CurrentLocation.IsEventPlace: true },
            "the fair's green",
            20f
        );

        driver.Application.Invoke(() => LinesVerb.Stage("ch2_ferry_intro"));
        driver.Step();
        LinesVerb.StandIn(driver, placeOf["ch2_ferry_intro"]);

        var places = S.DI<QuestLocationManager>()!;
        Assert.Equal("reed_ferry", places.CurrentLocation!.TemplateName);
        Assert.False(places.CurrentLocation.IsEventPlace);
        Assert.Null(designs.ActiveEvent);
        NoErrors(driver);
    }
}
