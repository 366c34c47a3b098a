/*
 * Plays clips on a two-part figure and checks the events, poses, pictures and particles that
 * result. Make builds the skeleton from the clip text above the tests; the tests then drive it by
 * whole frames of 0.01 s through Run, or by one long Advance. Event handlers write to the
 * fixture's Heard list, whose order is the result being compared.
 */
namespace Quillmere.Engine.Tests.Motion;

public sealed class SkeletonTests : MotionFixture
{
    private const string Clips = """
        clips:
          idle: { length: 1 }
          attack: { length: 0.5, events: 0.2 kick }
          lean: { tracks: { body.angle: 90, wing.x: 5 } }
          hop: { tracks: { body.y: 50 } }
        """;

    [Fact]
    public void A_queue_plays_on_and_a_long_step_misses_no_event()
    {
        var skeleton = Make();
        skeleton.EventRaised += (_, moment) => Heard.Add(moment.Name);
        skeleton.Completed += entry => Heard.Add($"{entry.Name} done");
        skeleton.Play(0, "attack");
        skeleton.Queue(0, "idle", loop: true);
        Run(1.6f);
        skeleton.Play(0, "attack", loop: true);
        // One step of 0.8 s covers a 0.5 s loop and 0.3 s of the next, so it must raise the kick
        // at 0.2, the end at 0.5 and the second kick at 0.7, in that order.
        skeleton.Advance(0.8f);
        Assert.Equal(["kick", "attack done", "idle done", "kick", "attack done", "kick"], Heard);
    }

    [Fact]
    public void Handlers_may_change_the_track_that_calls_them()
    {
        var skeleton = Make();
        var first = skeleton.Play(1, "attack")!;
        first.Interrupted += _ => Heard.Add("interrupted");
        first.Completed += _ => Heard.Add("never");
        // Playing on an occupied track interrupts the first entry, which therefore never
        // completes. The handler then re-enters the skeleton while its own track is being
        // advanced; a second "completed" would mean the ended entry was handled twice.
        skeleton.Play(1, "attack")!.Completed += entry =>
        {
            Heard.Add("completed");
            skeleton.ClearTrack(entry.Track);
            skeleton.Play(1, "idle", loop: true);
            skeleton.Advance(0f);
        };
        Run(3f);
        Assert.Equal(["interrupted", "completed"], Heard);
        Assert.Equal("idle", skeleton.Current(1)!.Name);
        Assert.Null(skeleton.Play(1, "unknown"));
    }

    [Fact]
    public void Tracks_combine_through_the_joints_and_fade_back_to_rest()
    {
        var skeleton = Make();
        void HeadIsAt(float x, float y) =>
            Assert.Equal(0f, Vector2.Distance(new Vector2(x, y), skeleton.BonePosition("head").XY()), 0.02f);
        HeadIsAt(0f, 2f);
        skeleton.Play(0, "lean");
        skeleton.Play(1, "hop");
        // The body rests at height 1 with the head 1 above it. Lean turns that offset to (-1, 0)
        // and hop lifts the body by 1, giving (-1, 2). The additive hop lifts it once more and the
        // flip mirrors x, giving (1, 3).
        HeadIsAt(-1f, 2f);
        skeleton.Play(2, "hop")!.Additive = true;
        skeleton.FlipX = true;
        HeadIsAt(1f, 3f);
        Run(0.1f);
        skeleton.PlayEmptyOnAllTracks(0.2f);
        Run(0.3f);
        HeadIsAt(0f, 2f);
        Assert.Null(skeleton.Current(0));
    }

    [Fact]
    public void A_skin_changes_the_picture_of_its_slots_only()
    {
        var skeleton = Make();
        var hat = new Sprite(Texture.Filled(8, 8, Color.Red));
        skeleton.Skins["hat"] = new Skin { Slots = { ["head"] = hat } };
        // Names are separated by a bar, and one that matches no skin is passed over. The body has
        // no slot in the hat skin, so it keeps its white sprite.
        skeleton.Skin = "unknown|hat";
        var list = new DrawList();
        skeleton.Transform.Position = new Vector3(100f);
        skeleton.GetComponent<SkeletonRenderer>()!.Draw(list);
        Assert.Equal([hat.Texture, Sprite.White.Texture], list.Batches.ToArray().Select(batch => batch.Texture));
    }

    [Fact]
    public void Particles_live_their_time_and_leave_the_dice_alone()
    {
        Dice.Reseed(7);
        var untouched = Dice.Value;
        Dice.Reseed(7);
        var effect = ContentText.Instantiate<ParticleEffect>(
            "ParticleEffect: { burst: 5, rate: 100, duration: 0.5, life: [1, 1.5] }"
        );
        Run(0.9f);
        // The burst of 5 plus 0.5 s at 100 a second makes about 55, and none has reached the
        // shortest life of 1 s. After 2.1 s even the last one, born at 0.5 with a life of 1.5, is
        // gone.
        Assert.InRange(effect.Count, 54, 56);
        Run(1.2f);
        Assert.False(effect.IsPlaying);
        Assert.Equal(untouched, Dice.Value);
    }

    private static Skeleton Make() =>
        new SceneObject().AddComponent<Skeleton>(skeleton =>
        {
            skeleton.Clips = [ContentText.Read<ClipSet>(Clips)];
            skeleton.Figure = new Sprite(Sprite.White.Texture)
            {
                Size = new Vector2(320f),
                Parts =
                [
                    new("head", "body", new Vector2(0f, 320f), Sprite.White),
                    new("body", null, new Vector2(0f, 160f), Sprite.White),
                ],
            };
        });
}
