using Quillmere.Events.Design;
using Quillmere.Level;
using Quillmere.Level.Loading;
using static Quillmere.Game.Tests.Support.SceneTree;

namespace Quillmere.Game.Tests.Events.Design;

/// <summary>Which levels pay the design events' vouchers, as the shipped events root is set up.</summary>
public sealed class DesignEventVoucherLevelsTests() : GameFixture(shippedContent: true)
{
    [Theory]
    // The road's levels pay them; the reed path's and the calendar's days pay their own prizes, as for every event.
    [InlineData(Match3DInGameType.Regular, true)]
    [InlineData(Match3DInGameType.LevelsChain, false)]
    [InlineData(Match3DInGameType.Calendar, false)]
    [InlineData(Match3DInGameType.DailyChain, false)]
    [InlineData(Match3DInGameType.Duel, false)]
    public void Only_a_level_of_the_road_pays_vouchers(Match3DInGameType kind, bool pays)
    {
        Register<ILobbyToInGamePasser>(new LobbyToInGamePasser(Bus) { InGameType = kind });
        var events = EngineObject.Instantiate(Resources.Load<SceneObject>("events/EventManager")!, Root.Transform);
        var vouchers = Find(events.Transform, "designs").SceneObject.GetComponent<DesignEventIngameController>()!;

        Assert.Equal(pays, vouchers.IsTargetLevel);
    }
}
