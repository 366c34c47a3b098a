/*
 * Computes the separate terms of the difficulty index from resources held, resources spent, levels
 * played this session, wins in a row, repeated attempts and payer status. Balance, spent and
 * streak parse their table once and parse it again whenever the parameters raise ChangedEvent;
 * session and chain read theirs on each Get. History is read from the profile at the moment of the
 * call, with the newest record at the end of LevelModels. A term whose profile or table is missing
 * gives 0.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data.Wallet;
using Quillmere.Level.Models;
using Quillmere.Net.Profile;

namespace Quillmere.Level.Adaptivity;

/// <summary>What the player holds, each resource weighed by the "balance" table.</summary>
public sealed class AdaptiveInGameBalance : AdaptiveMetric
{
    private readonly BaseResourcesController? resources;
    private Dictionary<string, float> map = [];

    public AdaptiveInGameBalance(BaseResourcesController? resources, ServerJsonParameters? parameters)
        : base(parameters)
    {
        this.resources = resources;
        // The first fill has to be done here, because ChangedEvent only reports later changes.
        Refresh();
        if (parameters is not null)
            parameters.ChangedEvent += Refresh;
    }

    public int Value => Get();

    public override int Get()
    {
        // Resources the controller does not know are skipped, and the sum is rounded once at the
        // end. With weights 0.5 and 1 and holdings of 5 and 2 the sum is 4.5, which rounds to the
        // even 4.
        var sum = 0f;
        foreach (var (name, weight) in map)
            if (resources?.GetResourceUserData(name) is { } data)
                sum += weight * data.Value;
        return Round(sum);
    }

    private void Refresh() => map = Weights(Section("balance"));
}

/// <summary>What the last levels cost the player, weighed by the "spent" table; spending lowers the index.</summary>
public sealed class AdaptiveInGameSpent : AdaptiveMetric
{
    private readonly IUserProfileController? profile;
    private readonly int trackLastLevels;
    private Dictionary<string, float> map = [];

    public AdaptiveInGameSpent(IUserProfileController? profile, ServerJsonParameters? parameters, int trackLastLevels)
        : base(parameters)
    {
        this.profile = profile;
        this.trackLastLevels = trackLastLevels;
        Refresh();
        if (parameters is not null)
            parameters.ChangedEvent += Refresh;
    }

    public int Value => Get();

    public override int Get()
    {
        var sum = 0f;
        if (Profile(profile) is { } user)
        {
            var records = user.LevelModels;
            // Walks back from the newest record over at most trackLastLevels of them: with 10
            // records and a limit of 3 it visits 9, 8 and 7. A shorter history is used whole, and
            // a limit of 0 visits none.
            for (var i = records.Count - 1; i >= 0 && i >= records.Count - trackLastLevels; i--)
                foreach (var (name, amount) in records[i].UsedResources)
                    sum += map.GetValueOrDefault(name) * amount;
        }
        return -Round(sum);
    }

    private void Refresh() => map = Weights(Section("spent"));
}

/// <summary>A term by how many levels this session has seen so far.</summary>
public sealed class AdaptiveSessionStartIndex(IUserProfileController? profile, ServerJsonParameters? parameters)
    : AdaptiveMetric(parameters)
{
    /// <summary>
    /// The count of levels played is the position in the "session" list. With the list 2, 1 a
    /// session with no levels yet gives 2, the next level gives 1, and from then on the term is 0,
    /// as the last entry is not repeated.
    /// </summary>
    public override int Get()
    {
        if (Profile(profile) is not { } user || user.SessionModels.Count == 0)
            return 0;
        var session = Numbers(Section("session"));
        var played = user.LevelsInCurrentSession;
        return session.Count > 0 && played < session.Count ? session[played] : 0;
    }
}

/// <summary>A term by the run of wins the player is on.</summary>
public sealed class AdaptiveInGameStreak : AdaptiveMetric
{
    private readonly IUserProfileController? profile;
    private int[] streakIndexTable = [];

    public AdaptiveInGameStreak(IUserProfileController? profile, ServerJsonParameters? parameters)
        : base(parameters)
    {
        this.profile = profile;
        Refresh();
        if (parameters is not null)
            parameters.ChangedEvent += Refresh;
    }

    public int Value => Get();

    /// <summary>The wins at the end of the player's level history; −1 without a profile.</summary>
    public int Index
    {
        get
        {
            if (Profile(profile) is not { } user)
                return -1;
            var records = user.LevelModels;
            var wins = 0;
            for (var i = records.Count - 1; i >= 0 && records[i].IsWin; i--)
                wins++;
            return wins;
        }
    }

    /// <summary>
    /// Runs longer than the table stay on its last entry: with the table 0, 1, 3 a run of five wins
    /// gives 3. The −1 that Index returns without a profile must be caught before the lookup.
    /// </summary>
    public override int Get()
    {
        var index = Index;
        return streakIndexTable.Length == 0 || index < 0
            ? 0
            : streakIndexTable[Math.Min(index, streakIndexTable.Length - 1)];
    }

    private void Refresh() => streakIndexTable = [.. Numbers(Section("streak"))];
}

/// <summary>A term that walks the "chain" list as the player tries the same level again and again.</summary>
public sealed class AdaptiveLevelChain(
    Match3DLevelManager? levelManager,
    IUserProfileController? profile,
    ServerJsonParameters? parameters
) : AdaptiveMetric(parameters)
{
    public override int Get()
    {
        if (levelManager?.GetLastAvailableLevel() is null || Profile(profile) is not { } user)
            return 0;
        var chain = Numbers(Section("chain"));
        var records = user.LevelModels;
        if (chain.Count == 0 || records.Count == 0)
            return 0;
        // Only the unbroken run of records for the current level at the end of the history counts,
        // so a record of another level restarts the chain.
        var current = levelManager.GetUserLevel();
        var attempts = 0;
        for (var i = records.Count - 1; i >= 0 && records[i].Level == current; i--)
            attempts++;
        // The chain wraps round: with the three entries 0, -1, -2, four attempts give position 1
        // and so -1.
        return chain[attempts % chain.Count];
    }
}

/// <summary>Players who have paid get an easier index.</summary>
public sealed class AdaptivePayerIndex(IUserProfileController? profile) : AdaptiveMetric(null)
{
    public override int Get() => Profile(profile)?.IsPurchaser == true ? -2 : 0;
}
