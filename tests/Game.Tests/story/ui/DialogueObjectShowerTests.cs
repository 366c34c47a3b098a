/*
 * Shows pictures and scene objects by short name through one shower and checks which of its
 * containers stand afterwards. The constructor registers a chapter with a sprite named lantern and
 * a scene object named chair, loads it, and only then spawns the shower on three bare containers.
 * The single case is one long sequence, so each step starts from what the one before left behind.
 */
using Quillmere.Startup.Bundles;
using Quillmere.Story.Chapters;
using Quillmere.Story.UI;

namespace Quillmere.Game.Tests.Story.UI;

public sealed class DialogueObjectShowerTests : GameFixture
{
    private readonly DialogueObjectShower shower;
    private readonly Transform frame;
    private readonly Transform objects;
    private readonly Image picture;
    private readonly SceneObject chair;

    public DialogueObjectShowerTests()
    {
        chair = new SceneObject("chair");
        var lantern = Sprite.White;
        var chapter = new ChapterInventoryConfig
        {
            locationID = 1,
            objectImages =
            [
                new ImageAssetReference(lantern) { PathToAsset = new() { shortName = "lantern" } },
                new ImageAssetReference(chair) { PathToAsset = new() { shortName = "chair" } },
            ],
        };
        // The names passed to Show are looked up in the loaded chapter, so this comes before any
        // Show; the id 1 must match the locationID above.
        Register(new InventoryConfig { configs = [new() { locationId = 1, config = new AssetReference(chapter) }] })
            .LoadConfigByChapterID(1);
        // The source is switched off, so an active chair later on can only be a copy that the
        // shower switched on itself.
        chair.SetActive(false);
        frame = new SceneObject("frame").Transform;
        objects = new SceneObject("objects").Transform;
        picture = new SceneObject("picture").AddComponent<Image>();
        shower = Spawn<DialogueObjectShower>(
            ("container", frame),
            ("objectContainer", objects),
            ("imageContainer", picture)
        );
        Step();
    }

    [Fact]
    public void A_picture_stands_alone_and_an_object_comes_as_a_copy_at_its_scale()
    {
        Assert.False(frame.SceneObject.ActiveSelf);

        shower.Show("lantern", 0f);
        Assert.True(frame.SceneObject.ActiveSelf && picture.SceneObject.ActiveSelf);
        Assert.Same(Sprite.White, picture.Sprite);
        Assert.False(objects.SceneObject.ActiveSelf);

        // A scale of 0 counts as no scale given: the container ends at 1, while the 2.5 further
        // down is taken as it is.
        shower.Show("chair", 0f);
        var copy = Assert.Single(shower.Objects);
        Assert.True(copy.ActiveSelf && objects.SceneObject.ActiveSelf);
        Assert.Same(objects, copy.Transform.Parent);
        Assert.Equal(Vector3.One, objects.LocalScale);
        Assert.False(picture.SceneObject.ActiveSelf);
        Assert.Null(picture.Sprite);

        shower.Show("chair", 2.5f);
        Assert.Equal(new Vector3(2.5f), objects.LocalScale);

        // Two copies stand from the two chair calls; an unknown name adds none and leaves the
        // object container up.
        shower.Show("nothingNamedSo", 1f);
        Assert.Equal(2, shower.Objects.Count);
        Assert.True(objects.SceneObject.ActiveSelf);

        shower.Hide();
        Assert.False(frame.SceneObject.ActiveSelf);
        Assert.All(shower.Objects, shown => Assert.False(shown.ActiveSelf));

        // The array is taken before the shower is disabled, so the check on the destroyed copies
        // doesn't depend on what Objects holds by then.
        var copies = shower.Objects.ToArray();
        shower.Enabled = false;
        Step();
        Assert.All(copies, gone => Assert.False(gone.IsAlive));
    }
}
