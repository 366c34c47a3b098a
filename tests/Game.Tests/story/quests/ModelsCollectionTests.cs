/*
 * Checks where ModelsCollection.Instance finds the story: in the bundle that the settings point
 * to, else in the loose shipped file, else nowhere, which gives null. Each test puts its bundles
 * or files in place around the first read, and that order matters, since a story once found is
 * kept while a null is not.
 */
using Quillmere.Game.Tests.Startup.Bundles;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Quests;

public sealed class ModelsCollectionTests : BundleFixture
{
    /// <summary>
    /// The linked path sets the pattern for all collections: with its ending "main" left open it
    /// becomes the template story/models/ModelsCollection_{0}.asset. An asset in another folder,
    /// such as story/notes, does not fit and is left out.
    /// </summary>
    private const string Settings = """
        type: ScriptableObjectSettings
        link: { shortName: ModelsCollection_main, fullPath: story/models/ModelsCollection_main, assetBundleName: story }
        """;

    private static string Collection(params string[] quests)
    {
        // A quest's id is the length of its name: lanterns 8, mill 4, wheel 5. Names of equal
        // length would share an id, so collections meant to be merged need names of different
        // lengths.
        var collection = new ModelsCollection();
        foreach (var quest in quests)
            collection.questModels.Add(new QuestModel(quest.Length, quest));
        // One conversation is made per collection, named after the first quest, so "lanterns" and
        // "mill" give just lanterns_talk with id 102, and "wheel" gives wheel_talk with id 101.
        collection.conversationModels.Add(new ConversationModel(100 + quests.Length, $"{quests[0]}_talk"));
        // A text file in a bundle is a YAML scalar.
        return $"'{collection.Write().Replace("'", "''", StringComparison.Ordinal)}'";
    }

    [Fact]
    public void The_story_bundle_gives_its_collections_merged_in_its_order_and_nothing_else_of_it()
    {
        Describe("settings", shipped: true, documents: ("settings/ModelsCollectionSettings", Settings));
        Describe(
            "story",
            shipped: true,
            documents:
            [
                ("story/models/ModelsCollection_main", Collection("lanterns", "mill")),
                ("story/models/ModelsCollection_old_mill", Collection("wheel")),
                ("story/notes/ModelsCollection_draft", Collection("draft")),
            ]
        );
        StartManager();
        // A loose collection is what a story without settings ships; with them it is not read.
        Directory.CreateDirectory(Path.Combine(ShippedPath, "story/dialogue"));
        File.WriteAllText(Path.Combine(ShippedPath, ModelsCollection.ShippedFile), Collection("loose"));

        var story = ModelsCollection.Instance;

        Assert.NotNull(story);
        Assert.Equal(["lanterns", "mill", "wheel"], story.questModels.Select(quest => quest.Name));
        Assert.Equal(["lanterns_talk", "wheel_talk"], story.conversationModels.Select(model => model.Name));
        Assert.Equal("story/models/ModelsCollection_{0}.asset", ModelsCollection.AssetFullNameTemplate);
        Assert.Same(story, ModelsCollection.Instance);
    }

    [Fact]
    public void Without_settings_or_a_loose_collection_there_is_none_and_the_next_read_looks_again()
    {
        StartManager();
        // This null must not be remembered, or the loose file written next would go unseen.
        Assert.Null(ModelsCollection.Instance);
        Assert.Equal("", ModelsCollection.AssetFullNameTemplate);

        Directory.CreateDirectory(Path.Combine(ShippedPath, "story/dialogue"));
        File.WriteAllText(
            Path.Combine(ShippedPath, ModelsCollection.ShippedFile),
            new ModelsCollection { questModels = [new(1, "loose")] }.Write()
        );
        Assert.Equal("loose", Assert.Single(ModelsCollection.Instance!.questModels).Name);
    }

    [Fact]
    public void Looking_for_the_story_before_the_art_is_in_place_leaves_the_art_to_be_found_later()
    {
        StartManager();
        // This early look is the point of the test. If it made the resource lookup settle on there
        // being no art, the sprite would still be missing after the files are copied.
        Assert.Null(ModelsCollection.Instance);

        var built = Path.Combine(Path.GetDirectoryName(Support.PlayerData.BuiltCatalogue)!, "art");
        Directory.CreateDirectory(Path.Combine(ShippedPath, "art"));
        foreach (var file in Directory.EnumerateFiles(built))
            File.Copy(file, Path.Combine(ShippedPath, "art", Path.GetFileName(file)));

        Assert.NotNull(Resources.Load<Sprite>("items/sling"));
    }
}
