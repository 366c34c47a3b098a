using Quillmere.Lobby.Icons;
using Quillmere.Playthroughs.Support;
using Quillmere.Story.Barks;
using Quillmere.Story.Makeover;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The lobby keeps its things apart: the Play hint stands clear of the side rails with the events' rows waiting behind
/// it, a character's bubble stays below the level pill, and every rail shows only the icons its room holds, none over
/// another.
/// </summary>
public sealed class LobbyCrowdTests() : StoredGameTests("crowd")
{
    [Fact]
    public void A_new_players_hint_and_the_characters_bubbles_leave_the_rails_and_the_level_pill_free()
    {
        using var driver = Launch();
        driver.WaitUntil(() => Node("playHint") is { SceneObject.IsActive: true }, "the Play hint");
        var bubble = Node("bubble", "playHint")!.WorldRect;
        foreach (var rail in new[] { "leftIcons", "rightIcons" })
            Assert.False(bubble.Overlaps(Node(rail)!.WorldRect), $"the Play hint over {rail}");
        // The hand taps on Play itself, not on the chests' strip above it, all the way through its tap.
        var play = Node("play")!.WorldRect;
        for (var frame = 0; frame < 8; frame++)
        {
            var tip = Node("hand", "playHand")!.Position;
            Assert.True(play.Contains(new Vector2(tip.X, tip.Y)), $"the hand's fingertip at {tip}, Play at {play}");
            driver.Wait(0.07f);
        }
        // The events' rows behind the bubble wait until the first win.
        driver.Wait(2f);
        Assert.False(Node("eventIcons") is { SceneObject.IsActive: true });

        var pill = Node("level")!.WorldRect;
        foreach (var barker in Scene.FindAll<BarkOnIdle>())
        {
            driver.Application.Invoke(() => barker.TryBark(null, null));
            driver.WaitUntil(() => Scene.FindAll<UIBarkBlob>().Any(), "a bubble");
            driver.Wait(0.5f);
            foreach (var blob in Scene.FindAll<UIBarkBlob>())
                Assert.False(((RectTransform)blob.Transform).WorldRect.Overlaps(pill), "a bubble over the level pill");
            driver.Application.Invoke(() => barker.GetComponent<BarkBubble>()!.Hush());
            driver.WaitUntil(() => !Scene.FindAll<UIBarkBlob>().Any(), "the bubble to go");
        }

        // A makeover zooms to its object: the Play hint steps out of its way while the choice is open.
        var hint = Node("playHint")!.GetComponent<CanvasGroup>()!;
        driver.WaitUntil(() => hint.Alpha >= 1f, "the Play hint in full");
        driver.Application.Invoke(() =>
            S.DI<ObjectViewSelectionUI>()!.Show(Scene.FindAll<BaseObjectContainerViewUI>().First())
        );
        driver.WaitUntil(() => S.DI<ObjectViewSelectionUI>()!.IsOpen && hint.Alpha <= 0f, "the hint to step aside");
        Assert.False(hint.TakesInput);

        // The sheet's line on how a makeover goes, which a new player reads, leaves the object being tried in sight.
        var sheet = S.DI<ObjectViewSelectionUI>()!;
        var howTo = sheet
            .SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Single(node => node.SceneObject.Name == "hint");
        foreach (var look in Scene.FindAll<BaseObjectContainerViewUI>().ToList())
        {
            if (!sheet.IsOpen)
                driver.Application.Invoke(() => sheet.Show(look));
            // The view glides onto the object.
            driver.Wait(1.5f);
            Assert.True(howTo.SceneObject.IsActive, "the makeover's hint for a new player");
            var shown = Canvas.ScreenRectOf((RectTransform)look.Transform);
            var words = Canvas.ScreenRectOf(howTo);
            Assert.False(shown.Overlaps(words), $"the hint {words} over the {look.SceneObject.Name} {shown}");
            driver.Tap("reject");
            driver.WaitUntil(() => !sheet.IsOpen, "the makeover to close");
        }
        NoErrors(driver);
    }

    [Fact]
    public void Once_the_events_row_is_in_sight_the_characters_bubbles_stand_clear_of_it_and_of_the_daily_icons()
    {
        using (var driver = Launch())
            WinLevels(1);
        using (var driver = Launch())
        {
            driver.WaitUntil(() => Node("eventIcons") is { SceneObject.IsActive: true }, "the events' row");
            var row = Node("eventIcons")!.WorldRect;
            var pill = Node("level")!.WorldRect;
            // The daily icons' row over the events' row: the quests' button among them is tapped every day.
            var daily = Node("topIcons")!.WorldRect;
            var faults = new List<string>();
            var seen = 0;
            var unseen = 0;
            foreach (var barker in Scene.FindAll<BarkOnIdle>())
            {
                driver.Application.Invoke(() => barker.TryBark(null, null));
                driver.WaitUntil(() => Scene.FindAll<UIBarkBlob>().Any(), "a bubble");
                // Every frame the bubble stands, from its first: the bubble and its tail, where it shows one.
                driver.WaitUntil(
                    () =>
                    {
                        // Frames of the spring past its full size are left out: it stands, once settled, where it was put.
                        foreach (
                            var blob in Scene.FindAll<UIBarkBlob>().Where(blob => blob.Transform.LocalScale.X <= 1.001f)
                        )
                        foreach (var part in blob.Transform.GetComponentsInChildren<RectTransform>())
                        {
                            // A bubble that finds no clear place stands unseen, over nothing.
                            if (blob.GetComponent<CanvasGroup>() is { Alpha: <= 0f })
                            {
                                unseen++;
                                continue;
                            }
                            if (part != blob.Transform && part.SceneObject.Name != "tail")
                                continue;
                            seen++;
                            var place = part.WorldRect;
                            var what = $"{barker.SceneObject.Name}'s {part.SceneObject.Name} {place}";
                            if (place.Overlaps(row))
                                faults.Add($"{what} over the events' row {row}");
                            if (place.Overlaps(pill))
                                faults.Add($"{what} over the level pill");
                            if (place.Overlaps(daily))
                                faults.Add($"{what} over the daily icons {daily}");
                        }
                        return !Scene.FindAll<UIBarkBlob>().Any();
                    },
                    "the bubble to go",
                    seconds: 30f
                );
            }
            Assert.True(seen + unseen > 0, "no bubble came");
            Assert.True(faults.Count == 0, string.Join('\n', faults.Distinct().Take(5)));
            NoErrors(driver);
        }
    }

    [Fact]
    public void At_level_12_each_rail_holds_its_icons_inside_it_and_apart()
    {
        using (var driver = Launch())
            WinLevels(11);
        using (var driver = Launch())
        {
            driver.Wait(4f);
            var shown = Scene
                .FindAll<BaseLobbyIconWrapper>()
                .Where(slot => slot.SceneObject.IsActive && slot.Icon is not null)
                // The events' row scrolls: what lies past its window waits for a swipe.
                .Where(slot =>
                    ((RectTransform)slot.Transform).WorldRect.Overlaps(((RectTransform)Rail(slot).Transform).WorldRect)
                )
                .ToList();
            Assert.Contains(shown, slot => Rail(slot).SceneObject.Name == "eventIcons");
            foreach (var slot in shown)
            {
                var rail = Rail(slot);
                var place = ((RectTransform)slot.Transform).WorldRect;
                var room = ((RectTransform)rail.Transform).WorldRect;
                Assert.True(
                    Inside(place, room),
                    $"{slot.SceneObject.Name} at {place} outside {rail.SceneObject.Name} {room}"
                );
                foreach (var other in shown)
                    if (other != slot)
                        Assert.False(
                            place.Overlaps(((RectTransform)other.Transform).WorldRect),
                            $"{slot.SceneObject.Name} over {other.SceneObject.Name}"
                        );
            }
            // Every shown icon's name ribbon stays apart from every other ribbon, with its name whole and readable,
            // and no icon of the events' row stands over the hero or Play.
            var ribbons = shown
                .SelectMany(slot => slot.SceneObject.Transform.GetComponentsInChildren<RectTransform>())
                .Where(node => node.SceneObject.Name == "name" && node.SceneObject.IsActive)
                .ToList();
            Assert.NotEmpty(ribbons);
            foreach (var ribbon in ribbons)
            {
                var place = Canvas.ScreenRectOf(ribbon);
                foreach (var other in ribbons)
                    if (other != ribbon)
                        Assert.False(
                            place.Overlaps(Canvas.ScreenRectOf(other)),
                            $"{Owner(ribbon)}'s ribbon {place} over {Owner(other)}'s {Canvas.ScreenRectOf(other)}"
                        );
                foreach (var label in ribbon.SceneObject.Transform.GetComponentsInChildren<Label>())
                {
                    var block = label.Block;
                    Assert.True(block.FontSize >= 30f && !block.Overflows, $"{Owner(ribbon)}'s name cramped");
                }
            }
            var keepClear = new[] { Canvas.ScreenRectOf(Node("heroOutline")!), Canvas.ScreenRectOf(Node("play")!) };
            foreach (var slot in shown.Where(slot => Rail(slot).SceneObject.Name == "eventIcons"))
            foreach (var node in slot.SceneObject.Transform.GetComponentsInChildren<RectTransform>())
                if (node.SceneObject.IsActive && node.SceneObject.Name is "face" or "name" or "timer")
                    Assert.DoesNotContain(keepClear, area => area.Overlaps(Canvas.ScreenRectOf(node)));
            // The left column's own buttons, the chapter's panel under the settings, and the hero tab that comes
            // with the levels, each keep a place of their own; the leaderboards too, while the server has them.
            string[] column = ["profileFace", "friends", "settings", "questPanel", "heroButton", "language"];
            foreach (var name in column)
                Assert.True(Node(name) is { SceneObject.IsActive: true }, $"{name} shown");
            string[] shownColumn =
            [
                .. column,
                .. new[] { "leaderboardIcon" }.Where(name => Node(name) is { SceneObject.IsActive: true }),
            ];
            foreach (var name in shownColumn)
            foreach (var other in shownColumn)
                if (other != name)
                    Assert.False(Node(name)!.WorldRect.Overlaps(Node(other)!.WorldRect), $"{name} over {other}");
            // However crowded the view, a character's line never stands over a button of the screen, nor over
            // anything the village keeps its bubbles off (a marker, a character): where it finds no clear place it
            // waits unseen. The village's own props, which a tap dresses, are its scenery and may lie under a line.
            var faults = new List<string>();
            foreach (var barker in Scene.FindAll<BarkOnIdle>())
            {
                driver.Application.Invoke(() => barker.TryBark(null, null));
                driver.WaitUntil(() => Scene.FindAll<UIBarkBlob>().Any(), "a bubble");
                driver.WaitUntil(
                    () =>
                    {
                        foreach (var blob in Scene.FindAll<UIBarkBlob>())
                        {
                            // Frames of the spring past its full size are left out, and a bubble unseen hides nothing.
                            if (
                                blob.Transform.LocalScale.X > 1.001f
                                || blob.GetComponent<CanvasGroup>() is { Alpha: <= 0f }
                            )
                                continue;
                            var said = Canvas.ScreenRectOf((RectTransform)blob.Transform);
                            var controls = Scene
                                .FindAll<Button>()
                                .Where(button => button.Transform.Root.SceneObject.Name != "place")
                                .Select(button => button.Transform)
                                .Concat(Scene.FindAll<BarkKeepOut>().Select(keepOut => keepOut.Transform));
                            foreach (var control in controls)
                                if (
                                    control.SceneObject.IsActive
                                    && said.Overlaps(Canvas.ScreenRectOf((RectTransform)control))
                                )
                                    faults.Add(
                                        $"{barker.SceneObject.Name}'s bubble {said} over {control.SceneObject.Path}"
                                    );
                        }
                        return !Scene.FindAll<UIBarkBlob>().Any();
                    },
                    "the bubble to go",
                    seconds: 30f
                );
            }
            Assert.True(faults.Count == 0, string.Join('\n', faults.Distinct().Take(5)));
            NoErrors(driver);
        }
    }

    [Fact]
    public void After_the_first_win_the_story_s_quest_button_stands_clear_of_the_events_row()
    {
        using (var driver = Launch())
            WinLevels(1);
        using (var driver = Launch())
        {
            driver.WaitUntil(() => Node("body", "arrivalQuest") is { SceneObject.IsActive: true }, "the quest button");
            driver.Wait(2f);
            // Its quill badge and its price, as drawn; the tap area round them is clear.
            foreach (var part in new[] { "badge", "price" })
            {
                if (Node(part, "body") is not { SceneObject.IsActive: true } node)
                    continue;
                var drawn = Canvas.ScreenRectOf(node);
                var others = new[] { "eventIcons", "adGold", "heroOutline", "play" }
                    .Select(name => Node(name)!)
                    .Concat(
                        Scene
                            .FindAll<BaseLobbyIconWrapper>()
                            .Where(slot => slot.IsActiveAndEnabled && slot.Icon is not null)
                            .Where(slot => slot.Transform.GetComponentInParents<LobbyIconPanel>() is not null)
                            .Select(slot => (RectTransform)slot.Transform)
                    );
                foreach (var other in others)
                {
                    var rect = Canvas.ScreenRectOf(other);
                    Assert.False(
                        drawn.Overlaps(rect),
                        $"the quest button's {part} {drawn} under {other.SceneObject.Name} {rect}"
                    );
                }
            }
            NoErrors(driver);
        }
    }

    /// <summary>The rail a slot stands in, directly or in the row its rail scrolls.</summary>
    private static LobbyIconPanel Rail(BaseLobbyIconWrapper slot) =>
        slot.Transform.GetComponentInParents<LobbyIconPanel>()!;

    private static string Owner(RectTransform ribbon) => ribbon.Parent!.SceneObject.Name;

    /// <summary>The node of that name, under a parent of that name when one is given.</summary>
    private static RectTransform? Node(string name, string? parent = null) =>
        Scene
            .FindAll<RectTransform>()
            .FirstOrDefault(node =>
                node.SceneObject.Name == name && (parent is null || node.Parent?.SceneObject.Name == parent)
            );

    private static bool Inside(Rect place, Rect room) =>
        place.X >= room.X - 0.5f
        && place.Y >= room.Y - 0.5f
        && place.Max.X <= room.Max.X + 0.5f
        && place.Max.Y <= room.Max.Y + 0.5f;
}
