using Quillmere.Engine.Playing;
using Quillmere.Level.Tutorials;
using Quillmere.Pilot;

namespace Quillmere.Playthroughs.Battle;

/// <summary>A player who does what the lessons' hand shows: taps under its fingertip, or carries what it carries.</summary>
internal static class LessonHands
{
    /// <summary>The in-level lesson on screen, by its object's name, or null.</summary>
    public static string? Lesson() =>
        Scene.FindAll<InGameTutorial>().FirstOrDefault(tutorial => tutorial.CurrentStep is not null)?.SceneObject.Name;

    /// <summary>Where the lessons' hand points now, on the screen: the fingertip of each hand that shows.</summary>
    public static Vector2? Pointed()
    {
        foreach (var image in Scene.FindAll<Image>())
            if (image.SceneObject is { Name: "hand", IsActive: true } hand && hand.Transform.Parent is { } tip)
                return Canvas.ScreenPositionOf(tip);
        foreach (var sprite in Scene.FindAll<SpriteRenderer>())
            if (sprite.SceneObject is { Name: "hand", IsActive: true } hand)
                return Canvas.ScreenPositionOf(hand.Transform);
        return null;
    }

    /// <summary>True while the hand taps in place over a button rather than flying between items.</summary>
    public static bool PointsAtButton() =>
        Scene.FindAll<Image>().Any(image => image.SceneObject is { Name: "hand", IsActive: true });

    /// <summary>Waits for the hand to point, and taps under its fingertip: something there must take the tap.</summary>
    public static void FollowTap(Driver driver, string what)
    {
        driver.WaitUntil(() => Pointed() is not null, $"the hand pointing at {what}");
        driver.Wait(0.6f);
        var point = Pointed() ?? throw new PilotException($"The hand left before {what} was tapped.");
        var target = UIInput.HandlerOf<IPointerClickHandler>(UIInput.ObjectAt(point));
        Assert.True(target is not null, $"Nothing to tap under the hand pointing at {what}.\n{driver.Describe()}");
        driver.Hand.Tap(point);
        driver.Wait(0.5f);
    }

    /// <summary>
    /// Watches the hand's next flight from its start, and carries what lies under that start to where the flight
    /// ends. A flight starts when the hand shows or leaps back.
    /// </summary>
    public static void FollowDrag(Driver driver)
    {
        driver.WaitUntil(() => Pointed() is not null, "the hand of the lesson");
        Vector2? last = Pointed();
        Vector2? from = null;
        var to = Vector2.Zero;
        for (var frame = 0; frame < 600; frame++)
        {
            driver.Step();
            var now = Pointed();
            var starts = now is { } at && (last is null || Vector2.Distance(at, last.Value) > 80f);
            if (from is not null && (now is null || starts))
                break;
            if (starts)
                (from, to) = (now, now!.Value);
            else if (
                from is not null
                && now is { } along
                && Vector2.Distance(along, from.Value) > Vector2.Distance(to, from.Value)
            )
                to = along;
            last = now;
        }
        Assert.True(from is not null, "The lesson's hand never started a flight.");
        Assert.True(Vector2.Distance(from.Value, to) > 50f, "The lesson's hand never moved.");
        driver.Hand.Drag(from.Value, to, frames: 60);
        driver.Wait(1f);
    }

    /// <summary>
    /// Plays an army level out as a plain player: every backpack is filled from its offer, a lesson's hand is followed
    /// whenever one shows, and Fight! is pressed when nothing is left to place. Nothing strikes an enemy for them.
    /// Returns the lessons met on the way, in order; <paramref name="meeting"/> hears of each one as it first shows, before
    /// its hand is followed, and <paramref name="followed"/> of each one followed.
    /// </summary>
    public static List<string> PlayOut(Driver driver, Action<string>? followed = null, Action<string>? meeting = null)
    {
        List<string> met = [];
        while (!ScreenReader.Shows("Victory!"))
        {
            Assert.False(
                ScreenReader.Shows("Defeat"),
                $"Lost at wave {ArmyHands.Waves().Value + 1}, after the lessons {string.Join(", ", met)}.\n{driver.Describe()}"
            );
            driver.WaitUntil(
                () =>
                    ArmyHands.BackPackOpen()
                    || ScreenReader.Shows("Victory!")
                    || ScreenReader.Shows("Defeat")
                    || ScreenReader.Shows("Choose a blessing")
                    || Scene.Active.Name != "InGame",
                "the next backpack or the end",
                240f
            );
            if (ScreenReader.Shows("Choose a blessing") && ScreenReader.Find("card") is { } card)
            {
                // The first blessing offered, as a player who does not weigh them.
                driver.Hand.Tap(card.Position);
                driver.Wait(1f);
                continue;
            }
            if (!ArmyHands.BackPackOpen())
                continue;
            driver.Wait(1f);
            for (var turn = 0; turn < 6 && ArmyHands.BackPackOpen(); turn++)
            {
                if (Lesson() is { } lesson)
                {
                    if (met.LastOrDefault() != lesson)
                    {
                        met.Add(lesson);
                        driver.Wait(0.6f);
                        driver.Screenshot($"lesson_{lesson}");
                        meeting?.Invoke(lesson);
                    }
                    if (PointsAtButton())
                        FollowTap(driver, lesson);
                    else
                        FollowDrag(driver);
                    followed?.Invoke(lesson);
                    continue;
                }
                ArmyHands.PlaceOffers(driver);
                driver.Wait(1f);
                if (Lesson() is null && ArmyHands.BackPackOpen())
                    ArmyHands.Fight(driver);
            }
        }
        return met;
    }
}
