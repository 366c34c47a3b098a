using Quillmere.Core.Json;
using Quillmere.Data.Products;

namespace Quillmere.Tournaments.Core;

/// <summary>
/// A tournament's awards as the server sends them: the qualifying target with its award, the award of each final
/// place and the battle-pass points by place.
/// </summary>
public sealed class Tournament(BaseTournamentController? controller = null) : IEnumerable<AwardSettings>
{
    private readonly List<AwardSettings> settings = [];
    private string place1 = "";
    private string place2 = "";
    private string place3 = "";
    private string place10 = "";
    private string other = "";
    private JSONClass? battlePassAward;
    private int rewardRubicon = 10;

    public int CountOfSettings => settings.Count;

    public int TargetScores => controller is null ? 0 : GetTargetScores((int)controller.CurrentState);

    public void SetRewardRubicon(int rubicon) => rewardRubicon = rubicon;

    public int GetTargetScores(int step) => settings.Find(award => award.step == step)?.scores ?? 0;

    public bool TargetCompleted(int step, int scores) =>
        settings.Exists(award => award.step == step && award.scores <= scores);

    public ProductModel? GetAwardProduct(int step) => settings.Find(award => award.step == step)?.award_product;

    public ProductModel? GetQualifyAwardProduct() => settings.Count == 0 ? null : settings[0].award_product;

    /// <summary>The top three have their own awards, the rest of the top places share one, and everyone else another.</summary>
    public ProductModel? GetTotalAwardProduct(int place) => GetProductByName(TotalAwardName(place));

    public string TotalAwardName(int place) =>
        place switch
        {
            1 => place1,
            2 => place2,
            3 => place3,
            _ when place > rewardRubicon => other,
            _ => place10,
        };

    public int GetBattlePassAward(int place)
    {
        if (battlePassAward is null)
            return 0;
        var key = place.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!battlePassAward.ContainsKey(key))
            key = place > rewardRubicon ? "other" : "10";
        return TournamentJson.Int(battlePassAward.ContainsKey(key) ? battlePassAward[key] : null);
    }

    public static ProductModel? GetProductByName(string? name) => TournamentJson.Product(name);

    /// <summary>Reads "qualify-award": the list then holds exactly that one target.</summary>
    public void UpdateStagesAwards(JSONNode node)
    {
        settings.Clear();
        var award = TournamentJson.Text(node["award"]);
        settings.Add(
            new AwardSettings(
                TournamentJson.Int(node["stage"]),
                0,
                TournamentJson.Int(node["scores"]),
                award,
                TournamentJson.Int(node["step"]),
                GetProductByName(award)
            )
        );
    }

    public void UpdateTotalAwards(JSONNode node)
    {
        place1 = TournamentJson.Text(node["place1"]);
        place2 = TournamentJson.Text(node["place2"]);
        place3 = TournamentJson.Text(node["place3"]);
        place10 = TournamentJson.Text(node["place10"]);
        other = TournamentJson.Text(node["other"]);
        battlePassAward = node["battle_pass_award"] as JSONClass;
    }

    /// <summary>Forgets the awards, so that the next info request asks for the settings again.</summary>
    public void Clear()
    {
        settings.Clear();
        place1 = place2 = place3 = place10 = other = "";
    }

    public IEnumerator<AwardSettings> GetEnumerator() => settings.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
