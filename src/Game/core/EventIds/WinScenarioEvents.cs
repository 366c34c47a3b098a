/*
 * Names the win of a level, the two ways on from it, to the map or to the next level, and the
 * reward. The win event carries the full result, while the two clicks repeat only the level, score
 * and star count, so any other detail has to be looked up in the win event.
 */
namespace Quillmere.Core.EventIds;

/// <summary>The ids and argument keys of the events about winning a level.</summary>
public static class WinScenarioEvents
{
    public static class Win
    {
        public const string name = "WinScenario.win";

        public static class Args
        {
            public const string lvlTitle = "lvlTitle";
            public const string episodeName = "episodeName";
            public const string currentScore = "currentScore";
            /// <summary>
            /// Kept apart from questStars below: the two are separate arguments of the same event,
            /// and one cannot stand in for the other.
            /// </summary>
            public const string currentStarCount = "currentStarCount";
            public const string isMainSeason = "isMainSeason";
            public const string isFirstLevelComplete = "isFirstLevelComplete";
            public const string moves = "moves";
            public const string difficulty = "difficulty";
            public const string startKarma = "startKarma";
            public const string questStars = "questStars";
        }
    }

    public static class ClickOnMapBtn
    {
        public const string name = "WinScenario.clickOnMapBtn";

        /// <summary>
        /// The same three keys as for the next-level button, which lets the two choices be compared
        /// directly.
        /// </summary>
        public static class Args
        {
            public const string lvlTitle = "lvlTitle";
            public const string currentScore = "currentScore";
            public const string currentStarCount = "currentStarCount";
        }
    }

    public static class ClickOnNextLvlBtn
    {
        public const string name = "WinScenario.clickOnNextLvlBtn";

        public static class Args
        {
            public const string lvlTitle = "lvlTitle";
            public const string currentScore = "currentScore";
            public const string currentStarCount = "currentStarCount";
        }
    }

    public static class WinRewards
    {
        /// <summary>
        /// Capitalised after the dot, unlike "WinScenario.win", so a case-sensitive filter has to
        /// match it exactly.
        /// </summary>
        public const string name = "WinScenario.WinRewards";

        public static class Args
        {
            /// <summary>
            /// An item id text for rewards, "winReward", and not a key named "itemId".
            /// </summary>
            public const string itemId = "winReward";
        }
    }
}
