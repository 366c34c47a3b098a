using Quillmere.Core.Json;
using Quillmere.Data.Wallet;

namespace Quillmere.Events.Treasurecave;

/// <summary>The field of simulated players in the cave: how many start, and how many are still in at each stage.</summary>
public interface IBotsGenerator
{
    int CurrentUsers { get; }
    int TotalUsers { get; }
    void StartNewEvent(JSONNode progress);
    void LoadProgress(JSONNode progress);
    void Deactivate();
}

/// <summary>A field of a hundred that shrinks at random, never below what keeps a share under 600 gold.</summary>
public sealed class BotsGenerator0(TreasureCavePlayerEvent cave) : IBotsGenerator
{
    private int[] bots = [];

    public int TotalUsers => 100;

    public int CurrentUsers => Stage(cave.LevelsProgress);

    private int Stage(int s) => bots.Length == 0 ? 0 : bots[Math.Clamp(s, 0, bots.Length - 1)];

    public void StartNewEvent(JSONNode progress)
    {
        var floor = cave.PurseGold / 600 + 1;
        var a = 100;
        var list = new JSONArray();
        for (var s = 0; s <= cave.MaxProgress; s++)
        {
            list.Add(new JSONData(a));
            a = Dice.Range(floor, a);
            if (a == 0)
                a = 1;
        }
        progress[TreasureCavePlayerEvent.BotsKey] = list;
    }

    public void LoadProgress(JSONNode progress) =>
        bots = TreasureCavePlayerEvent.ReadInts(progress[TreasureCavePlayerEvent.BotsKey]);

    public void Deactivate() { }
}

/// <summary>
/// A field of 50 to 80 that shrinks by a power law for the first stages, and afterwards so that the purse shared by
/// those left is about a factor of the gold the player spent during the cave.
/// </summary>
public sealed class BotsGenerator1(TreasureCavePlayerEvent cave) : IBotsGenerator
{
    public const string LimitsKey = "b";
    public const string DiffKey = "diff";
    public const string SpentKey = "spent";
    public const string PowerKey = "power";

    private ResourceUserData? gold;
    private JSONNode progress = new JSONClass();
    private int goldValue;

    public int TotalUsers => Read(0);

    public int CurrentUsers => GetUsers(cave.LevelsProgress);

    private int Read(int s) =>
        TreasureCavePlayerEvent.ReadInts(progress[TreasureCavePlayerEvent.BotsKey]) is var b && s < b.Length ? b[s] : 0;

    public void StartNewEvent(JSONNode document)
    {
        var n = cave.SequenceNumber;
        var t = TreasureCavePlayerEvent.ReadFloats(document["t"]);
        var tt = TreasureCavePlayerEvent.ReadFloats(document["tt"]);
        var diff =
            n - 1 < t.Length && n >= 1 ? t[n - 1]
            : tt.Length == 0 ? 0f
            : tt[((n - 1) % tt.Length + tt.Length) % tt.Length];
        if (diff < float.Epsilon)
            diff = 0.22f;
        document[DiffKey] = new JSONData(diff);
        document[SpentKey] = new JSONData(0);
        var a1 = Dice.Range(document.GetInt("minA1", 50), document.GetInt("maxA1", 80) + 1);
        var power = document.GetFloat(PowerKey, -0.7f);
        var limits = TreasureCavePlayerEvent.ReadInts(document[LimitsKey]);
        var list = new JSONArray { new JSONData(a1) };
        var previous = a1;
        for (var s = 1; s <= 4; s++)
        {
            var limit = s < limits.Length ? limits[s] : int.MaxValue;
            previous = Math.Min(previous, Math.Min(limit, (int)MathF.Ceiling(MathF.Pow(s + 1, power) * a1)));
            list.Add(new JSONData(previous));
        }
        document[TreasureCavePlayerEvent.BotsKey] = list;
    }

    public void LoadProgress(JSONNode document)
    {
        progress = document;
        gold = D.I<BaseResourcesController>()?.GetResourceUserData("gold");
        if (gold is null)
            return;
        goldValue = gold.Value;
        gold.ValueChangedEvent -= OnGoldValueChanged;
        gold.ValueChangedEvent += OnGoldValueChanged;
    }

    private void OnGoldValueChanged(int previous, Data.UserData.ValueChangeType changeType)
    {
        var now = gold?.Value ?? 0;
        if (changeType != Data.UserData.ValueChangeType.Sync && now < goldValue)
        {
            progress[SpentKey] = new JSONData(progress.GetInt(SpentKey, 0) + goldValue - now);
            cave.SaveEventProgress();
        }
        goldValue = now;
    }

    private int GetUsers(int s)
    {
        var bots = TreasureCavePlayerEvent.ReadInts(progress[TreasureCavePlayerEvent.BotsKey]);
        if (s < bots.Length)
            return bots[Math.Max(0, s)];
        if (s <= 0)
            return 0;
        var spent = progress.GetInt(SpentKey, 0);
        var diffk = progress.GetFloat(DiffKey, 0.22f);
        var pending =
            diffk * spent < float.Epsilon ? int.MaxValue : (int)MathF.Ceiling(cave.PurseGold / (diffk * spent));
        var limits = TreasureCavePlayerEvent.ReadInts(progress[LimitsKey]);
        var list = progress[TreasureCavePlayerEvent.BotsKey] as JSONArray ?? [];
        for (var stage = bots.Length; stage <= s; stage++)
        {
            var previous = stage == 0 ? 0 : list[stage - 1].AsInt;
            var limit = stage < limits.Length ? limits[stage] : 0;
            list.Add(new JSONData(Math.Min(previous, Math.Min(limit, pending))));
        }
        progress[TreasureCavePlayerEvent.BotsKey] = list;
        cave.SaveEventProgress();
        var result = list[s].AsInt;
        DebugConsole.Log(
            $"TreasureCave SetCountOfUsers  A_{s} = PrizePurse / (DiffK * Spent) = {cave.PurseGold} / ({diffk} * {spent}) = {pending}  curentReward={result}"
        );
        return result;
    }

    public void Deactivate()
    {
        if (gold is not null)
            gold.ValueChangedEvent -= OnGoldValueChanged;
    }
}
