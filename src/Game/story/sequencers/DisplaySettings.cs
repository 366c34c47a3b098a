namespace Quillmere.Story.Sequencers;

/// <summary>How conversations are shown: which interface, how subtitles wait, the default sequences and the input.</summary>
[Authored]
public sealed class DisplaySettings
{
    public SceneObject? dialogueUI;

    /// <summary>The bark interface of the scene; the bark UI puts itself here when it starts.</summary>
    public Component? barkConversationUI;

    public LocalizationSettings localizationSettings = new();
    public SubtitleSettings subtitleSettings = new();
    public CameraSettings cameraSettings = new();
    public InputSettings inputSettings = new();
    public AlertSettings alertSettings = new();

    [Authored]
    public sealed class LocalizationSettings
    {
        public string language = "";
        public bool useSystemLanguage { get; set; }
    }

    [Authored]
    public sealed class SubtitleSettings
    {
        public bool showNPCSubtitlesDuringLine = true;
        public bool showNPCSubtitlesWithResponses = true;
        public bool showPCSubtitlesDuringLine { get; set; }
        public bool allowPCSubtitleReminders { get; set; }
        public float subtitleCharsPerSecond { get; set; }
        public float minSubtitleSeconds { get; set; }
        public ContinueButtonMode continueButton = ContinueButtonMode.Never;
        public bool richTextEmphases { get; set; }
        public bool informSequenceStartAndEnd { get; set; }
    }

    [Authored]
    public sealed class CameraSettings
    {
        public string defaultSequence = "Delay({{end}})";
        public string defaultPlayerSequence = "";
        public EntrytagFormat entrytagFormat = EntrytagFormat.ActorName_ConversationID_EntryID;
        public bool disableInternalSequencerCommands { get; set; }
    }

    [Authored]
    public sealed class InputSettings
    {
        public bool alwaysForceResponseMenu = true;
        public bool includeInvalidEntries { get; set; }
        public float responseTimeout { get; set; }
        public ResponseTimeoutAction responseTimeoutAction = ResponseTimeoutAction.ChooseFirstResponse;
        public EmTag emTagForOldResponses = EmTag.None;
        public Key cancel = Key.Escape;
        public Key cancelConversation = Key.Escape;
    }

    [Authored]
    public sealed class AlertSettings
    {
        public bool allowAlertsDuringConversations { get; set; }
        public float alertCheckFrequency { get; set; }
    }
}

public enum ContinueButtonMode
{
    Never = 0,
    Always = 1,
    OptionalBeforeResponseMenu = 2,
    NotBeforeResponseMenu = 3,
    OptionalBeforePC = 4,
    NotBeforePC = 5,
}

public enum EntrytagFormat
{
    ActorName_ConversationID_EntryID = 0,
    ConversationTitle_EntryID = 1,
    ActorNameLineNumber = 2,
}

public enum ResponseTimeoutAction
{
    ChooseFirstResponse = 0,
    EndConversation = 1,
}

public enum EmTag
{
    None = 0,
    Em1 = 1,
    Em2 = 2,
    Em3 = 3,
    Em4 = 4,
}
