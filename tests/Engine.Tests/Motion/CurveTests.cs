/*
 * Parses curves, eases and motion clips from content text and checks the values they give, or that
 * a faulty clip is refused.
 */
namespace Quillmere.Engine.Tests.Motion;

public sealed class CurveTests : MotionFixture
{
    [Theory]
    [InlineData("outQuad", 0.5f, 0.75f)]
    [InlineData("inOutCubic", 0.25f, 0.0625f)]
    [InlineData("-3", 9f, -3f)]
    [InlineData("{ 0: 2, 2: 10 linear }", 0.5f, 4f)]
    [InlineData("{ 1: 2, 2: 10 }", 0f, 2f)]
    [InlineData("{ 0: 0, 1: 5, 2: 5, 3: 9 }", 1.5f, 5f)]
    [InlineData("{ 0: 0, 1: 7 step }", 0.99f, 0f)]
    [InlineData("[[0, 0, 0, 1], [2, 2, 1, 0]]", 0.5f, 0.5f)]
    public void Every_written_form_gives_its_value(string yaml, float time, float expected) =>
        Assert.Equal(expected, ContentText.Read<Curve>(yaml).Evaluate(time), 1e-4f);

    [Fact]
    public void No_ease_jumps_at_its_ends_or_in_between()
    {
        // Neighbouring samples lie 0.001 apart, so the 0.03 limit allows a slope of up to 30 but
        // still catches a jump. The last sample is exactly 1, which covers the end. Step is left
        // out because jumping is its purpose.
        foreach (var ease in Enum.GetValues<Ease>().Except([Ease.Step]))
            for (var i = 0; i < 1000; i++)
                Assert.True(MathF.Abs(ease.At((i + 1) / 1000f) - ease.At(i / 1000f)) < 0.03f, $"{ease} jumps at {i}");
    }

    [Theory]
    [InlineData("tracks: { panel.wobble: 1 }")]
    [InlineData("tracks: { x: { 0: 1 sideways } }")]
    [InlineData("events: [kick]")]
    public void A_faulty_clip_is_refused(string yaml) =>
        Assert.Throws<ContentException>(() => ContentText.Read<MotionClip>(yaml));
}
