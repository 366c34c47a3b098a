using Quillmere.Battle.Perks;
using Quillmere.Battle.Rewards;

namespace Quillmere.Game.Tests.Level;

/// <summary>
/// The battle's top bar: the level's counters and those of each rig stand inside it, so that the first rows of a
/// wave come out from under its edge instead of walking under the pills.
/// </summary>
public sealed class TopBarLookTests() : GameFixture(shippedContent: true)
{
    [Theory]
    [InlineData("battle/rigs/Army", 4)]
    [InlineData("battle/rigs/Road", 5)]
    public void Every_counter_at_the_top_of_a_battle_stands_inside_the_top_bar(string rig, int counters)
    {
        var level = Dormant(Resources.Load<SceneObject>("level/LevelHud")!);
        var bar = Find(level, "topBand").WorldRect;
        var own = Dormant(Find(Resources.Load<SceneObject>(rig)!.Transform, "hud").SceneObject);
        // The top third of the screen, where the waves come on.
        var top = Screen.Size.Y / 2f - Screen.Size.Y / 3f;
        List<string> outside = [];
        var seen = 0;
        foreach (var piece in new[] { Find(level, "levelPill"), Find(level, "toggle") }.Concat(Pieces(own)))
        {
            var place = piece.WorldRect;
            if (place.Max.Y < top)
                continue;
            seen++;
            if (
                place.X < bar.X - 0.5f
                || place.Y < bar.Y - 0.5f
                || place.Max.X > bar.Max.X + 0.5f
                || place.Max.Y > bar.Max.Y + 0.5f
            )
                outside.Add($"{piece.SceneObject.Name} {place} outside the bar {bar}");
        }
        Assert.True(outside.Count == 0, string.Join('\n', outside));
        // The level's two and the rig's own: its bars and its pills.
        Assert.Equal(counters, seen);
        // Deep enough for a wave's first two rows, whose toads stand 40 and 168 pixels under the screen's top.
        Assert.True(Screen.Size.Y / 2f - bar.Y >= 224f, $"the bar {bar} is too shallow");
    }

    [Theory]
    [InlineData("battle/rigs/Army")]
    [InlineData("battle/rigs/Road")]
    public void A_battle_shows_an_experience_bar_only_where_its_level_up_brings_a_blessing(string rig)
    {
        var root = Resources.Load<SceneObject>(rig)!;
        var bar = root.GetComponentsInChildren<XPLevelProgressView>(includeInactive: true).Length > 0;
        var blessing = root.GetComponentsInChildren<ShowBuffsInvoker>(includeInactive: true).Length > 0;
        Assert.True(!bar || blessing, $"{rig} fills an experience bar whose level-up opens nothing");
    }

    [Fact]
    public void The_mills_counter_wears_the_mill_and_what_it_grinds_out_rather_than_a_purse_s_coin()
    {
        var mill = Resources.Load<SceneObject>("battle/rigs/items/mill")!;
        var grinds = mill.GetComponentInChildren<Quillmere.Battle.Weapons.ResourceWeapon>(includeInactive: true)!;
        var pill = Find(Resources.Load<SceneObject>("battle/rigs/Army")!.Transform, "mills");
        var sprites = pill
            .SceneObject.GetComponentsInChildren<Image>(includeInactive: true)
            .Select(image => image.Sprite?.AssetName ?? "")
            .ToList();
        Assert.Contains("items/mill", sprites);
        Assert.All(
            sprites.Where(sprite => sprite.StartsWith("icons/", StringComparison.Ordinal)),
            sprite => Assert.Equal($"icons/{grinds.ResourceName}", sprite)
        );
    }

    /// <summary>A screen-sized copy of a template, laid out and never woken.</summary>
    private static RectTransform Dormant(SceneObject template)
    {
        var holder = new SceneObject("holder", rect: true);
        holder.SetActive(false);
        ((RectTransform)holder.Transform).Size = Screen.Size;
        var copy = EngineObject.Instantiate(template, holder.Transform);
        copy.SetActive(true);
        Layout.RebuildNow((RectTransform)copy.Transform);
        return (RectTransform)copy.Transform;
    }

    /// <summary>The rig's counters and bars, those it shows from the start.</summary>
    private static IEnumerable<RectTransform> Pieces(RectTransform hud) =>
        hud
            .Children.ToArray()
            .OfType<RectTransform>()
            .Where(piece => piece.SceneObject.ActiveSelf && piece.SceneObject.GetComponent<Image>() is not null);

    private static RectTransform Find(Transform root, string name) =>
        (RectTransform)
            root
                .SceneObject.GetComponentsInChildren<Transform>(includeInactive: true)
                .First(node => node.SceneObject.Name == name);
}
