/*
 * Picks one chain by the stored number and takes from it how many bots race and how each behaves.
 * CommonInit sets currentSettings, which the other overrides read; until then there are no bots. A
 * bot's index gives its kind, the kind finds the settings and then the factory, and a failed
 * lookup falls back to the base behaviour.
 */
namespace Quillmere.Events.Skyrace;

/// <summary>The game's race: its bots' kinds and waits come from one of the configured chains.</summary>
public sealed class VeskalSkyRaceController : BaseSkyRaceController
{
    public const string ChainedKey = "skyRaceChained";

    public enum BotType
    {
        easy = 0,
        hard = 1,
    }

    [Serializable]
    public sealed class BotBehaviourSettings
    {
        [Authored]
        public BotType type = BotType.easy;

        [Authored]
        public int minTimeOutInSeconds = 150;

        [Authored]
        public int maxTimeOutInSeconds = 270;

        /// <summary>
        /// Only the hard bot's factory passes this on; for an easy bot it has no effect.
        /// </summary>
        [Authored]
        public int secondUserAttemptPointBonus;
    }

    [Serializable]
    public sealed class ChainSettings
    {
        [Authored]
        public List<BotBehaviourSettings> settings = [];

        /// <summary>
        /// One entry per bot, in index order: easy, easy, hard makes three bots, the last one hard.
        /// </summary>
        [Authored]
        public List<BotType> bots = [];
    }

    [Authored]
    private List<ChainSettings> chainSettings = [];

    private ChainSettings? currentSettings;

    // How each kind of bot is made from its chain's settings and its seed.
    private readonly Dictionary<BotType, Func<BotBehaviourSettings, long, AbstractBotBehaviour>> botFactories = new()
    {
        [BotType.easy] = (settings, seed) =>
            new EasyBotBehaviour(settings.minTimeOutInSeconds, settings.maxTimeOutInSeconds, seed),
        [BotType.hard] = (settings, seed) =>
            new HardBotBehaviour(
                settings.minTimeOutInSeconds,
                settings.maxTimeOutInSeconds,
                settings.secondUserAttemptPointBonus,
                seed
            ),
    };

    public int SkyRaceChainedNumber => prefs?.GetInt(ChainedKey, 0) ?? 0;

    protected override void CommonInit()
    {
        // Skips the base initialisation as well, and keeps the remainder below from dividing by
        // zero.
        if (chainSettings.Count == 0)
            return;
        // Has to come before the chain is picked, since SkyRaceChainedNumber reads 0 while prefs
        // is null.
        prefs ??= D.I<Data.Prefs.PersistentPrefsManager>();
        // Wraps any stored number into the list, negatives included: with 3 chains, 4 gives 1 and
        // -1 gives 2.
        currentSettings = chainSettings[
            ((SkyRaceChainedNumber % chainSettings.Count) + chainSettings.Count) % chainSettings.Count
        ];
        base.CommonInit();
    }

    protected override int GetAmountOfBots() => currentSettings?.bots.Count ?? 0;

    protected override AbstractBotBehaviour GetBotBehaviour(int index, SkyRacePlayerData record)
    {
        if (currentSettings is null || index >= currentSettings.bots.Count)
            return base.GetBotBehaviour(index, record);
        var type = currentSettings.bots[index];
        // If a kind is listed twice, the first entry counts.
        var settings = currentSettings.settings.FirstOrDefault(entry => entry.type == type);
        if (settings is null)
        {
            DebugConsole.Log(
                $"Settings for the type {type} wasn't found in the collection by index {SkyRaceChainedNumber}",
                LogKind.Warning
            );
            return base.GetBotBehaviour(index, record);
        }
        // The same start time and index give the same seed again, while bots sharing a start
        // differ by index: 1000, 1001, 1002.
        var seed =
            Core.Dates.TimeUtils.DateTime2UnixTimeStamp(Core.Dates.DateTimeProvider.ToGameUtc(record.StartTime))
            + (long)index;
        if (!botFactories.TryGetValue(type, out var factory))
        {
            DebugConsole.Log($"Factory for the type {type} wasn't found.", LogKind.Warning);
            return base.GetBotBehaviour(index, record);
        }
        return factory(settings, seed);
    }
}
