/*
 * Names the ways a level ends without a win and the clicks on the popups around it. Each event
 * class pairs an id with its own Args, and one further Args class at the top level holds a key
 * that belongs to no single event. The amount of detail falls from the loss itself, with nine
 * keys, to the popup clicks, with two.
 */
namespace Quillmere.Core.EventIds;

/// <summary>The ids and argument keys of the events about losing a level.</summary>
public static class LoseScenarioEvents
{
    public static class Args
    {
        /// <summary>
        /// Inside an event class the plain name Args means that event's own keys, so this one has
        /// to be reached as LoseScenarioEvents.Args.reason.
        /// </summary>
        public const string reason = "reason";
    }

    public static class Lose
    {
        public const string name = "LoseScenario.lose";

        public static class Args
        {
            public const string lvlTitle = "lvlTitle";
            public const string episodeName = "episodeName";
            public const string currentScore = "currentScore";
            public const string progress = "progress";
            public const string difficulty = "difficulty";
            /// <summary>
            /// The start event sends its karma under "karma" instead, so joining a start to its
            /// loss needs both key names.
            /// </summary>
            public const string startKarma = "startKarma";
            public const string questStars = "questStars";
            public const string isMainSeason = "isMainSeason";
            public const string resourceEnded = "resourceEnded";
        }
    }

    public static class PrematureExit
    {
        /// <summary>
        /// Carries the keys of Lose without episodeName, isMainSeason and resourceEnded, so a
        /// report over both events cannot count on those three.
        /// </summary>
        public const string name = "LoseScenario.prematureExit";

        public static class Args
        {
            public const string lvlTitle = "lvlTitle";
            public const string currentScore = "currentScore";
            public const string progress = "progress";
            public const string difficulty = "difficulty";
            public const string startKarma = "startKarma";
            public const string questStars = "questStars";
        }
    }

    public static class ClickOnCloseBtnOnPreLosePopup
    {
        public const string name = "LoseScenario.clickOnCloseBtnOnPreLosePopup";

        public static class Args
        {
            public const string lvlTitle = "lvlTitle";
            public const string currentScore = "currentScore";
        }
    }

    public static class ClickOnReplayBtnOnLosePopup
    {
        /// <summary>
        /// The id is shorter than the class name: it does not mention the lose popup, unlike the
        /// pre-lose event, whose id repeats its class name in full.
        /// </summary>
        public const string name = "LoseScenario.clickOnReplayBtn";

        public static class Args
        {
            public const string lvlTitle = "lvlTitle";
            public const string currentScore = "currentScore";
        }
    }

    public static class ClickOnExitBtnOnLosePopup
    {
        /// <summary>
        /// As with the replay button, the popup is left out of the id.
        /// </summary>
        public const string name = "LoseScenario.clickOnExitBtn";

        public static class Args
        {
            public const string lvlTitle = "lvlTitle";
            public const string currentScore = "currentScore";
        }
    }
}
