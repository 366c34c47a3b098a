/*
 * Names the events around the start of a level: play and close clicks, the start itself, resuming,
 * cancelling and the steps of the user. Most classes pair an event id with argument keys;
 * StartMods and LevelCancel instead give an item id text specific to them.
 */
namespace Quillmere.Core.EventIds;

/// <summary>The ids and argument keys of the events about starting a level.</summary>
public static class StartScenarioEvents
{
    public static class StartLvl
    {
        public const string name = "StartScenario.startLvl";

        public static class Args
        {
            public const string lvlTitle = "lvlTitle";
            /// <summary>
            /// The win and lose events use "episodeName" for their episode, so the key changes
            /// between the start of a level and its end.
            /// </summary>
            public const string episodeTitle = "episodeTitle";
            public const string difficulty = "difficulty";
            /// <summary>
            /// Becomes "startKarma" in the win and lose events.
            /// </summary>
            public const string karma = "karma";
            public const string isMainSeason = "isMainSeason";
            public const string lvlComplexityId = "lvlComplexityId";
        }
    }

    public static class Resume
    {
        public const string name = "StartScenario.resume";

        public static class Args
        {
            public const string lvlTitle = "lvlTitle";
        }
    }

    public static class ClickOnPlayBtn
    {
        public const string name = "StartScenario.clickOnPlayBtn";

        public static class Args
        {
            public const string lvlTitle = "lvlTitle";
            public const string lvlId = "lvlId";
            /// <summary>
            /// Tells apart the places that a play click can come from, since they all share this
            /// one event id.
            /// </summary>
            public const string clickFrom = "clickFrom";
        }
    }

    public static class UserStep
    {
        public const string name = "StartScenario.userStep";

        public static class Args
        {
            /// <summary>
            /// Same text as the last part of the event's id, but used as a key.
            /// </summary>
            public const string userStep = "userStep";
        }
    }

    public static class ClickOnCloseBtn
    {
        public const string name = "StartScenario.clickOnCloseBtn";

        public static class Args
        {
            public const string lvlTitle = "lvlTitle";
        }
    }

    public static class StartMods
    {
        public const string name = "StartScenario.startMods";

        public static class Args
        {
            /// <summary>
            /// The text is "startedGame", not "itemId" as in CommonEventsAndConstants.Args.ITEM_ID.
            /// </summary>
            public const string itemId = "startedGame";
        }
    }

    public static class LevelCancel
    {
        public const string name = "StartScenario.levelCancel";

        public static class Args
        {
            /// <summary>
            /// LevelCancel, StartMods and WinScenarioEvents.WinRewards each declare an itemId with
            /// a different text, so always qualify it with its class.
            /// </summary>
            public const string itemId = "levelCancel";
        }
    }
}
