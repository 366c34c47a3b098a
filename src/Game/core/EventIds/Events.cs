/*
 * Names the level progress events and two forms of install attribution. The two InGame events
 * share one Args class, while each attribution event has its own: one with a key per field, the
 * other with a single key for the whole payload.
 */
namespace Quillmere.Core.EventIds;

/// <summary>The ids and argument keys of the events about level progress and install attribution.</summary>
public static class Events
{
    public static class InGame
    {
        public const string ingameMatch = "InGame.match";
        public const string levelProgress = "InGame.levelProgress";

        public static class Args
        {
            public const string count = "count";
            public const string levelName = "levelName";
        }
    }

    public static class Attribution
    {
        public const string name = "Adjust.Attribution";

        public static class Args
        {
            /// <summary>
            /// These keys use snake case where they have two words, unlike "levelName" above, so
            /// the text cannot be derived from the constant's name.
            /// </summary>
            public const string trackerToken = "tracker_token";
            public const string trackerName = "tracker_name";
            public const string network = "network";
            public const string campaign = "campaign";
            public const string adgroup = "adgroup";
            public const string creative = "creative";
            public const string adid = "adid";
        }
    }

    public static class AFRawAttribution
    {
        public const string name = "AF.Attribution.Raw";

        public static class Args
        {
            /// <summary>
            /// The only key of the raw event, so its receiver has to take the fields out of this
            /// one value.
            /// </summary>
            public const string data = "data";
        }
    }
}
