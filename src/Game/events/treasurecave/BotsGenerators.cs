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
        progress[BotsGenerator1.BOTS_KEY] = list;
    }

    public void LoadProgress(JSONNode progress) =>
        bots = TreasureCavePlayerEvent.ReadInts(progress[BotsGenerator1.BOTS_KEY]);

    public void Deactivate() { }
}

/// <summary>
/// A field of 50 to 80 that shrinks by a power law for the first stages, and afterwards so that the purse shared by
/// those left is about a factor of the gold the player spent during the cave.
/// </summary>
public sealed class BotsGenerator1(TreasureCavePlayerEvent cave) : IBotsGenerator
{
    public const string LIMITS_KEY = "b";
    public const string BOTS_KEY = "bots";
    public const string DIFF_KEY = "diff";
    public const string SPENT_KEY = "spent";
    public const string POWER_KEY = "power";

    private ResourceUserData? gold;
    private JSONNode progress = new JSONClass();
    private List<int> bots = [];
    private int totalUsers;
    private float diffk;
    private int prizePurse;
    private int[] limits = [];
    private int spent;
    private int goldValue;

    public int TotalUsers => totalUsers;

    public int CurrentUsers => GetUsers(cave.LevelsProgress);

    public void StartNewEvent(JSONNode document)
    {
        document[DIFF_KEY] = new JSONData(GetDiff(cave.SequenceNumber, document));
        document[SPENT_KEY] = new JSONData(0);
        var a1 = GetA1Step(document);
        var power = document.GetFloat(POWER_KEY, -0.7f);
        var stageLimits = TreasureCavePlayerEvent.ReadInts(document[LIMITS_KEY]);
        var list = new JSONArray { new JSONData(a1) };
        var previous = a1;
        for (var s = 1; s <= 4; s++)
        {
            previous = Get2To5Step(s, previous, a1, power, stageLimits);
            list.Add(new JSONData(previous));
        }
        document[BOTS_KEY] = list;
    }

    /// <summary>The run's difficulty: "t" by run while it lasts, then "tt" round and round; nothing set reads 0.22.</summary>
    public static float GetDiff(int sequenceNumber, JSONNode document)
    {
        var n = sequenceNumber;
        var t = TreasureCavePlayerEvent.ReadFloats(document["t"]);
        var tt = TreasureCavePlayerEvent.ReadFloats(document["tt"]);
        var diff =
            n - 1 < t.Length && n >= 1 ? t[n - 1]
            : tt.Length == 0 ? 0f
            : tt[((n - 1) % tt.Length + tt.Length) % tt.Length];
        return diff < float.Epsilon ? 0.22f : diff;
    }

    private static int GetA1Step(JSONNode document) =>
        Dice.Range(document.GetInt("minA1", 50), document.GetInt("maxA1", 80) + 1);

    /// <summary>
    /// Stages 1 to 4: the power law of the starting field, never above the stage before nor its limit. A stage
    /// without a limit lets nobody through, as at the later stages.
    /// </summary>
    public static int Get2To5Step(int stage, int previous, int a1, float power, int[] stageLimits)
    {
        var limit = stage < stageLimits.Length ? stageLimits[stage] : 0;
        return Math.Min(previous, Math.Min(limit, (int)MathF.Ceiling(MathF.Pow(stage + 1, power) * a1)));
    }

    public void LoadProgress(JSONNode document)
    {
        progress = document;
        bots = [.. TreasureCavePlayerEvent.ReadInts(document[BOTS_KEY])];
        totalUsers = bots.Count > 0 ? bots[0] : 0;
        prizePurse = cave.PurseGold;
        limits = TreasureCavePlayerEvent.ReadInts(document[LIMITS_KEY]);
        diffk = document.GetFloat(DIFF_KEY, 0.22f);
        spent = document.GetInt(SPENT_KEY, 0);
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
            spent += goldValue - now;
            progress[SPENT_KEY] = new JSONData(spent);
            cave.SaveEventProgress();
        }
        goldValue = now;
    }

    private int GetUsers(int s)
    {
        if (s < bots.Count)
            return bots[Math.Max(0, s)];
        if (s <= 0)
            return 0;
        var pending = diffk * spent < float.Epsilon ? int.MaxValue : (int)MathF.Ceiling(prizePurse / (diffk * spent));
        var result = FillBotValue(s, pending);
        var list = new JSONArray();
        foreach (var count in bots)
            list.Add(new JSONData(count));
        progress[BOTS_KEY] = list;
        cave.SaveEventProgress();
        DebugConsole.Log(
            $"TreasureCave SetCountOfUsers  A_{s} = PrizePurse / (DiffK * Spent) = {prizePurse} / ({diffk} * {spent}) = {pending}  curentReward={result}"
        );
        return result;
    }

    // Missing stages are filled from the earliest, each no larger than the one before it nor its stage's limit.
    private int FillBotValue(int stage, int pending)
    {
        if (stage <= 0)
            return 0;
        for (var s = bots.Count; s <= stage; s++)
        {
            var previous = s == 0 ? 0 : bots[s - 1];
            var limit = s < limits.Length ? limits[s] : 0;
            bots.Add(Math.Min(previous, Math.Min(limit, pending)));
        }
        return bots[stage];
    }

    public void Deactivate()
    {
        if (gold is not null)
            gold.ValueChangedEvent -= OnGoldValueChanged;
    }
}
