namespace Quillmere.Game.Tests.Support;

/// <summary>A headless launch with a new player's data loaded from the real catalogue, and no server.</summary>
public abstract class PlayerDataFixture : GameFixture
{
    protected PlayerDataFixture() => Player = PlayerData.Load(Host);

    /// <summary>With the shipped content, the main road's levels load too.</summary>
    protected PlayerDataFixture(bool shippedContent)
        : base(shippedContent) => Player = PlayerData.Load(Host);

    protected PlayerData Player { get; set; }

    /// <summary>Quits, lets time pass, and loads the saved data in a new launch.</summary>
    protected void Restart(TimeSpan away = default)
    {
        Relaunch(away);
        BeforePlayerLoads();
        Player = PlayerData.Load(Host);
    }

    /// <summary>Settings the new launch's player data reads as it loads, such as the list of levels.</summary>
    protected virtual void BeforePlayerLoads() { }
}
