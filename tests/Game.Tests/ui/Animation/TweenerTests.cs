/*
 * Starts tweeners from code, lets the fixture's clock run and checks the values they pass through
 * and the ones they stop at. Each run lasts longer than its tween, so the end value is also
 * checked for staying put.
 */
using Quillmere.UI.Animation.Tweeners;

namespace Quillmere.Game.Tests.UI.Animation;

public sealed class TweenerTests : GameFixture
{
    [Fact]
    public void A_text_colour_tween_begun_from_code_passes_halfway_and_stops_at_its_colour()
    {
        var label = new SceneObject("caption", rect: true).AddComponent<Label>();
        label.Color = Color.White;

        // Begin is given only the target, so the tween starts from the label's white: green falls
        // from 1 to 0 and is near 0.5 halfway.
        var tween = TweenTextColor.Begin(label.SceneObject, 1f, new Color(1f, 0f, 0f, 1f));
        RunFor(0.5f);
        Assert.InRange(label.Color.G, 0.4f, 0.6f);
        RunFor(1f);

        Assert.Equal(new Color(1f, 0f, 0f, 1f), label.Color);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void A_turn_around_an_axis_starts_from_the_turn_the_object_had()
    {
        var sign = new SceneObject("sign");
        sign.Transform.WorldEuler = new Vector3(0f, 0f, 10f);
        // From and To are added to the turn the object already has, so 10 degrees plus 90 ends at
        // 100.
        var turn = sign.Add<TweenRotateAround>();
        (turn.From, turn.To, turn.Duration) = (0f, 90f, 1f);

        turn.PlayForward();
        RunFor(2f);

        Assert.Equal(100f, sign.Transform.WorldEuler.Z, 3);
    }

    [Fact]
    public void Custom_tweens_started_from_code_fade_and_move_their_object_and_call_back_at_the_end()
    {
        var card = new SceneObject("card", rect: true);
        card.AddComponent<Image>();
        var fade = card.Add<CustomAlphaTweener>(("from", 0f), ("to", 1f), ("duration", 0.5f));
        var move = card.Add<CustomMoveLocalTweener>(
            ("from", new Vector3(0f, -100f, 0f)),
            ("to", new Vector3(0f, 50f, 0f)),
            ("duration", 0.5f)
        );
        // Shared by both tweens, so 2 means that both have called back.
        var done = 0;

        fade.TweenSelf(() => done++);
        move.TweenSelf(() => done++);
        Step();
        // One frame in, the image must already be near the starting alpha of 0.
        Assert.True(card.GetComponent<Image>()!.Color.A < 0.5f);
        RunFor(1f);

        Assert.Equal(2, done);
        Assert.Equal(1f, card.GetComponent<Image>()!.Color.A, 3);
        Assert.Equal(new Vector3(0f, 50f, 0f), card.Transform.LocalPosition);
    }
}
