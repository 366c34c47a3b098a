using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Locations;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Story;

/// <summary>
/// A prop or a figure that a line brings out in its place is in the player's sight as the line speaks of it, not
/// behind the conversation panel's portraits.
/// </summary>
public sealed class LineSightTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillmere-sight-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("ch2_ferry_intro", "A dock that doesn't wobble", "dock")]
    [InlineData("ch2_crossing_start", "carry one across", "ferryman")]
    [InlineData("ch3_glowcaps_start", "The glowcaps drink warmth", "glowcaps")]
    public void The_thing_a_line_acts_on_shows_between_the_portraits(string title, string words, string thing)
    {
        using var driver = new Driver(new PilotOptions { Data = root, Offline = true });
        BootVerb.Boot(driver, []);
        Dictionary<string, string> placeOf = [];
        driver.Application.Invoke(() => LinesVerb.MergeEveryDay(placeOf));
        driver.Step();
        driver.Application.Invoke(() => LinesVerb.Stage(title));
        driver.Step();
        LinesVerb.StandIn(driver, placeOf[title]);

        driver.Application.Invoke(() => DialogueManager.StartConversation(title));
        driver.WaitUntil(
            () =>
            {
                var popup = D.I<IPopupManager>() is { IsPopupOpenedOrOpening: true };
                var answers = ScreenReader.Find("answer1") is not null;
                if (ScreenReader.Shows(words) && !answers && !popup)
                    return true;
                if (!answers && !popup && ScreenReader.Find("tapToGo") is { } onward)
                {
                    driver.Hand.Tap(onward.Position);
                    driver.Wait(0.4f);
                }
                else
                    driver.Talk.Step();
                return false;
            },
            $"the line '{words}'",
            60f
        );
        // The line's camera glides first, and the prop comes out after it.
        driver.TryWaitUntil(() => Find(thing).SceneObject.IsActive, 6f);
        driver.Wait(1f);

        var target = Find(thing);
        Assert.True(target.SceneObject.IsActive, $"{thing} is not out");
        // The panel's dim tints the lobby but hides nothing; the portraits, the bubble and the ribbons do.
        var dim = Scene.FindAll<Image>().Single(image => image.SceneObject.Path.EndsWith("dialoguePanel/view/dim"));
        dim.Enabled = false;
        var seen = ScreenReader.IsInSight(target.SceneObject);
        dim.Enabled = true;
        Assert.True(seen, $"{thing} is hidden at {Canvas.ScreenRectOf(target)}:\n{driver.Describe()}");
        Assert.Empty(driver.Application.Logbook.Errors);
    }

    private static RectTransform Find(string thing) =>
        S.DI<QuestLocationManager>()!
            .CurrentLocation!.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Single(each => each.SceneObject.Name == thing);
}
