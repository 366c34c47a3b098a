using System.Xml.Linq;
using Quillmere.Battle.Army;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Popups;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Support;
using static Quillmere.Playthroughs.Battle.ArmyHands;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// The army's two counters beside the level's number: how many soldiers the camps on the grid can field and how many
/// stars its mills grind out. They sit where a player looks for what the level pays, so they must say what they count
/// and never look like the pieces that the win hands out.
/// </summary>
[PlaysLong]
public sealed class ArmyCountersTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-army-counters-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static Transform Named(string name) =>
        Array.Find(Scene.FindAll<Transform>(includeInactive: true), found => found.SceneObject.Name == name)!;

    private static string Shown(string label) => Named(label).SceneObject.GetComponent<Label>()!.Text;

    /// <summary>The soldiers all the camps on the grid may have out at once, and the stars all its mills bring.</summary>
    private static (int Soldiers, int Stars) OnTheGrid()
    {
        var (soldiers, stars) = (0, 0);
        foreach (var item in InGrid())
        {
            if (item.SceneObject.GetComponentInChildren<AllyTowerDefenseWeapon>() is { } camp)
                soldiers += camp.MaxUnitsAmount;
            if (item.SceneObject.GetComponentInChildren<ResourceWeapon>() is { Description: { } mill })
                stars += (int)mill.Damage;
        }
        return (soldiers, stars);
    }

    /// <summary>What a sprite is drawn with: the outlines of its art, each shape by its path.</summary>
    private static HashSet<string> Drawing(string sprite)
    {
        var root = AppContext.BaseDirectory;
        while (Directory.GetFiles(root, "*.slnx").Length == 0)
            root = Path.GetDirectoryName(root)!;
        var svg = XDocument.Load(Path.Combine(root, "content", "art", sprite + ".svg"));
        return
        [
            .. svg.Descendants()
                .Where(shape => shape.Name.LocalName == "path" && shape.Parent?.Name.LocalName != "clipPath")
                .Select(shape => (string?)shape.Attribute("d"))
                .OfType<string>()
                .Where(path => !path.StartsWith("M-900", StringComparison.Ordinal)),
        ];
    }

    private static List<string> Sprites(string root) =>
        [
            .. Named(root)
                .SceneObject.GetComponentsInChildren<Image>(includeInactive: true)
                .Select(image => image.Sprite?.AssetName)
                .OfType<string>(),
        ];

    [Fact]
    public void The_army_counters_count_the_grids_soldiers_and_stars_and_look_like_none_of_the_wins_pieces()
    {
        using var driver = Launch(data);
        // The level whose first offer is a camp.
        BootAt(driver, level: 8);
        List<string> wrong = [];
        var (soldiersSeen, waves) = (0, 0);
        List<string> pieces = [];
        HashSet<string> icons = [];
        var player = new Player(driver, seed: 1)
        {
            // Looked at mid-fight, when the last moves' flying icons have long landed and the grid cannot change.
            Idle = () =>
            {
                driver.Wait(0.25f);
                if (
                    Scene.Find<AllyCounter>() is null
                    || Scene.Find<ExperimentEnemiesWaveService>() is not { CurrentWave: { } wave }
                    || BackPackOpen()
                )
                    return;
                var (soldiers, stars) = OnTheGrid();
                var shown = (Shown("allyCount"), Shown("millCount"));
                if (shown != ($"{soldiers}", $"{stars}"))
                    wrong.Add($"wave {wave}: shows {shown}, the grid has {(soldiers, stars)}");
                soldiersSeen = Math.Max(soldiersSeen, soldiers);
                icons.UnionWith(Sprites("allyIcon"));
                icons.UnionWith(Sprites("millIcon"));
                waves++;
            },
            Answering = what =>
            {
                if (what != "won")
                    return;
                var win = Scene.FindAll<WinPopup>().First(popup => popup.IsActive);
                pieces =
                [
                    .. win.GetComponentsInChildren<ResourceRewardView>()
                        .Where(tile => tile.IsActiveAndEnabled)
                        .SelectMany(tile => tile.GetComponentsInChildren<Image>())
                        .Select(image => image.Sprite?.AssetName)
                        .OfType<string>()
                        .Where(sprite => sprite.StartsWith("icons/", StringComparison.Ordinal)),
                ];
                driver.Screenshot("army_counters_win");
            },
        };
        var result = player.PlayLevel();

        Assert.True(result.Won, $"level 8: {result}");
        Assert.True(waves > 0 && soldiersSeen > 0, $"{waves} looks, at most {soldiersSeen} soldiers");
        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
        Assert.Contains(pieces, piece => piece.StartsWith("icons/loot_", StringComparison.Ordinal));
        // Nothing of a piece's art in a counter's icon: two helmets over "4" read as four helmets to come.
        foreach (var sprite in icons)
        foreach (var piece in pieces)
            Assert.False(
                Drawing(sprite).Overlaps(Drawing(piece)),
                $"the counter's {sprite} is drawn with the art of the win's {piece}"
            );
        NoErrors(driver);
    }
}
