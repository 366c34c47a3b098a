/*
 * Tests the component that chooses animations by quest state and plays them on the tracks of a
 * skeleton beneath it. The constructor writes a story with two quests to the shipped path and
 * restarts, so that the entries can refer to them by name. Tests then call UpdateState, or run a
 * conversation's animation as a routine, and read what each track holds through Current. Track
 * numbers carry the meaning: they come from the order of the animations within an entry.
 */
using Quillmere.Story.Locations.Dependents;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Locations.Dependents;

public sealed class QuestStateDependentSkeletalObjectTests : PlayerDataFixture
{
    /// <summary>
    /// Covers a quest not yet given as well as a running one, so the entries hold without any test
    /// having to move a quest.
    /// </summary>
    private const QuestState Open = QuestState.Unassigned | QuestState.Active;

    public QuestStateDependentSkeletalObjectTests()
    {
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(1, "ferry"));
        story.questModels.Add(new QuestModel(2, "raft"));
        Directory.CreateDirectory(Path.Combine(ShippedPath, "story/dialogue"));
        File.WriteAllText(Path.Combine(ShippedPath, ModelsCollection.ShippedFile), story.Write());
        // The restart comes after the file is written, so the game comes up with the two quests in
        // place.
        Restart();
    }

    /// <summary>
    /// The skeleton sits on a child of the holder, so the component has to find it below its own
    /// object. The clip lengths matter: cheer, at two seconds, is the longest, and the sampling
    /// step and the frame count in the tests rest on it.
    /// </summary>
    private static Skeleton Figure(SceneObject under)
    {
        var skeleton = new SceneObject("figure", under.Transform).AddComponent<Skeleton>();
        skeleton.Clips.Add(
            ContentText.Load<ClipSet>(
                """
                type: ClipSet
                clips:
                  idle: { length: 1, loop: true }
                  wave: { length: 1 }
                  cheer: { length: 2 }
                  dance: { length: 1 }
                """
            )
        );
        skeleton.Skins["hat"] = new Skin();
        return skeleton;
    }

    private static QuestStateAnimationMap Entry(string quest, params AnimSetting[] animations) =>
        new()
        {
            questName = quest,
            quesState = Open,
            animSettings = animations,
        };

    private static AnimSetting Anim(string name, bool periodic = false, bool loop = false) =>
        new()
        {
            name = name,
            periodic = periodic,
            loop = loop,
        };

    /// <summary>
    /// Only a slash marks a skin: "hat/cheer" asks for "hat", while a plain name, an empty one and
    /// null all give an empty string and no exception.
    /// </summary>
    [Theory]
    [InlineData("hat/cheer", "hat")]
    [InlineData("cheer", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_skin_a_name_asks_for_stands_before_its_first_slash(string? name, string skin) =>
        Assert.Equal(skin, QuestStateDependentSkeletalObject.GetInitialSkin(name));

    /// <summary>
    /// idle is not periodic and takes track 0. The three periodic animations share track 1, where
    /// the first of them stands in the list, so track 2 stays empty.
    /// </summary>
    [Fact]
    public void Periodic_animations_take_turns_on_the_first_one_s_track_never_twice_in_a_row()
    {
        var holder = new SceneObject("toad");
        var skeleton = Figure(holder);
        var toad = holder.Add<QuestStateDependentSkeletalObject>(
            (
                "stateSettings",
                new[]
                {
                    Entry(
                        "ferry",
                        Anim("idle", loop: true),
                        Anim("wave", true),
                        Anim("cheer", true),
                        Anim("dance", true)
                    ),
                }
            )
        );
        Step();
        toad.UpdateState();

        var played = new List<string>();
        // Samples are two seconds apart, as long as the longest clip, so even cheer has run its
        // length between two of them.
        for (var i = 0; i < 12; i++)
        {
            played.Add(skeleton.Current(1)!.Name);
            RunFor(2f);
        }
        Assert.Equal("idle", skeleton.Current(0)!.Name);
        // wave is the first periodic animation listed, yet it must not open the round; cheer or
        // dance does.
        Assert.NotEqual("wave", played[0]);
        for (var i = 1; i < played.Count; i++)
            Assert.NotEqual(played[i - 1], played[i]);
        Assert.Null(skeleton.Current(2));

        // The same entry in the same state starts nothing anew.
        var entry = skeleton.Current(0);
        toad.UpdateState();
        // Comparing the entry object itself, not its name, shows that idle was not restarted; a
        // restart would play the same name in a new entry.
        Assert.Same(entry, skeleton.Current(0));
    }

    /// <summary>
    /// A duplicate name must cost no more than a logged error. Here wave is the only periodic name,
    /// so it plays on track 1 with no other to alternate with, and its second listing claims no
    /// track 2.
    /// </summary>
    [Fact]
    public void A_periodic_animation_listed_twice_keeps_its_first_track_and_the_figure_still_stands_and_plays()
    {
        var holder = new SceneObject("toad");
        var skeleton = Figure(holder);
        var toad = holder.Add<QuestStateDependentSkeletalObject>(
            (
                "stateSettings",
                new[] { Entry("ferry", Anim("idle", loop: true), Anim("wave", true), Anim("wave", true)) }
            )
        );
        Step();
        toad.UpdateState();

        Assert.Equal("idle", skeleton.Current(0)!.Name);
        Assert.Equal("wave", skeleton.Current(1)!.Name);
        Assert.Null(skeleton.Current(2));
        Assert.True(holder.ActiveSelf);
        Assert.Equal(1, ExpectError("wave is listed twice"));
    }

    [Fact]
    public void The_entries_of_parallel_quests_play_side_by_side_each_from_the_first_track()
    {
        var holder = new SceneObject("raftsman");
        var skeleton = Figure(holder);
        // Entries of both quests apply together, in order: ferry puts idle on track 0 and wave on
        // track 1, then raft puts cheer on track 0. Raft lists a single animation, so wave is left
        // playing.
        var raftsman = holder.Add<QuestStateDependentSkeletalObject>(
            ("parallelQuests", new[] { "ferry", "raft" }),
            (
                "stateSettings",
                new[] { Entry("ferry", Anim("idle", loop: true), Anim("wave")), Entry("raft", Anim("cheer")) }
            )
        );
        Step();
        raftsman.UpdateState();
        // Both arrays start at track 0: the later one's first animation takes that track.
        Assert.Equal("cheer", skeleton.Current(0)!.Name);
        Assert.Equal("wave", skeleton.Current(1)!.Name);
    }

    [Fact]
    public void A_conversation_s_animation_shows_a_hidden_figure_and_empty_clears_its_track()
    {
        var holder = new SceneObject("keeper");
        var skeleton = Figure(holder);
        // Without any state entries the default state decides, which hides the figure before the
        // conversation begins.
        var keeper = holder.Add<QuestStateDependentSkeletalObject>(("defaultState", ObjectState.Off));
        Step();
        keeper.UpdateState();
        Assert.False(holder.ActiveSelf);

        var frames = Finish(keeper.StartAnimation("cheer", false, 0, null, null, false));
        Assert.True(holder.ActiveSelf);
        // cheer lasts two seconds, so this range allows for 50 to 70 frames a second. It shows
        // that the routine waits for the clip to end.
        Assert.InRange(frames, 100, 140);
        // "empty" is not among the figure's clips either, but it is treated as a request to clear
        // the track, unlike the unknown "fly" below.
        Finish(keeper.RunAnim("empty", false, 0, false));
        Assert.NotEqual("cheer", skeleton.Current(0)?.Name);
        // An animation the figure lacks ends at once.
        Assert.InRange(Finish(keeper.RunAnim("fly", false, 0, false)), 0, 1);
    }
}
