/*
 * Gives the click on a booster and its use separate event ids, each with its own Args class. Both
 * classes hold the same four keys, so a key that is renamed in one has to be renamed in the other
 * if the two events are to stay comparable.
 */
namespace Quillmere.Core.EventIds;

/// <summary>The ids and argument keys of the events about boosters.</summary>
public static class BoostEvents
{
    public static class BoostClick
    {
        public const string name = "BoostSwitcher.boostClick";

        public static class Args
        {
            public const string boostName = "boostName";
            public const string lvlTitle = "lvlTitle";
            public const string isPreInGameBoost = "isPreInGameBoost";
            public const string isAutoActivatedBoost = "isAutoActivatedBoost";
        }
    }

    public static class BoostUsing
    {
        /// <summary>
        /// Differs from the click's id only after the dot, so code that matches on the prefix
        /// "BoostSwitcher." catches both events.
        /// </summary>
        public const string name = "BoostSwitcher.boostUsing";

        public static class Args
        {
            public const string boostName = "boostName";
            public const string lvlTitle = "lvlTitle";
            public const string isPreInGameBoost = "isPreInGameBoost";
            public const string isAutoActivatedBoost = "isAutoActivatedBoost";
        }
    }
}
