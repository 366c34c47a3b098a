/*
 * Holds one conversation node, with its texts, speakers and sequences kept in a list of titled
 * fields and the rest in plain members. The properties look the fields up through Field on each
 * call and cache nothing, so their results follow DialogueLocalization.Language as soon as it
 * changes. For most texts there are three views: the current one, which prefers the language's
 * field, the Default one, which uses the plain title, and the Localized one, which names the
 * language's field directly. ActualSequence goes further and may replace the sequence with one
 * made for a screen size.
 */
using Quillmere.Lobby.Scenarios.Iso;

namespace Quillmere.Story.Database;

/// <summary>One node of a conversation: who speaks, what, what it costs, and where it leads.</summary>
public sealed class DialogueEntry
{
    public const string PassthroughOnFalse = "Passthrough";

    public int id;
    public List<Field> fields = [];
    public int conversationID;
    public bool isRoot;
    public bool isGroup;
    public string nodeColor = "";
    public bool delaySimStatus;
    public string falseConditionAction = "";
    public ConditionPriority conditionPriority = ConditionPriority.Normal;
    public List<Link> outgoingLinks = [];
    public string conditionsString = "";
    public string customConditionsString = "";
    public string userScript = "";
    public bool canBeInterrupted = true;
    public float subtitleDelay;
    public float autoCloseDelay;
    public bool showPers = true;
    public bool customView;
    public string conversantName = "";
    public bool useBarkUI;
    public int price;
    public Link? notEnoughGoldLink;
    public BarkLocation barkLocation;
    public List<ScreenOverrideSequence> overrideSequences = [];
    public DialogueUIMode dialogueUIMode;
    public ActorPosition actorPosition = ActorPosition.Auto;

    /// <summary>The lobby characters' scripts that play with this line.</summary>
    public IsoActionSequenceSelector isoActionSequenceContainer = new();

    /// <summary>Where the node stands in the writers' graph; the game does not read it.</summary>
    public Rect canvasRect;

    public DialogueEntry() { }

    /// <summary>
    /// Copies member by member, so a new member has to be added here by hand or copies will lose
    /// it. Fields and links are cloned, which lets a copy be edited without changing the source.
    /// </summary>
    public DialogueEntry(DialogueEntry other)
    {
        id = other.id;
        fields = Field.Copy(other.fields);
        conversationID = other.conversationID;
        isRoot = other.isRoot;
        isGroup = other.isGroup;
        nodeColor = other.nodeColor;
        delaySimStatus = other.delaySimStatus;
        falseConditionAction = other.falseConditionAction;
        conditionPriority = other.conditionPriority;
        outgoingLinks = other.outgoingLinks.ConvertAll(link => new Link(link));
        conditionsString = other.conditionsString;
        customConditionsString = other.customConditionsString;
        userScript = other.userScript;
        canBeInterrupted = other.canBeInterrupted;
        subtitleDelay = other.subtitleDelay;
        autoCloseDelay = other.autoCloseDelay;
        showPers = other.showPers;
        customView = other.customView;
        conversantName = other.conversantName;
        useBarkUI = other.useBarkUI;
        price = other.price;
        notEnoughGoldLink = other.notEnoughGoldLink is null ? null : new Link(other.notEnoughGoldLink);
        barkLocation = other.barkLocation;
        // The list is new, but its elements are carried over by plain assignment, unlike the links
        // and fields.
        overrideSequences = [.. other.overrideSequences];
        dialogueUIMode = other.dialogueUIMode;
        actorPosition = other.actorPosition;
        isoActionSequenceContainer = new IsoActionSequenceSelector(other.isoActionSequenceContainer);
        canvasRect = other.canvasRect;
    }

    /// <summary>
    /// The getter prefers a localized title, while the setter writes the plain "Title" field. With
    /// the language "ru" and a filled "Title ru", a new value set here is therefore not what the
    /// getter returns.
    /// </summary>
    public string? Title
    {
        get => Field.LookupLocalizedValue(fields, "Title");
        set => Field.SetValue(fields, "Title", value ?? "");
    }

    /// <summary>
    /// Kept as text in the "Actor" field. The setter formats the number itself because the int
    /// overload of SetValue would mark the field as Number instead of Actor.
    /// </summary>
    public int ActorID
    {
        get => Field.LookupInt(fields, "Actor");
        set =>
            Field.SetValue(
                fields,
                "Actor",
                value.ToString(System.Globalization.CultureInfo.InvariantCulture),
                FieldType.Actor
            );
    }

    public int ConversantID
    {
        get => Field.LookupInt(fields, "Conversant");
        set =>
            Field.SetValue(
                fields,
                "Conversant",
                value.ToString(System.Globalization.CultureInfo.InvariantCulture),
                FieldType.Actor
            );
    }

    /// <summary>
    /// The text in the current language, unless that field holds nothing but bracketed tags: then the default text.
    /// </summary>
    public string? DialogueText
    {
        get => CurrentDialogueTextField()?.value;
        // Changes the same field the getter reads, so a "ru" field holding just tags is left alone
        // and the default text is changed. With neither field present nothing is stored.
        set
        {
            if (CurrentDialogueTextField() is { } chosen)
                chosen.value = value ?? "";
        }
    }

    public string? DefaultDialogueText
    {
        get => Field.LookupValue(fields, "Dialogue Text");
        set => Field.SetValue(fields, "Dialogue Text", value ?? "");
    }

    /// <summary>
    /// The translated line sits in a field titled with the bare language code, such as "ru", unlike
    /// menu texts and sequences, whose titles put the code after a name.
    /// </summary>
    public string? LocalizedDialogueText
    {
        get => Field.LookupValue(fields, DialogueLocalization.Language);
        set => Field.SetValue(fields, DialogueLocalization.Language, value ?? "", FieldType.Localization);
    }

    public string? MenuText
    {
        get => CurrentField("Menu Text")?.value;
        set
        {
            if (CurrentField("Menu Text") is { } chosen)
                chosen.value = value ?? "";
        }
    }

    public string? DefaultMenuText
    {
        get => Field.LookupValue(fields, "Menu Text");
        set => Field.SetValue(fields, "Menu Text", value ?? "");
    }

    public string? LocalizedMenuText
    {
        get => Field.LookupValue(fields, "Menu Text " + DialogueLocalization.Language);
        set =>
            Field.SetValue(fields, "Menu Text " + DialogueLocalization.Language, value ?? "", FieldType.Localization);
    }

    public string? Sequence
    {
        get => CurrentField("Sequence")?.value;
        // Unlike the DialogueText and MenuText setters, this can create the field; SetCurrent says
        // when.
        set => SetCurrent("Sequence", value);
    }

    public string? DefaultSequence
    {
        get => Field.LookupValue(fields, "Sequence");
        set => Field.SetValue(fields, "Sequence", value ?? "");
    }

    public string? LocalizedSequence
    {
        get => Field.LookupValue(fields, "Sequence " + DialogueLocalization.Language);
        set => Field.SetValue(fields, "Sequence " + DialogueLocalization.Language, value ?? "");
    }

    public string? ResponseMenuSequence
    {
        get => CurrentField("Response Menu Sequence")?.value;
        set => SetCurrent("Response Menu Sequence", value);
    }

    /// <summary>
    /// Looks at the plain title alone, and a field with an empty value still counts.
    /// </summary>
    public bool HasResponseMenuSequence => Field.FieldExists(fields, "Response Menu Sequence");

    public float DefaultTextSpeed
    {
        get => Field.LookupFloat(fields, "TextSpeed");
        set => Field.SetValue(fields, "TextSpeed", value);
    }

    /// <summary>
    /// A speed that parses to 0 is replaced by 1, so a caller can scale by it without stopping the
    /// text. DefaultTextSpeed returns the parsed value as it is.
    /// </summary>
    public float LocalizedTextSpeed =>
        Tools.StringToFloat(Field.LookupLocalizedValue(fields, "TextSpeed")) is var speed && speed == 0f ? 1f : speed;

    public string SubtitleText => DialogueText is { Length: > 0 } text ? text : MenuText ?? "";

    public string ResponseButtonText => DialogueText is { Length: > 0 } text ? text : Title ?? "";

    /// <summary>The entry's sequence, or the override made for the screen this game runs on.</summary>
    public string? ActualSequence(float screenSizeInches, float aspectRatio)
    {
        var result = Sequence;
        // Starts below any real size or ratio, so the first override that fits the screen is
        // accepted.
        var bestSize = -float.MaxValue;
        var bestRatio = -float.MaxValue;
        foreach (var candidate in overrideSequences)
        {
            // A height of zero would make the division meaningless, so such an override counts as
            // ratio 0.
            var ratio = candidate.height == 0f ? 0f : candidate.width / candidate.height;
            // An override must fit the screen and beat the best so far in both size and ratio,
            // with 0.01 of slack for rounding. On a 6 inch screen of ratio 1.78, a 5 inch 16:9
            // override is taken; a later 5.5 inch 4:3 one is larger but its 1.33 is below 1.7778,
            // so it is passed over. List order therefore matters.
            if (
                candidate.screenSizeInches - 0.01f > bestSize
                && candidate.screenSizeInches <= screenSizeInches
                && ratio - 0.01f <= aspectRatio
                && ratio > bestRatio
            )
            {
                result = candidate.sequence;
                bestSize = candidate.screenSizeInches;
                bestRatio = ratio;
            }
        }
        return result;
    }

    private Field? CurrentDialogueTextField()
    {
        if (
            !DialogueLocalization.IsDefaultLanguage
            && Field.AssignedField(fields, DialogueLocalization.Language) is { } localized
            && HasTextOutsideTags(localized.value)
        )
            return localized;
        return Field.Lookup(fields, "Dialogue Text");
    }

    /// <summary>
    /// An empty localized field is passed over for the plain one, but an empty plain field is still
    /// returned, which lets the setters fill it. Just the "Title ru" form is tried, without the "_"
    /// and "-" forms.
    /// </summary>
    private Field? CurrentField(string title) =>
        Field.AssignedField(fields, Field.LocalizedTitle(title)) ?? Field.Lookup(fields, title);

    /// <summary>
    /// Adds a missing field in the default language alone. In another language, with no field
    /// found, the value is dropped and no untranslated field appears.
    /// </summary>
    private void SetCurrent(string title, string? value)
    {
        if (CurrentField(title) is { } chosen)
            chosen.value = value ?? "";
        else if (DialogueLocalization.IsDefaultLanguage)
            fields.Add(new Field(title, value ?? "", FieldType.Text));
    }

    /// <summary>
    /// Counts open brackets and stops at the first visible character outside them. "[a] [b]" gives
    /// false and "[a]Hi" gives true at the "H". A stray "]" takes the depth below zero, which still
    /// counts as outside.
    /// </summary>
    private static bool HasTextOutsideTags(string text)
    {
        var depth = 0;
        foreach (var c in text.Trim())
        {
            if (c == '[')
                depth++;
            else if (c == ']')
                depth--;
            else if (depth <= 0 && !char.IsWhiteSpace(c))
                return true;
        }
        return false;
    }

    public override string ToString() => $"{conversationID}:{id} '{Title}'";
}
