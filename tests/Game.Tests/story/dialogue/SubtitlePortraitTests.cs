/*
 * Checks which portraits a subtitle gives its speaker and listener when the text carries a picture
 * tag, and what name a figure in the scene goes by. Line builds a subtitle between two characters
 * with two pictures each, and the theory compares its sprites with those Sprite.Find returns for
 * the same paths, with shipped content on.
 */
using Quillmere.Lobby.Binding;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;

namespace Quillmere.Game.Tests.Story.Dialogue;

public sealed class SubtitlePortraitTests : GameFixture
{
    public SubtitlePortraitTests()
        : base(shippedContent: true) { }

    /// <summary>
    /// The talking picture is the main portrait and the listening one its only alternate, so number
    /// 2 in a tag means the listening one and number 7 has no picture.
    /// </summary>
    private static CharacterInfo Character(
        int id,
        string name,
        string talking,
        string listening,
        Transform? at = null
    ) =>
        new(
            id,
            name,
            at,
            CharacterType.NPC,
            new Actor
            {
                id = id,
                Name = name,
                portraitSprite = talking,
                alternatePortraitSprites = [listening],
            }
        );

    private static Subtitle Line(string text) =>
        new(
            Character(2, "Lumen", "portraits/lumen_talking", "portraits/lumen_listening"),
            Character(3, "Mira", "portraits/mira_talking", "portraits/mira_listening"),
            text,
            "",
            "",
            null,
            "",
            ActorPosition.Left
        );

    /// <summary>
    /// Both pic and pica change the speaker's picture and leave the listener's alone. With picc=2
    /// both sides answer with Mira's listening picture. A number without a picture leaves the
    /// talking one in place.
    /// </summary>
    [Theory]
    [InlineData("Hello", "portraits/lumen_talking", "portraits/mira_talking")]
    [InlineData("[pic=2]Hello", "portraits/lumen_listening", "portraits/mira_talking")]
    [InlineData("[pica=2]Hello", "portraits/lumen_listening", "portraits/mira_talking")]
    [InlineData("[pic=7]Hello", "portraits/lumen_talking", "portraits/mira_talking")]
    [InlineData("[picc=2]Hello", "portraits/mira_listening", "portraits/mira_listening")]
    public void A_line_picks_its_speakers_and_listeners_pictures_by_number(string text, string speaker, string listener)
    {
        var line = Line(text);
        Assert.Same(Sprite.Find(speaker), line.GetSpeakerPortraitSprite());
        Assert.Same(Sprite.Find(listener), line.GetListenerPortraitSprite());
        // The tag steers the picture and must be gone from the text that is read.
        Assert.Equal("Hello", line.formattedText.text);
    }

    [Fact]
    public void A_figure_the_database_does_not_name_is_called_by_its_scenes_name()
    {
        Register(new DialogueVariables()).Set("Name", "Eve");
        var figure = new SceneObject("stranger");
        var plate = new SceneObject("plate");
        // The override sits on the child while the lookups below are given the figure, so they
        // have to search beneath it.
        plate.Transform.SetParent(figure.Transform);
        var named = plate.AddComponent<OverrideActorName>(made => made.overrideName = "[var=Name] the scribe");

        Assert.Equal("Eve the scribe", new CharacterInfo(9, "", figure.Transform, CharacterType.PC, null).Name);
        // The internal name keeps the tag unfilled, unlike the shown name above, until
        // internalName is set and wins.
        Assert.Equal("[var=Name] the scribe", OverrideActorName.GetInternalName(figure.Transform));
        named.internalName = "Hero";
        Assert.Equal("Hero", OverrideActorName.GetInternalName(figure.Transform));
        Assert.Equal("plain", OverrideActorName.GetActorName(new SceneObject("plain").Transform));
        Assert.Equal("", OverrideActorName.GetActorName(null));
    }
}
