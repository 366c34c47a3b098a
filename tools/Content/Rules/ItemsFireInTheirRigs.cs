using Quillmere.Battle.BackPack.Items;
using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Content.Rules;

/// <summary>
/// A backpack item without a fighting template of its name in a rig's factory shows there but never fires. The army
/// fields every item of the backpack's collection; the road, every weapon that a level's offer rules name.
/// </summary>
internal sealed class ItemsFireInTheirRigs : IContentRule
{
    private const string ArmyBackPack = "battle/rigs/ArmyBackPack";
    private const string RoadBackPack = "battle/rigs/RoadBackPack";

    public void Check(BoundContent content)
    {
        if (Fielded(content, ArmyBackPack) is { } army)
            foreach (var collection in content.Files.Where(file => IsAsset(file, "BackPackItemsCollection")))
            foreach (var item in collection.Root["weapons"]?.AsList() ?? [])
                if (!army.Contains(Document.NameOf(item.AsText())))
                    content.Fault(
                        item,
                        $"'{item.Text}' has no fighting template in {ArmyBackPack}: it would never fire"
                    );

        if (Fielded(content, RoadBackPack) is { } road)
            foreach (var level in content.Files.Where(file => IsAsset(file, "InGameModel")))
            foreach (var rule in level.Root["weaponRules"]?.AsList() ?? [])
                if (rule["weapon"] is { Text: { } names } weapon)
                    foreach (var name in names.Split(',', StringSplitOptions.TrimEntries))
                        if (!road.Contains(name))
                            content.Fault(weapon, $"the road offers '{name}', which has no template in {RoadBackPack}");
    }

    /// <summary>The names of the items that the factory of that file makes, or null when there is no such file.</summary>
    private static HashSet<string>? Fielded(BoundContent content, string path) =>
        content.Documents.FirstOrDefault(document => document.Document.Id == path) is { } found
            ?
            [
                .. found
                    .Components.OfType<WeaponItemViewFactory>()
                    .SelectMany(factory => BoundContent.Authored<BackPackItemView[]>(factory, "templates") ?? [])
                    .Select(template => template.SceneObject.Name),
            ]
            : null;

    private static bool IsAsset(Document file, string type) => file.Root["type"]?.Text == type;
}
