using Quillmere.Lobby.Icons;
using Quillmere.Playthroughs.Support;
using Quillmere.Story.Locations;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// Each story place keeps its quest markers where the lobby's own things are not: at every step of its quests, the
/// open marker and the done ones stand clear of the events' row, the rails and their icons, the hero, Play, the things
/// a player taps in the place and each other, and what a marker asks reads whole in either language.
/// </summary>
public sealed class StoryPlaceLayoutTests() : StoredGameTests("placelayout")
{
    private static readonly string[] places = ["marsh_road", "reed_ferry", "moss_hollow"];

    // The lobby's own things over the place, as drawn.
    private static readonly string[] fixedParts =
    [
        "eventIcons",
        "adGold",
        "heroOutline",
        "play",
        "levelStrip",
        "leaderboardIcon",
        "questPanel",
        "waveChests",
        "level",
        "bench",
        "signpost",
        "flowerbed",
        "lanternTap",
    ];

    [Fact]
    public void Every_places_markers_stand_apart_from_the_lobbys_rows_rails_hero_and_each_other()
    {
        using (var driver = Launch())
            WinLevels(11);
        using (var driver = Launch())
        {
            driver.Wait(4f);
            var faults = new List<string>();
            foreach (var language in (string[])["English", "Russian"])
            foreach (var place in places)
            {
                driver.Application.Invoke(() => Localization.Language = language);
                var manager = Scene.FindAll<QuestLocationManager>().Single();
                driver.Application.Invoke(() => manager.Run(manager.LoadLocationByName(place)));
                driver.WaitUntil(
                    () =>
                        manager.CurrentLocation is { } shown
                        && shown.LocationName == place
                        && !manager.IsLoadingLocation,
                    place
                );
                driver.Wait(1f);
                var markers = Scene
                    .FindAll<QuestButton>()
                    .Where(marker => marker.Transform.GetComponentInParents<QuestLocation>() == manager.CurrentLocation)
                    .ToList();
                Assert.NotEmpty(markers);
                // The quests of a place come one after another: step by step, those before are done, one is open and
                // those after wait unseen, as each marker's own switch shows them.
                for (var open = 0; open <= markers.Count; open++)
                {
                    var step = open;
                    var drawn = new List<(string Name, Rect Box)>();
                    driver.Application.Invoke(() =>
                    {
                        ShowStep(markers, step);
                        foreach (var marker in markers)
                        foreach (var node in marker.Transform.GetComponentsInChildren<RectTransform>())
                            if (node.SceneObject.Name is "badge" or "title" or "price")
                                drawn.Add((marker.SceneObject.Name + "/" + node.SceneObject.Name, Grown(Box(node))));
                            else if (node.SceneObject.Name is "done")
                                drawn.Add((marker.SceneObject.Name + "/done", Box(node)));
                    });
                    // What the open marker asks is whole and readable, in two lines at most on its card.
                    foreach (var marker in markers)
                    foreach (var label in marker.Transform.GetComponentsInChildren<Label>())
                        if (
                            label.Block is { } block
                            && (block.Overflows || block.FontSize < 30f || block.LineCount > 2)
                        )
                            faults.Add($"{place}, {language}: {marker.SceneObject.Name}'s \"{label.Text}\" cramped");
                    var others = Others();
                    foreach (var (name, box) in drawn)
                    {
                        foreach (var (other, otherBox) in others)
                            if (box.Overlaps(otherBox))
                                faults.Add($"{place} step {step}: {name} {box} under {other} {otherBox}");
                        foreach (var (other, otherBox) in drawn)
                            if (
                                string.CompareOrdinal(name, other) < 0
                                && name.Split('/')[0] != other.Split('/')[0]
                                && box.Overlaps(otherBox)
                            )
                                faults.Add($"{place} step {step}: {name} {box} over {other} {otherBox}");
                    }
                }
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            NoErrors(driver);
        }
    }

    /// <summary>Markers before the open one done, the open one playing, those after not yet begun.</summary>
    private static void ShowStep(List<QuestButton> markers, int open)
    {
        for (var index = 0; index < markers.Count; index++)
        {
            var nodes = markers[index].Transform.GetComponentsInChildren<RectTransform>(includeInactive: true);
            foreach (var node in nodes)
                switch (node.SceneObject.Name)
                {
                    case "body":
                        node.SceneObject.SetActive(index <= open);
                        // Measured at rest: a marker's pop and nod are a moment's motion.
                        node.LocalScale = Vector3.One;
                        node.Angle = 0f;
                        break;
                    case "badge" or "title" or "price":
                        node.SceneObject.SetActive(index == open);
                        break;
                    case "done":
                        node.SceneObject.SetActive(index < open);
                        break;
                }
        }
    }

    /// <summary>The lobby's own things over the place, as drawn: its rows, rails and buttons, and what can be tapped in it.</summary>
    private static List<(string Name, Rect Box)> Others() =>
        [
            .. fixedParts
                .Select(name => (Name: name, Node: Node(name)))
                .Where(part => part.Node is { SceneObject.IsActive: true })
                .Select(part => (part.Name, Box: Box(part.Node!)))
                .Concat(
                    Scene
                        .FindAll<BaseLobbyIconWrapper>()
                        .Where(slot => slot.IsActiveAndEnabled && slot.Icon is not null)
                        .Where(slot => slot.Transform.GetComponentInParents<LobbyIconPanel>() is not null)
                        .Select(slot =>
                            (Name: "icon " + slot.SceneObject.Name, Box: Box((RectTransform)slot.Transform))
                        )
                ),
        ];

    private static Rect Box(RectTransform node) => Canvas.ScreenRectOf(node);

    // A marker nods and swells a little while it waits: at rest it keeps that much room.
    private static Rect Grown(Rect box) => new(box.X - 4f, box.Y - 4f, box.Width + 8f, box.Height + 8f);

    private static RectTransform? Node(string name) =>
        Scene.FindAll<RectTransform>().FirstOrDefault(node => node.SceneObject.Name == name);
}
