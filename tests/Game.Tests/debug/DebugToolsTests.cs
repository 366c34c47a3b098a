/*
 * Checks the smaller debug tools: time scale, clock, touch checks, frame rate and build box. The
 * calculations are called as static methods, while the touch and build tools are spawned and
 * driven directly. Judge and Blocker count how often they are asked, which shows that a refusal
 * does not cut the chain of touch checks short.
 */
using Quillmere.Core.Dates;
using Quillmere.Debug.Panel;
using Quillmere.Debug.Tools;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Touch;

namespace Quillmere.Game.Tests.Debug;

public sealed class DebugToolsTests : GameFixture
{
    /// <summary>
    /// 0.125 and 0.375 are exact in binary and so are true halves: 12.5 goes down to the even 12,
    /// 37.5 up to the even 38.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(1.337f, 1.34f)]
    [InlineData(2f, 2f)]
    public void The_time_scale_is_rounded_to_two_places_halves_to_even(float asked, float set) =>
        Assert.Equal(set, DebugToolTimeScaleChanger.Rounded(asked), 4);

    [Fact]
    public void The_clock_reads_the_same_on_every_device_and_moves_by_days_and_back()
    {
        Assert.Equal("20.12.2026 13:45:07", DebugToolDateTimeChanger.ToString(new DateTime(2026, 12, 20, 13, 45, 7)));

        var before = DateTimeProvider.Now;
        DateTimeProvider.Now = DateTimeProvider.Now.AddDays(-1);
        // Fix holds the shift in seconds, and a day is 86400. One second of slack allows for the
        // clock running on between the two reads.
        Assert.InRange(DateTimeProvider.Fix, -86401, -86399);
        DateTimeProvider.Reset();
        Assert.Equal(0, DateTimeProvider.Fix);
        Assert.True(DateTimeProvider.Now >= before);
    }

    private sealed class Judge(bool answer) : ITouchValidator
    {
        public int Asked;
        private ITouchValidator? next;

        public bool Validate(DamageParameters parameters)
        {
            Asked++;
            // The next check is asked before the own answer is looked at. The other way round, a
            // refusal would stop the chain and spoil the counts.
            return (next?.Validate(parameters) ?? true) && answer;
        }

        /// <summary>
        /// Holds one follower; a later call replaces the earlier one.
        /// </summary>
        public void AddDecorator(ITouchValidator validator) => next = validator;

        public ITouchValidator? RemoveDecorator(ITouchValidator validator) => this;
    }

    private sealed class Blocker : DebugInGameDependedTool
    {
        public bool Answer = true;
        public int Asked;

        public override bool ValidateTouch(DamageParameters damageParameters)
        {
            Asked++;
            return Answer;
        }
    }

    [Fact]
    public void A_tool_in_the_touch_checks_blocks_what_it_refuses_and_every_check_is_still_asked()
    {
        var tool = Spawn<Blocker>();
        var refusing = new Judge(false);
        var accepting = new Judge(true);
        tool.AddDecorator(accepting);
        // The tool is added to its own chain, so its ValidateTouch is asked along with the other
        // checks.
        tool.AddDecorator(tool);

        Assert.True(tool.Validate(new DamageParameters()));
        tool.Answer = false;
        Assert.False(tool.Validate(new DamageParameters()));
        // Both were asked in both rounds, including the one the tool refused.
        Assert.Equal((2, 2), (tool.Asked, accepting.Asked));

        // Taking the tool out hands back what remains of the chain.
        Assert.Same(accepting, tool.RemoveDecorator(tool));
        tool.AddDecorator(refusing);
        tool.Answer = true;
        Assert.False(tool.Validate(new DamageParameters()));
        // The tool is asked a third time although another check refuses.
        Assert.Equal(3, tool.Asked);
    }

    /// <summary>
    /// 240 frames a second are capped at 59, one below the target of 60. Five seconds for a frame
    /// give 0.2, cut to 0, and a zero delta also gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f / 25f, 25)]
    [InlineData(1f / 240f, 59)]
    [InlineData(5f, 0)]
    [InlineData(0f, 0)]
    public void The_frame_rate_is_whole_frames_within_the_target(float delta, int rate) =>
        Assert.Equal(rate, DebugToolShowFPS.RateOf(delta, 60));

    [Fact]
    public void The_build_box_holds_the_builds_identifier()
    {
        var field = ContentText.Instantiate<InputField>(
            "{ rect: fill, InputField: { label: words }, children: [{ id: words, Label: }] }"
        );
        // The settings are put in place before Init, which copies the identifier into the field.
        Quillmere.Startup.Build.CustomBuildSettings.Instance = new() { buildIdentifier = "desktop-7" };
        var tool = Spawn<DebugToolBuildInfo>(("deviceIdLabel", field));
        tool.Init();
        Assert.Equal("desktop-7", field.Text);
    }
}
