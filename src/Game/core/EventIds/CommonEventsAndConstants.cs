/*
 * Holds the shared vocabulary of event messages as constants, grouped by role: event kinds,
 * categories, argument keys and argument values, with further groups for tooltips and iso actions.
 * An event is put together by pairing a key from one group with a value from another, and nothing
 * here checks that the pair fits. The compiler copies constants into the code that uses them, so a
 * changed value reaches another assembly only when that assembly is rebuilt. Casing varies between
 * entries and is part of the text, so refer to the constant rather than retyping it.
 */
namespace Quillmere.Core.EventIds;

/// <summary>The event kinds, argument keys and values that senders and analytics agree on.</summary>
public static class CommonEventsAndConstants
{
    public static class EventTypes
    {
        /// <summary>
        /// The key under which the kind is stored; the other constants of this class are the kinds
        /// themselves.
        /// </summary>
        public const string EVENT_TYPE = "Type";
        public const string BUSINESS_EVENT = "BusinessEvent";
        public const string DESIGN_EVENT = "DesignEvent";
        public const string PROGRESSION_EVENT = "ProgressionEvent";
        public const string RESOURCE_EVENT = "ResourceEvent";
        public const string DELAYED_EVENT = "DelayedEvent";
        public const string TOOLTIP_EVENT = "TooltipEvent";
        public const string QUEST_STATE_EVENT = "QuestStateEvent";
        public const string ISO_ACTION_EVENT = "IsoActionEvent";
        public const string SCENE_INITIALIZED_EVENT = "SceneInitializedEvent";
        /// <summary>
        /// The one kind whose text does not end in "Event", so a test on that suffix would miss it.
        /// It also differs from the argument key ADVERTISEMENT_ID, "adid", in more than role: the
        /// casing is not the same.
        /// </summary>
        public const string ADVERTISEMENT_IDENTIFIER_EVENT = "AdId";
    }

    public static class Categories
    {
        /// <summary>
        /// The key for the category; the constants below it are values to store under that key.
        /// </summary>
        public const string CATEGORY = "Category";
        public const string SETTINGS = "Settings";
        public const string SOCIAL = "Social";
        public const string SCENE = "Scene";
        public const string CONVERSATION = "Conversation";
        /// <summary>
        /// Starts in lower case, unlike the other categories, so an exact comparison with
        /// "QuestTracking" fails.
        /// </summary>
        public const string QUEST_TRACKING = "questTracking";
    }

    public static class Args
    {
        /// <summary>
        /// Keys in this class mix two casings, "SubCategory" and "Result" beside "delayedId" and
        /// "amount". A case-sensitive lookup finds an argument only by the exact text.
        /// </summary>
        public const string SUB_CATEGORY = "SubCategory";
        public const string RESULT = "Result";
        public const string DELAYED_ID = "delayedId";
        public const string FLOW_TYPE = "flowType";
        public const string RESOURCE_CURRENCY = "resourceCurrency";
        public const string AMOUNT = "amount";
        public const string ITEM_TYPE = "itemType";
        public const string ITEM_ID = "itemId";
        public const string MOD_NAME = "modName";
        /// <summary>
        /// The text has a capital L, "trackPriceLess", which the constant's name does not show.
        /// </summary>
        public const string TRACK_PRICELESS = "trackPriceLess";
        public const string TRACK_EMPTY = "trackEmpty";
        public const string QUEST_NAME = "questName";
        public const string QUEST_STATE = "questState";
        public const string PREV_QUEST_STATE = "prevQuestState";
        /// <summary>
        /// The text is "parentQuest", without the "Name" that QUEST_NAME carries in "questName".
        /// </summary>
        public const string PARENT_QUEST_NAME = "parentQuest";
        public const string CONVERSATION_NAME = "ConversationName";
        public const string VARIABLE_NAME = "VariableName";
        public const string ACTOR_NAME = "ActorName";
        public const string CONVERSANT_NAME = "ConversantName";
        public const string BENCH_PARROTS = "BenchParrots";
        public const string BUNDLE_TYPE = "BundleType";
        public const string QUEST_COST = "questCost";
        public const string SCENE_NAME = "sceneName";
        /// <summary>
        /// Five numbered keys with no meaning of their own: sender and receiver have to agree,
        /// event by event, on what each position holds.
        /// </summary>
        public const string ARG_1 = "arg1";
        public const string ARG_2 = "arg2";
        public const string ARG_3 = "arg3";
        public const string ARG_4 = "arg4";
        public const string ARG_5 = "arg5";
        /// <summary>
        /// Events.Attribution.Args.adid has the same text but is a separate constant, so changing
        /// one leaves the other as it was.
        /// </summary>
        public const string ADVERTISEMENT_ID = "adid";
    }

    public static class ArgValues
    {
        public const string NOPE = "NOPE";
        public const string TURN_ON = "TurnOn";
        public const string TURN_OFF = "TurnOff";
        public const string OPEN = "Open";
        public const string SUCCESS = "Success";
        public const string FAIL = "Fail";
        public const string LOGIN = "Login";
        public const string LOGOUT = "Logout";
        /// <summary>
        /// The two directions of a resource flow, a sink taking from the player and a source
        /// giving. They are lower case, while values such as "Open" and "Success" are capitalised.
        /// </summary>
        public const string SINK = "sink";
        public const string SOURCE = "source";
        public const string CONTINUITY = "continuity";
        public const string DRUM_FORTUNE = "drumFortune";
        public const string DRUM_LOST = "drumLost";
        public const string BOOSTER = "booster";
        public const string DRUM_SPIN = "drumSpin";
        public const string DRUM_PRIZE = "drumPrize";
        public const string VIDEO_AD_REWARD = "videoAdReward";
        public const string FREE_RESOURCE = "freeResource";
        /// <summary>
        /// Distinct from UNLOCK, whose text "unlock" is a prefix of this one, so compare whole
        /// values and not their beginnings.
        /// </summary>
        public const string UNLOCK_EPISODE = "unlockEpisode";
        public const string PAID = "paid";
        public const string FRIENDS_HELP = "friendsHelp";
        public const string STARS = "stars";
        public const string UNLOCK = "unlock";
        public const string SOCIAL_LOGIN_REWARD = "socialLoginReward";
        public const string SALE = "Sale";
        public const string CLICK = "Click";
        public const string SHOW = "Show";
        public const string HIDE = "Hide";
        public const string USER_ACTION = "UserAction";
        public const string ENTER = "Enter";
        /// <summary>
        /// Contains the text of SHOW as its ending, as TEXT_INPUT_SHOW does; a search for "Show"
        /// alone finds all three.
        /// </summary>
        public const string BUTTONS_SHOW = "ButtonsShow";
        public const string START = "Start";
        public const string LOADER = "Loader";
        public const string LOBBY = "Lobby";
        public const string TEXT_INPUT_SHOW = "TextInputShow";
    }

    public static class TooltipArgs
    {
        public const string BUTTON = "Button";
    }

    public static class IsoActionArgs
    {
        /// <summary>
        /// Keys and values stand side by side in this class: this one names an argument, while
        /// entries such as "BuildCompleted" and "Idle" are texts to put under it.
        /// </summary>
        public const string ISO_ACTION_EVENT_TYPE = "IsoActionEventType";
        public const string BUILD_COMPLETED = "BuildCompleted";
        public const string QUEST_ACTIONS_COMPLETED = "QuestActionsCompleted";
        public const string IDLE = "Idle";
        public const string QUEST_ACTION_TYPE = "QuestActionType";
        public const string ISO_OBJECT_NAME = "IsoObjectName";
        public const string ISO_OBJECT_STATE_NAME = "IsoObjectStateName";
        public const string STARTED_BY_CHARACTER = "StartedByCharacter";
        public const string STARTED_BY_USER = "StartedByUser";
        /// <summary>
        /// A key, despite sharing its beginning with the value IDLE, "Idle".
        /// </summary>
        public const string IDLE_EVENT_TYPE = "IdleEventType";
        public const string SET_TILE = "SetTile";
        public const string BUILD_OBJECT = "BuildObject";
        public const string IMAGE_SELECTUI = "ImageSelectUI";
        public const string IMAGE_SELECTUI_SHOW = "ImageSelectUIShow";
        public const string IMAGE_SELECTUI_HIDE = "ImageSelectUIHide";
        /// <summary>
        /// "Build" is also the beginning of "BuildObject" and "BuildCompleted", so only a
        /// comparison of the full text tells the three apart.
        /// </summary>
        public const string BUILD = "Build";
        public const string GOTO = "GoTo";
        public const string X = "X";
        public const string Y = "Y";
        public const string CHARACTER = "Character";
    }
}
