using Quillmere.Battle.Buffs;
using Quillmere.Core.Json;
using Quillmere.Startup.Bundles.Storages;

namespace Quillmere.Game.Tests.Battle;

/// <summary>A blessing's or perk's card finds its picture by the name its factory or the battle parameters give it.</summary>
public sealed class BuffIconTests : GameFixture
{
    public BuffIconTests() => ShippedContent.Mount(ShippedPath);

    [Fact]
    public void Every_card_named_by_the_blessings_the_parameters_or_a_players_older_copy_of_them_has_a_picture()
    {
        var icons = Resources.Load<AssetsStorage>("battle/buffs/BuffIcons")!;
        icons.Init();
        var blessings = Resources.Load<SceneObject>("battle/buffs/Buffs")!;
        List<string> names = [];
        // Each kind of blessing is a factory of its own card class; all of them have the icon's name.
        foreach (var factory in blessings.GetComponentsInChildren<AbstractBuffHandlerFactory>(includeInactive: true))
            names.Add((string)factory.GetType().GetProperty("IconName")!.GetValue(factory)!);
        var rpg = JSON.ParseComplete(
            File.ReadAllText(Path.Combine(Path.GetDirectoryName(PlayerData.BuiltCatalogue)!, "rpg.json"))
        );
        foreach (var perk in rpg["buffs"].Childs)
            if (perk["icon"].Value is { Length: > 0 } icon)
                names.Add(icon);
        // Copies of the parameters saved before the star bonuses wore stars.
        names.Add("buff_coins");

        Assert.Contains("buff_mud", names);
        Assert.Contains("buff_stars", names);
        Assert.All(names, name => Assert.True(icons[name] is not null, $"no picture for the card's icon {name}"));
    }
}
