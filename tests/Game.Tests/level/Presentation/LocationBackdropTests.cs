/*
 * Checks that the backdrop behind a level is chosen by the story place the player came from. The
 * place name travels from a QuestLocation through the level starter into the registered passer,
 * and the backdrop setter reads it to pick one of its templates. The passer therefore has to be
 * registered before the starter runs, and the starter has to run before the setter is created.
 * Shipped content is switched on because the templates are loaded from it.
 */
using Quillmere.Level;
using Quillmere.Level.Flow;
using Quillmere.Level.Loading;
using Quillmere.Level.Presentation;
using Quillmere.Story.Locations;

namespace Quillmere.Game.Tests.Level.Presentation;

public sealed class LocationBackdropTests() : GameFixture(shippedContent: true)
{
    [Theory]
    [InlineData("reed_ferry", "places/lantern_dusk_ground")]
    [InlineData("moss_hollow", "places/paper_ruins_ground")]
    [InlineData("marsh_road", "places/marsh_meadow_ground")]
    [InlineData("", "places/marsh_meadow_ground")]
    public void A_level_stands_before_the_backdrop_of_the_story_place_it_was_entered_from(string place, string ground)
    {
        var passer = Register<ILobbyToInGamePasser>(new LobbyToInGamePasser(Bus));
        // With no characters in the name no QuestLocation is created, so the passer has no place
        // to pick up.
        if (place.Length > 0)
            new SceneObject("place").AddComponent<QuestLocation>().TemplateName = place;
        // The lobby's gate names the place on its way into the level, whether or not the level then loads.
        new InGameLevelStarter("", "life", 1).LoadLevel(null, null);
        ExpectError("no way into levels");
        Assert.Equal(place, ((LobbyToInGamePasser)passer).QuestLocationTemplateName);

        var camera = new SceneObject("camera").AddComponent<Camera>();
        var backdrop = new SceneObject("backdrop", rect: true).Add<BGSetterByCurrentLocation>(
            ("backgrounds", new[] { Backdrop("reed_ferry", "LanternDusk"), Backdrop("moss_hollow", "PaperRuins") }),
            ("defaultBackground", Template("MarshMeadow")),
            ("renderCamera", camera)
        );
        // The backdrop is read only after a frame has run. Only two places are listed, so
        // marsh_road matches neither and gets the default ground.
        Step();
        var shown = backdrop.Background!;
        Assert.Equal(ground, shown.GetComponentsInChildren<Image>()[0].Sprite?.AssetName);

        // The setter owns the backdrop it shows: once it is inactive, that instance is gone by the
        // next frame.
        backdrop.SceneObject.SetActive(false);
        Step();
        Assert.False(shown.IsAlive);
    }

    private static SceneObject Template(string name) => Resources.Load<SceneObject>("level/backdrops/" + name)!;

    private static BGSetterByCurrentLocation.LocationBGSettings Backdrop(string place, string name) =>
        new() { locationTemplateName = place, background = Template(name) };
}
