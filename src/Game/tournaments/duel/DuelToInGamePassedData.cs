using Quillmere.Data.Products;
using Quillmere.Level.Models;

namespace Quillmere.Tournaments.Duel;

/// <summary>
/// The match that the lobby hands to a duel level and reads back afterwards: who plays, how long the level lasts,
/// and how each side ended. The first side to win decides the duel; nothing either side does later is recorded.
/// </summary>
public sealed class DuelToInGamePassedData(
    Func<ProductModel?> bet,
    Func<ProductModel?> reward,
    Func<LevelModel, int> getTime
)
{
    private readonly List<(DuelPlayerInfo info, MultiplayerInGameResult result)> infos = [];

    /// <summary>Seconds; below 0 no limit, 0 the level's own default.</summary>
    public int Time { get; private set; }

    private bool hasWinner;

    public bool HasWinner => hasWinner;

    public int Count => infos.Count;

    public ProductModel? Bet => bet();

    public ProductModel? Reward => reward();

    public void NewGame(LevelModel model)
    {
        hasWinner = false;
        Time = getTime(model);
        for (var i = 0; i < infos.Count; i++)
        {
            infos[i] = (infos[i].info, MultiplayerInGameResult.unknown);
            infos[i].info.NewGame();
        }
    }

    public void AddInfo(DuelPlayerInfo info) => infos.Add((info, MultiplayerInGameResult.unknown));

    public DuelPlayerInfo? GetInfo(int index) => index >= 0 && index < infos.Count ? infos[index].info : null;

    public MultiplayerInGameResult GetUserInGameResult(int index) =>
        index >= 0 && index < infos.Count ? infos[index].result : MultiplayerInGameResult.unknown;

    public void SetInGameResult(int index, MultiplayerInGameResult result)
    {
        if (hasWinner || index < 0 || index >= infos.Count)
            return;
        if (result == MultiplayerInGameResult.won)
            hasWinner = true;
        infos[index] = (infos[index].info, result);
    }

    /// <summary>The duel's outcome for the player at index 0.</summary>
    public MultiplayerInGameResult GetInGameResult()
    {
        var player = GetUserInGameResult(0);
        var opponent = GetUserInGameResult(1);
        if (player == MultiplayerInGameResult.won)
            return MultiplayerInGameResult.won;
        if (opponent == MultiplayerInGameResult.won)
            return MultiplayerInGameResult.lost;
        if (player == MultiplayerInGameResult.premature || opponent == MultiplayerInGameResult.unknown)
            return MultiplayerInGameResult.premature;
        return MultiplayerInGameResult.timeout;
    }

    /// <summary>The resource and amount of the entry bet, from the bet product's price; ("", 0) without one.</summary>
    public (string resource, int amount) GetBetPrice()
    {
        if (Bet is not { } product || product.inGameCurrencyModifications.Count == 0)
            return ("", 0);
        var price = product.inGameCurrencyModifications[0];
        return (price.model_name_id ?? "", -(price.field_delta ?? 0));
    }
}
