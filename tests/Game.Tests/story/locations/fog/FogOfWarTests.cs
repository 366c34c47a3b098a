/*
 * Tests fogs that cover places until quests reach certain states. The manager holds a chain, in
 * which only the first fog still held is shown, and unique fogs that are judged one by one. Fogs
 * go either because a quest moved, which the manager picks up itself, or because a scene lifts
 * them by name. Lifting by name does not change any quest, so the next check by quests can bring a
 * fog back.
 */
using Quillmere.Story.Locations.Fog;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Locations.Fog;

public sealed class FogOfWarTests : PlayerDataFixture
{
    /// <summary>
    /// Includes the states after Active too, so a fog lifted when its quest starts stays lifted as
    /// the quest goes on to Success.
    /// </summary>
    private const QuestState Begun = QuestState.Active | QuestState.CanBeDone | QuestState.Success;

    public FogOfWarTests()
    {
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(1, "ferry"));
        story.questModels.Add(new QuestModel(2, "hollow"));
        story.questModels.Add(new QuestModel(3, "bridge"));
        Directory.CreateDirectory(Path.Combine(ShippedPath, "story/dialogue"));
        File.WriteAllText(Path.Combine(ShippedPath, ModelsCollection.ShippedFile), story.Write());
        Restart();
    }

    private void Move(string quest, QuestState state)
    {
        var data = Player.Catalogue.getModelByName<QuestModel>(quest)!.UD!;
        Player.UserData.applayUDModifications(
            QuestModelUserData.CreateQuestStateModifications(data, state),
            sync: true
        );
        // Gives the manager a step in which to react; the tests do not call it after moving a
        // quest.
        Step();
    }

    /// <summary>
    /// Each pair names a quest and the states in which it lifts the fog; with no pairs, no quest
    /// ever lifts it. The child sprite is there for the fade to act on, and the linear curve makes
    /// its halfway values predictable.
    /// </summary>
    private static QuestDependantFogOfWar Fog(string name, params (string Quest, QuestState States)[] lifting)
    {
        var fog = new SceneObject(name).Add<QuestDependantFogOfWar>(
            (
                "dependencies",
                lifting.Select(l => new QuestAndStatePair { questName = l.Quest, questStates = l.States }).ToArray()
            ),
            ("animCurve", Curve.Linear)
        );
        new SceneObject("cloud", fog.Transform).AddComponent<SpriteRenderer>();
        return fog;
    }

    private static FogOfWarManager Manager(QuestDependantFogOfWar[] chain, QuestDependantFogOfWar[] own) =>
        new SceneObject("fogs").Add<FogOfWarManager>(("linearFogs", chain), ("uniqueFogs", own));

    private static bool[] Shown(params QuestDependantFogOfWar[] fogs) =>
        [.. fogs.Select(f => f.SceneObject.ActiveSelf)];

    [Fact]
    public void Only_the_first_fog_of_the_chain_that_holds_shows_and_a_quest_reaching_its_state_passes_it_on()
    {
        var chain = new[] { Fog("a", ("ferry", Begun)), Fog("b", ("hollow", Begun)), Fog("c", ("bridge", Begun)) };
        var free = Fog("free");
        var missing = Fog("missing", ("nobody", Begun));
        Manager(chain, [free, missing]);
        Step();

        Assert.Equal([true, false, false], Shown(chain));
        // No quest to wait for holds a fog for ever; a quest the story lacks lifts it.
        Assert.Equal([true, false], Shown(free, missing));

        // Ferry lifts a, so b comes next. Fog c stays hidden although its own quest has not begun,
        // because b still holds before it.
        Move("ferry", QuestState.Active);
        Assert.Equal([false, true, false], Shown(chain));
    }

    [Fact]
    public void A_story_scene_lifts_a_fog_of_the_chain_with_those_before_it_and_a_quest_event_brings_it_back()
    {
        var chain = new[] { Fog("a", ("ferry", Begun)), Fog("b", ("hollow", Begun)), Fog("c", ("bridge", Begun)) };
        var manager = Manager(chain, []);
        Step();

        // Lifting b takes a along, since a stands before it, and c becomes the first fog that
        // holds. Although two seconds are asked for, a is already hidden by the next line.
        manager.DisableFogByName("b", 2f);
        Assert.Equal([false, false, true], Shown(chain));
        // A name that no fog carries lifts the whole chain.
        manager.DisableFogByName("nothing", 2f);
        Assert.Equal([false, false, false], Shown(chain));

        // The quest event makes the manager judge the chain by quests alone. Ferry has not begun,
        // so a shows again and keeps b hidden behind it, while c is now lifted by its own quest.
        Move("bridge", QuestState.Active);
        Assert.Equal([true, false, false], Shown(chain));
    }

    [Fact]
    public void A_fog_lifted_slowly_fades_and_swells_then_hides_with_its_opacity_given_back()
    {
        var own = Fog("own", ("ferry", Begun));
        var manager = Manager([], [own]);
        Step();
        var cloud = own.SceneObject.Transform.Children[0].SceneObject.GetComponent<SpriteRenderer>()!;

        manager.DisableFogByName("own", 2f);
        RunFor(1f);
        Assert.True(own.SceneObject.ActiveSelf);
        // Half of the two seconds has passed, so opacity is near 0.5 while the cloud has grown by
        // about a third.
        Assert.InRange(cloud.Alpha, 0.4f, 0.6f);
        Assert.InRange(cloud.Transform.LocalScale.X, 1.3f, 1.4f);
        RunFor(1.1f);
        Assert.False(own.SceneObject.ActiveSelf);
        // Opacity has to be restored once the fog is hidden, or it would be invisible when shown
        // again.
        Assert.Equal(1f, cloud.Alpha);

        // Ferry has still not begun, so a fresh check brings the fog back after the lift by name.
        manager.CheckQuestDependableFogs();
        Assert.True(own.SceneObject.ActiveSelf);
        // A duration of zero hides the fog at once, with no fade to wait for.
        manager.DisableFogByName("own", 0f);
        Assert.False(own.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Fog_cannot_gather_slowly()
    {
        var own = Fog("own");
        Step();
        own.SceneObject.SetActive(false);
        // A duration above zero is reported as an error, but the fog still appears, and at once.
        own.EnableFog(2f);
        ExpectError("Prolonged EnableFog is not supported");
        Assert.True(own.SceneObject.ActiveSelf);
    }
}
