/*
 * Checks that the hero's animation follows its status: walking by default once the level runs,
 * idling in battle, and staying on the fall after death. The clips are bare lengths without
 * artwork, so the test reads the clip name on the skeleton's track 0.
 */
using Quillmere.Battle.Hero;
using Quillmere.Battle.View;
using Quillmere.Level.Cycle;

namespace Quillmere.Game.Tests.Level;

public sealed class HeroFigureTests : LevelFixture
{
    [Fact]
    public void The_hero_walks_while_moving_idles_otherwise_and_keeps_its_fall()
    {
        var level = Enter();
        var clips = new ClipSet();
        foreach (var (name, length) in new[] { ("idle", 1f), ("walk", 0.6f), ("damage", 0.3f), ("dead", 0.5f) })
            clips.Clips[name] = new MotionClip { Length = length };
        var hero = new SceneObject("hero", level.Root.Transform);
        var status = hero.AddComponent<HeroStatusProvider>();
        var figure = new SceneObject("art", hero.Transform);
        var skeleton = figure.AddComponent<Skeleton>(created => created.Clips.Add(clips));
        var runner = figure.AddComponent<SkeletonAnimationsRunner>();
        var anims = hero.Add<HeroAnims>(
            ("animationsRunner", runner),
            ("settings", new List<HeroAnims.WeaponAnimations>())
        );
        RunUntil(() => level.State == InGameState.Resumed);
        Assert.Equal("walk", skeleton.Current(0)?.Name);

        status.Inject(HeroStatus.Battle);
        Assert.Equal("idle", skeleton.Current(0)?.Name);
        // Damage is run to its end, after which the flag must have cleared itself.
        Finish(anims.Damage());
        Assert.False(anims.IsBeingDamaged);
        Finish(anims.Dead());
        status.Inject(HeroStatus.Dead);
        // One second is twice the length of the dead clip, so a return to idle or walk after the
        // fall would show here.
        RunFor(1f);
        Assert.Equal("dead", skeleton.Current(0)?.Name);
    }
}
