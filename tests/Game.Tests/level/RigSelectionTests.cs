/*
 * Checks that a level holding two rigs keeps the one its content calls for and destroys the other.
 * The passer carries the level model, the selector reads it as soon as it is added, and activating
 * the chosen rig makes that rig's service available. A waiting user on the same level then shows
 * which service was registered. The model must therefore be set before the selector is added.
 */
using Quillmere.Level;
using Quillmere.Level.Loading;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Level;

public sealed class RigSelectionTests : GameFixture
{
    private readonly LobbyToInGamePasser passer;

    public RigSelectionTests()
    {
        Register<IMultiplayerProvider>(new MultiplayerProvider(new FixedContext()));
        passer = new LobbyToInGamePasser(Bus);
        Register<ILobbyToInGamePasser>(passer);
    }

    /// <summary>
    /// Each pair is the content to load and the name of the rig expected to survive.
    /// </summary>
    public static TheoryData<string, string> Levels =>
        new()
        {
            { "army", "army" },
            { "road", "road" },
            // A scene opened without a level fights the main way.
            { "none", "army" },
        };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_levels_content_keeps_one_rig_and_only_its_services_register(string content, string kept)
    {
        // The type of inGame makes the difference here: an ArmyInGameModel leads to the army rig,
        // a plain InGameModel to the road.
        passer.TargetLevelModel = content switch
        {
            "army" => new LevelModel(4, "4") { inGame = new ArmyInGameModel() },
            "road" => new LevelModel(5, "5") { inGame = new InGameModel() },
            _ => null,
        };
        var level = new SceneObject("level");
        level.Add<PlayerId>(("defautId", 0));
        var army = Rig("army", level);
        var road = Rig("road", level);
        // Created while both rigs are inactive, so it has no lantern to receive until the selector
        // has chosen.
        var user = new SceneObject("user", level.Transform).AddComponent<LanternUser>();

        level.Add<InGameRigSelector>(("army", RootOf(army)), ("road", RootOf(road)));

        var (chosen, dropped) = kept == "road" ? (road, army) : (army, road);
        Assert.True(RootOf(chosen).IsActive);
        Assert.False(RootOf(dropped).IsAlive);
        // Identity matters because both rigs hold the same kind of service; getting the other
        // lantern would mean the dropped rig had registered too.
        Assert.Same(chosen, user.lantern);
        Assert.True(user.Enabled);
    }

    /// <summary>A rig as the scene holds it: inactive, with a service of its own.</summary>
    private static Lantern Rig(string name, SceneObject level)
    {
        var rig = new SceneObject(name, level.Transform);
        // Switched off before the service is added, so that the lantern does not register ahead of
        // the choice.
        rig.SetActive(false);
        return new SceneObject("service", rig.Transform).AddComponent<Lantern>();
    }

    /// <summary>
    /// The lantern sits on a child, so its parent is the rig itself.
    /// </summary>
    private static SceneObject RootOf(Lantern rig) => rig.Transform.Parent!.SceneObject;

    private sealed class FixedContext : IContextNameProvider
    {
        public string CurrentContextName => "InGame";

        public string GetContextNameFor(object target) => CurrentContextName;
    }
}
