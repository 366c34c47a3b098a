/*
 * Holds the catalogue that LocalNotificationController registers at first use, and defines the
 * record types it works with, including their JSON form. Fields keep the raw text keys while the
 * Title and Message properties return translated text, and the JSON is made from the fields so
 * that a stored record can still change language. The random type adds a numbered variant to the
 * keys and marks its JSON, which is how the controller knows which type to rebuild.
 */
using System.Globalization;
using Quillmere.Core.Json;

namespace Quillmere.Notifications;

/// <summary>The configured notification records, plain and with random texts.</summary>
public sealed class NotificationsCollection : SingletonScriptableObject<NotificationsCollection>
{
    public const string ASSET_PATH = "Assets/Resources/NotificationsCollection.asset";
    public const string RESOURCE_FILENAME = "NotificationsCollection";

    [Authored]
    public List<SerializedPushNotification> pushNotifications = [];

    [Authored]
    public List<RandomSerializedPushNotification> randomPushNotifications = [];

    public static new string ResourcePath => RESOURCE_FILENAME;
    public static new string AssetPath => ASSET_PATH;

    /// <summary>A record whose title and message are text keys, shown in the language of the moment.</summary>
    [Authored]
    public class SerializedPushNotification : IPushNotification
    {
        public static readonly Rgba DefaultColor = new(255, 128, 0, 255);

        /// <summary>
        /// An id of 0 asks the controller to assign a free one on registration.
        /// </summary>
        public int _id;
        public string _message = "";
        public string _title = "";
        /// <summary>
        /// Seconds. On a live record the scheduler overwrites this with the delay it actually used.
        /// </summary>
        public long _delay;
        public bool _periodic;
        public long _timeOut;
        public string _name = "";
        /// <summary>
        /// These defaults hold for a record built without JSON; the other constructor assigns the
        /// stored values over them.
        /// </summary>
        public bool _sound = true;
        public bool _vibrate = true;
        public bool _lights = true;
        public string _icon = "";
        public string _smallIcon = "";
        private Rgba color = DefaultColor;

        public SerializedPushNotification() { }

        public SerializedPushNotification(JSONNode json)
        {
            _id = json["Id"].AsInt;
            _message = json["Message"].Value;
            _title = json["Title"].Value;
            _delay = json["Delay"].AsLong;
            _periodic = json["Periodic"].AsBool;
            _timeOut = json["TimeOut"].AsLong;
            _name = json["Name"].Value;
            _sound = json["Sound"].AsBool;
            _vibrate = json["Vibrate"].AsBool;
            _lights = json["Lights"].AsBool;
            _icon = json["Icon"].Value;
            _smallIcon = json["SmallIcon"].Value;
        }

        /// <summary>
        /// Not part of the JSON, so a record rebuilt from storage starts without an action.
        /// </summary>
        public virtual NotificationExpiredAction? expiredAction { get; set; }

        public virtual int Id
        {
            get => _id;
            set => _id = value;
        }

        /// <summary>
        /// The setter takes a key and the getter returns its text, so assigning a value that was
        /// read from here would replace the key by a translation.
        /// </summary>
        public virtual string Message
        {
            get => Localization.Get(_message) ?? "";
            set => _message = value;
        }

        public virtual string Title
        {
            get => Localization.Get(_title) ?? "";
            set => _title = value;
        }

        public virtual long Delay
        {
            get => _delay;
            set => _delay = value;
        }

        public virtual bool Periodic
        {
            get => _periodic;
            set => _periodic = value;
        }

        public virtual long TimeOut
        {
            get => _timeOut;
            set => _timeOut = value;
        }

        public virtual string Name
        {
            get => _name;
            set => _name = value;
        }

        public virtual Rgba Color
        {
            get => color;
            set => color = value;
        }

        public virtual bool Sound
        {
            get => _sound;
            set => _sound = value;
        }

        public virtual bool Vibrate
        {
            get => _vibrate;
            set => _vibrate = value;
        }

        public virtual bool Lights
        {
            get => _lights;
            set => _lights = value;
        }

        public virtual string Icon
        {
            get => _icon;
            set => _icon = value;
        }

        public virtual string SmallIcon
        {
            get => _smallIcon;
            set => _smallIcon = value;
        }

        /// <summary>
        /// The names must match those the JSON constructor reads. Numbers and flags are written as
        /// culture-independent text, so a change of device language does not affect reading them
        /// back.
        /// </summary>
        public virtual JSONClass ToJson() =>
            new()
            {
                ["Id"] = Text(_id),
                ["Message"] = _message,
                ["Title"] = _title,
                ["Delay"] = Text(_delay),
                ["Periodic"] = Text(_periodic),
                ["TimeOut"] = Text(_timeOut),
                ["Name"] = _name,
                ["Color"] = $"RGBA({color.R}, {color.G}, {color.B}, {color.A})",
                ["Sound"] = Text(_sound),
                ["Vibrate"] = Text(_vibrate),
                ["Lights"] = Text(_lights),
                ["Icon"] = _icon,
                ["SmallIcon"] = _smallIcon,
            };

        public static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

        public static string Text(bool value) => value ? "True" : "False";
    }

    /// <summary>A record that picks one of its numbered text variants once and keeps it.</summary>
    [Authored]
    public sealed class RandomSerializedPushNotification : SerializedPushNotification
    {
        /// <summary>
        /// Must be set before Title, Message or randomNum is first read, since that read fixes the
        /// variant. It is not in the JSON, so the controller copies it over from the catalogue.
        /// </summary>
        public int count;
        public string locPrefix = "";
        public string titlePrefix = "_title_";
        /// <summary>
        /// Negative until a variant is picked. It is not stored, so a rebuilt record picks again.
        /// </summary>
        private int _randomNum = -1;

        public RandomSerializedPushNotification() { }

        public RandomSerializedPushNotification(JSONNode json)
            : base(json)
        {
            locPrefix = json["locPrefix"].Value;
            titlePrefix = json["titlePrefix"].Value;
        }

        public int randomNum
        {
            get
            {
                // Variants are numbered from 1, and a count of zero or less is treated as 1. A
                // count of 3 calls Range(1, 4).
                if (_randomNum < 0)
                    _randomNum = Dice.Range(1, Math.Max(count, 1) + 1);
                return _randomNum;
            }
        }

        /// <summary>
        /// Title and Message share randomNum, so they belong to the same variant. With locPrefix
        /// "back" and variant 2, the keys are "back_title_2" and "back2".
        /// </summary>
        public override string Title
        {
            get => Localization.Get(locPrefix + titlePrefix + Text(randomNum)) ?? "";
            set => _title = value;
        }

        public override string Message
        {
            get => Localization.Get(locPrefix + Text(randomNum)) ?? "";
            set => _message = value;
        }

        public override JSONClass ToJson()
        {
            var json = base.ToJson();
            // The controller tests this value to choose the random type when it rebuilds the
            // record; plain records have no such entry.
            json["type"] = "random";
            json["locPrefix"] = locPrefix;
            json["titlePrefix"] = titlePrefix;
            return json;
        }
    }
}
