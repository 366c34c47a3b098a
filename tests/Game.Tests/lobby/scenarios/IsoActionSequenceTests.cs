/*
 * Checks how a selector picks its list of action sequences for a screen of a given size in inches
 * and width-to-height ratio, and how sequences are copied and built. The helpers make sequences
 * that differ only in name, so the name of the single sequence returned tells which candidate won.
 * Selection is tested through For with explicit numbers, and the last tests cover the copy
 * constructor and the factory methods.
 */
using Quillmere.Lobby.Scenarios.Iso;

namespace Quillmere.Game.Tests.Lobby.Scenarios;

public sealed class IsoActionSequenceTests : GameFixture
{
    private static IsoActionSequence Named(string name) => new() { sequenceName = name };

    private static IsoActionSequenceSelector.ScreenOverrideSequence Override(
        float inches,
        float width,
        float height,
        string name
    ) =>
        new()
        {
            screenSizeInches = inches,
            width = width,
            height = height,
            actionSequences = [Named(name)],
        };

    private static IsoActionSequenceSelector Selector(
        params IsoActionSequenceSelector.ScreenOverrideSequence[] overrides
    ) => new() { defaultActionSequences = [Named("default")], overrideSequences = overrides };

    [Theory]
    // A wide override of no size fits every screen at least that wide, and no narrower one.
    [InlineData(5f, 16f / 9f, "wide")]
    [InlineData(5f, 16f / 9f - 0.0009f, "wide")]
    [InlineData(5f, 4f / 3f, "default")]
    public void A_size_free_override_applies_by_the_screen_shape_alone(float inches, float ratio, string expected)
    {
        // With zero inches only the shape decides. 16 / 9 is about 1.7778; a ratio 0.0009 lower
        // still matches, so the comparison has a small tolerance, while 4 / 3 (about 1.3333) falls
        // back to the default.
        var selector = Selector(Override(0f, 16f, 9f, "wide"));
        Assert.Equal(expected, selector.For(inches, ratio).Single().sequenceName);
    }

    [Fact]
    public void An_override_wins_only_when_it_raises_both_bars_over_the_earlier_winner()
    {
        var tablet = Override(10f, 4f, 3f, "tablet");
        var phone = Override(7f, 16f, 9f, "phone");

        // Both overrides fit this screen. Tablet comes first, and phone raises the ratio from 1.33
        // to 1.78 but lowers the inches from 10 to 7, so it does not take over.
        Assert.Equal("tablet", Selector(tablet, phone).For(10.1f, 16f / 9f).Single().sequenceName);
        // In the other order phone is the earlier winner, and tablet has more inches but a lower
        // ratio. The order of the array therefore matters when each override is better in one
        // respect.
        Assert.Equal("phone", Selector(phone, tablet).For(10.1f, 16f / 9f).Single().sequenceName);
        // 6 inches is below both 7 and 10, and 1.2 is below both ratios, so neither override fits.
        Assert.Equal("default", Selector(tablet, phone).For(6f, 1.2f).Single().sequenceName);
    }

    [Fact]
    public void Without_overrides_or_a_device_the_default_scripts_play()
    {
        var selector = Selector();
        // Same, not Equal: the property hands back the selector's own default list.
        Assert.Same(selector.defaultActionSequences, selector.ActualActionSequences);
    }

    [Fact]
    public void Copies_are_independent_of_their_source()
    {
        var source = Selector(Override(0f, 16f, 9f, "wide"));
        source.defaultActionSequences[0].actions = [IsoActionParams.CreateMoveToTileActionParams(3, 4)];

        var copy = new IsoActionSequenceSelector(source);
        // The writes reach an action inside a sequence and a sequence inside an override. A copy
        // that shared either object with its source would carry the change back.
        copy.defaultActionSequences[0].actions[0].x = 99;
        copy.overrideSequences[0].actionSequences[0].sequenceName = "changed";

        Assert.Equal(3, source.defaultActionSequences[0].actions[0].x);
        Assert.Equal("wide", source.overrideSequences[0].actionSequences[0].sequenceName);
        Assert.Equal(16f / 9f, copy.overrideSequences[0].AspectRatio);
    }

    [Fact]
    public void The_factory_scripts_walk_or_jump_to_a_tile()
    {
        var walk = IsoActionSequence.CreateMoveToTileActionSequence("heron", 2, 5);
        var jump = IsoActionSequence.CreateTeleportToTileActionSequence("heron", 2, 5, 90f);

        Assert.Equal(("isoAliveMoveToTile", "heron"), (walk.sequenceName, walk.performerName));
        Assert.Equal("isoAliveTeleportToTile", jump.sequenceName);
        // The walk is given no direction and gets 180, while the jump keeps the 90 passed in. Both
        // use the move action type.
        Assert.Equal(
            (IsoActionType.move, 2, 5, 180f),
            (walk.actions[0].actionType, walk.actions[0].x, walk.actions[0].y, walk.actions[0].direction)
        );
        Assert.Equal((IsoActionType.move, 90f), (jump.actions.Single().actionType, jump.actions[0].direction));
    }
}
