/*
 * Checks which picture a quest's icon gets and whether a place's name puts it in a chapter.
 * CreateIcon turns the quest type into a name from the icons collection, makes the asset stored
 * under that name, and hangs it under the given parent.
 */
using Quillmere.Startup.Bundles.Storages;
using Quillmere.Story.Locations;
using Quillmere.Story.Locations.Buttons;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Locations;

public sealed class QuestIconTests : GameFixture
{
    /// <summary>
    /// The type is an index into names, counted from 0: 1 is "talk", while 7 lies past the end of
    /// the three names and so falls back to "quill".
    /// </summary>
    [Theory]
    [InlineData(1, "talk")]
    [InlineData(7, "quill")]
    [InlineData(2, "quill")]
    public void A_quest_icon_is_its_types_picture_or_the_first_one(int type, string shown)
    {
        var quill = new SceneObject("quill");
        var talk = new SceneObject("talk");
        // The two arrays run side by side, each asset under the name at the same position.
        var storage = new AssetsStorage().With(
            ("assets", new EngineObject[] { quill, talk }),
            ("assetNames", new[] { "quill", "talk" })
        );
        storage.Init();
        // Type 2 names a picture not drawn yet: the first stands in for it.
        var factory = Spawn<QuestIconsSceneObjectFactory>(
            ("iconsCollection", new QuestIconsCollection { names = ["quill", "talk", "lantern"] }),
            ("iconsStorage", storage)
        );
        var parent = new SceneObject("parent");

        var icon = factory.CreateIcon(type, parent.Transform);

        Assert.NotNull(icon);
        // Only the start of the name is compared, so a suffix on the made copy does no harm.
        Assert.StartsWith(shown, icon.Name, StringComparison.Ordinal);
        Assert.Same(parent.Transform, icon.Transform.Parent);
    }

    [Fact]
    public void An_empty_icon_storage_makes_no_icon_and_says_so()
    {
        var factory = Spawn<QuestIconsSceneObjectFactory>(("iconsStorage", new AssetsStorage()));
        Assert.Null(factory.CreateIcon(0, null));
        Assert.Equal(1, ExpectError("QuestIconsSceneObjectFactory instantiate of null"));
    }

    /// <summary>
    /// Between dashes the number counts as a whole, so 13 is not chapter 3. Right after "Chapter"
    /// its beginning is enough, so "Chapter13" belongs to chapter 1.
    /// </summary>
    [Theory]
    [InlineData("MarshRoad_Chapter3", 3, true)]
    [InlineData("Location-3-ferry", 3, true)]
    [InlineData("Location-13-ferry", 3, false)]
    [InlineData("Chapter13", 1, true)]
    [InlineData("reed_ferry", 2, false)]
    public void A_place_belongs_to_a_chapter_by_its_name(string name, int chapter, bool belongs) =>
        Assert.Equal(belongs, QuestLocationUtils.LocationBelongsToChapter(name, chapter));
}
