using Quillmere.Startup.Bundles.Storages;

namespace Quillmere.Story.UI.Popups;

/// <summary>The messages of one phone chat, in order, each with the side it is written from.</summary>
public sealed class PhonePopupDescription : Asset
{
    public enum MessageType
    {
        Text = 0,
        Image = 1,
        Skeletal = 2,
    }

    public enum MessageTextType
    {
        Text = 0,
        Thought = 1,
    }

    public enum MessagePosition
    {
        Left = 0,
        Right = 1,
    }

    [Authored]
    public sealed record Message
    {
        [TextKey]
        public string messageLocKey = "";
        public string author = "";
        public MessageType type;
        public MessageTextType textType;
        public bool doNotWait;
        public MessagePosition messagePos;
    }

    /// <summary>The pictures and figures that messages of those kinds send, by their keys.</summary>
    [Authored]
    public AssetsStorage? assetsStorage;

    [Authored]
    public Message[] messages = [];
}
