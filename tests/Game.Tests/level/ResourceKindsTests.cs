/*
 * Covers three kinds of level resource behaviour: a counter fed by match effects, a resource
 * backed by what the player owns, and scene objects that react to the state of a resource or of
 * the level. The first and third tests work inside an entered level, where services and the cycle
 * are available; the second needs only the player's holdings. Resources are initialised by Init
 * before they count or report, and effects are driven by events rather than by polling.
 */
using Quillmere.Core.Switches;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Presentation;
using Quillmere.Level.Resources;
using Quillmere.Level.Results;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Level;

/// <summary>
/// Stands in for the effect that announces matches. It is registered as IMatchEffect, so the
/// resource under test finds it as a service, and Play raises the event that the resource counts.
/// </summary>
[Service(typeof(IMatchEffect))]
public sealed class TestMatches : Component, IMatchEffect
{
    public event Action? EffectEvent;

    protected override void OnCreate() => this.RequireServiceResolver();

    public void Play() => EffectEvent?.Invoke();
}

public sealed class ResourceKindsTests : LevelFixture
{
    [Fact]
    public void Matches_count_up_and_go_back_to_nothing_when_the_level_ends()
    {
        var level = Enter();
        var effects = new SceneObject("effects", level.Root.Transform).AddComponent<TestMatches>();
        var matches = new SceneObject("matches", level.Root.Transform).Add<MatchInGameResource>(
            ("resourceName", new InGameResourceName { Value = "match" })
        );
        // The effect source already exists when Init runs, so the counter has something to listen
        // to.
        matches.Init();

        effects.Play();
        effects.Play();
        effects.Play();
        // The maximum grows together with the value, one for each Play, which is why three matches
        // out of three already count as enough.
        Assert.Equal((3, 3), (matches.Value, matches.MaxValue));
        Assert.True(matches.IsEnough);
        matches.Deinit();
        Assert.Equal((0, 0), (matches.Value, matches.MaxValue));
    }

    [Fact]
    public void A_players_resource_is_enough_while_held_and_restores_to_an_amount()
    {
        Player.Grant("gold", 5);
        var gold = new SceneObject("gold").Add<GEMInGameResource>(
            ("resourceName", new InGameResourceName { Value = "gold" }),
            ("gemResourceName", "gold")
        );
        var ended = 0;
        gold.ResourceEndEvent += _ => ended++;
        gold.Init();

        // Taking all 5 brings the holding to zero, and the end event fires exactly once for that.
        Player.Grant("gold", -5);
        Assert.Equal(1, ended);
        // From zero, Restore(7) writes through to the player's own holding, which is read back
        // separately.
        gold.Restore(7);
        Assert.Equal(7, Player.Count("gold"));
        Assert.True(gold.IsEnough);
    }

    [Fact]
    public void Accents_light_while_a_resource_is_exhausted_and_objects_show_while_the_level_is_loaded()
    {
        var level = Enter();
        var accent = new SceneObject("accent");
        new SceneObject("effect", level.Root.Transform).Add<NotEnoughOfResourceEffect>(
            ("resourceName", level.Health.ResourceName),
            ("resourcesController", level.Resources),
            ("accentObjects", new OnOffObjects().With(("onObjects", new Transform?[] { accent.Transform })))
        );
        var shown = new SceneObject("shown", level.Root.Transform);
        shown.AddComponent<OnOffLoadedGameObserver>();
        RunUntil(() => level.State == InGameState.Resumed);
        Assert.True(shown.ActiveSelf);
        Assert.False(accent.ActiveSelf);

        // Health starts at 3, so this hit empties it. The accent lights at once, while the level
        // needs more frames to reach Finished.
        level.Health.Hit(3);
        Assert.True(accent.ActiveSelf);
        RunUntil(() => level.State == InGameState.Finished);
        Assert.False(shown.ActiveSelf);
    }
}
