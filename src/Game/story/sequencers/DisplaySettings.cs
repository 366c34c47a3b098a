using ViewCamera = Quillmere.Engine.Drawing.Camera;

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
        /// <summary>A camera template for the lines; without one they are shown through the scene's main camera.</summary>
        public ViewCamera? sequencerCamera;

        /// <summary>Switched on while a line holds the camera (a frame or vignette over the view).</summary>
        public SceneObject? alternateCameraObject;

        /// <summary>The rig whose children name the angles; the shipped default rig when empty.</summary>
        public SceneObject? cameraAngles;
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

        /// <summary>The buttons of quick-time events, by index.</summary>
        public List<string> qteButtons = ["Fire1", "Fire2"];
        public InputTrigger cancel = new(Key.Escape);
        public InputTrigger cancelConversation = new(Key.Escape);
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

/// <summary>A key, or a named button of the game's, that a conversation listens for.</summary>
[Authored]
public sealed class InputTrigger
{
    public Key key;
    public string buttonName = "";

    public InputTrigger() { }

    public InputTrigger(Key key, string buttonName = "")
    {
        this.key = key;
        this.buttonName = buttonName;
    }

    /// <summary>Pressed in this frame: its button when it names one, else its key.</summary>
    public bool IsDown => buttonName.Length > 0 ? IsButtonDown(buttonName) : Input.KeyPressed(key);

    /// <summary>
    /// The named buttons: "Fire1" is the main press (a tap, a click or Space), "Fire2" the second (Enter); any other
    /// name is read as a key's name.
    /// </summary>
    public static bool IsButtonDown(string? name) =>
        name switch
        {
            null or "" => false,
            "Fire1" => Input.PointerPressed || Input.KeyPressed(Key.Space),
            "Fire2" => Input.KeyPressed(Key.Enter),
            _ => Enum.TryParse<Key>(name, ignoreCase: true, out var named) && Input.KeyPressed(named),
        };
}
