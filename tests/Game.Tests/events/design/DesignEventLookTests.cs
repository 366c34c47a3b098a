namespace Quillmere.Game.Tests.Events.Design;

/// <summary>The shipped fair's screen, as a player sees it over the lobby.</summary>
public sealed class DesignEventLookTests() : PlayerDataFixture(shippedContent: true)
{
    [Fact]
    public void The_fairs_banner_stands_between_the_lobbys_counters_and_its_row_of_buttons()
    {
        var fair = EngineObject.Instantiate(
            Resources.Load<SceneObject>("events/design/DesignEventLobbyUI")!,
            Root.Transform
        );
        var counters = EngineObject.Instantiate(Resources.Load<SceneObject>("ui/panel/TopPanel")!, Root.Transform);
        Step();
        var top = ((RectTransform)counters.Transform).WorldRect;
        var banner = fair.Transform.Find("panel")!.Find("banner")!;
        // The lobby's row of round buttons (the settings, the level, the sound) starts this far below the screen's
        // top and stands over the event's screen, as its lower corners do: the banner, its bar and chests, and the way
        // home end above it.
        const float lobbyRowTop = 355f;
        var screenTop = top.Max.Y;
        var back = fair.Transform.Find("panel")!.Find("back")!;
        foreach (
            var part in (Transform[])[banner, banner.Find("ribbon")!, banner.Find("bar")!, banner.Find("timer")!, back]
        )
        {
            var rect = ((RectTransform)part).WorldRect;
            Assert.True(rect.Max.Y <= top.Y, $"{part.SceneObject.Name} {rect} over the counters {top}");
            Assert.True(rect.Y >= screenTop - lobbyRowTop, $"{part.SceneObject.Name} {rect} under the lobby's row");
        }
    }

    [Fact]
    public void A_festival_s_card_in_the_choice_keeps_its_parts_inside_its_frame_and_apart()
    {
        var card = Resources
            .Load<SceneObject>("events/design/DesignEventPopup")!
            .Transform.Find("panel")!
            .Find("list")!
            .Find("entry")!;
        var whole = ((RectTransform)card).WorldRect;
        // The card's frame is the popup panel's art drawn at its own size: a wooden edge of 37 on three sides and 53
        // under the parchment, where the frame's lip and shadow are, with the brass corners inside that edge.
        var inside = new Rect(whole.X + 37f, whole.Y + 53f, whole.Width - 74f, whole.Height - 90f);
        var parts = new[] { "entryArt", "entryName", "entryTimer", "entryBar", "entryGo", "entryDone" }
            .Select(name => (name, rect: ((RectTransform)card.Find(name)!).WorldRect))
            .ToArray();
        List<string> faults = [];
        foreach (var (name, rect) in parts)
        {
            if (rect.X < inside.X || rect.Y < inside.Y || rect.Max.X > inside.Max.X || rect.Max.Y > inside.Max.Y)
                faults.Add($"{name} {rect} over the frame, inside is {inside}");
            // The done mark takes the Go's place once the festival is over: the two never show together.
            foreach (var (other, place) in parts)
                if (
                    string.CompareOrdinal(name, other) < 0
                    && $"{name}{other}" != "entryDoneentryGo"
                    && rect.Overlaps(place)
                )
                    faults.Add($"{name} {rect} over {other} {place}");
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}
