/*
 * Turns raw dialogue text into an object holding the visible text and what its tags asked for.
 * Parse works in a fixed order: it fills in Lua results and variable values, turns bars into line
 * breaks, then takes out the picture, italic, menu, position and emphasis tags. Because values
 * come first, a bar or a later kind of tag inside a value is handled too. Emphasis becomes either
 * rich text tags or one Emphasis for the whole line, as UseRichTextEmphases says. Parsing depends
 * on outside state: Lua, the dialogue variables, the clock and the localisation.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Quillmere.Lobby.Binding;
using Quillmere.Story.Scripting;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Text;

/// <summary>
/// A dialogue line with its markup read: the text to show, and what the tags asked for (portraits, a response
/// button's place, a typed answer, emphases).
/// </summary>
public sealed partial class FormattedText
{
    /// <summary>
    /// Lies outside the 0 to 9 that a position tag can give, so 0 stays a real position.
    /// </summary>
    public const int NoAssignedPosition = -1;
    /// <summary>
    /// Also the result of a picture tag naming a variable that holds no number, so such a tag
    /// overrides nothing.
    /// </summary>
    public const int NoPicOverride = 0;
    private const int MaxTagsPerScan = 100;

    public static Emphasis[] noEmphases => [];

    /// <summary>
    /// Built anew on each read, so compare its contents and not the reference. It has forceMenu
    /// set, which Parse leaves false for an empty line.
    /// </summary>
    public static FormattedText empty => new("", null, false, NoAssignedPosition, true, 0, 0, 0, "");

    public readonly string text;
    public readonly Emphasis[] emphases;
    public readonly bool italic;
    public readonly int position;
    public readonly bool forceMenu;
    public readonly int pic;
    public readonly int picActor;
    public readonly int picConversant;
    public readonly string variableInputPrompt;

    /// <summary>
    /// Null text, prompt and emphases become empty here, so readers of the fields need no null
    /// checks.
    /// </summary>
    public FormattedText(
        string? text,
        Emphasis[]? emphases,
        bool italic,
        int position,
        bool forceMenu,
        int pic,
        int picActor,
        int picConversant,
        string? variableInputPrompt
    )
    {
        this.text = text ?? "";
        this.emphases = emphases ?? noEmphases;
        this.italic = italic;
        this.position = position;
        this.forceMenu = forceMenu;
        this.pic = pic;
        this.picActor = picActor;
        this.picConversant = picConversant;
        this.variableInputPrompt = variableInputPrompt ?? "";
    }

    /// <summary>
    /// A bare [var=?] is taken out of the text but leaves the prompt empty, so it counts as no
    /// prompt.
    /// </summary>
    public bool hasVariableInputPrompt => variableInputPrompt.Length > 0;

    /// <summary>
    /// Whether emphasis tags become colour and weight tags in the text, as the running dialogue system's subtitle
    /// settings ask, or one recorded emphasis for the whole line (also when no dialogue system runs).
    /// </summary>
    public static bool UseRichTextEmphases =>
        DialogueSystem.Find()?.displaySettings.subtitleSettings.richTextEmphases ?? false;

    public static FontStyle GetFontStyle(Emphasis emphasis) =>
        (emphasis.bold, emphasis.italic) switch
        {
            (true, true) => FontStyle.BoldAndItalic,
            (true, false) => FontStyle.Bold,
            (false, true) => FontStyle.Italic,
            _ => FontStyle.Normal,
        };

    /// <summary>
    /// Every call runs the line's Lua and reads the variables as they are at that moment, so
    /// parsing a line twice can repeat side effects and give another text; SubtitleText keeps one
    /// result for each subtitle. Null settings count as no settings, which strips the emphasis tags
    /// without effect.
    /// </summary>
    public static FormattedText Parse(string? rawText, EmphasisSetting[]? emphasisSettings)
    {
        var text = rawText ?? "";
        var prompt = "";
        if (text.Contains("[lua(", StringComparison.Ordinal))
            text = ScanTags(text, "[lua(", LuaTag(), match => LuaValue(match.Value[5..^2].Trim()));
        // Must come before the plain variable scan, whose pattern also matches [var=?Name] and
        // would look up a variable called ?Name.
        if (text.Contains("[var=?", StringComparison.Ordinal))
            text = ScanTags(
                text,
                "[var=?",
                VariablePrompt(),
                match =>
                {
                    // Tags are met from the end backwards, so with two prompts the one nearest the
                    // start is kept.
                    prompt = match.Value[6..^1].Trim();
                    return "";
                }
            );
        // Runs after Lua, so a Lua result holding [var=Name] is filled in too, while a Lua tag
        // inside a variable's value stays as text.
        if (text.Contains("[var=", StringComparison.Ordinal))
            text = ScanTags(text, "[var=", VariableTag(), match => VariableValue(match.Value[5..^1].Trim()));
        // Done after the values are in, so a bar in a value breaks the line as well, while a bar
        // inside Lua code reaches Lua unchanged.
        if (text.Contains('|'))
            text = text.Replace("|", "\n");
        int pic = 0,
            picActor = 0,
            picConversant = 0;
        if (text.Contains("[pic", StringComparison.Ordinal))
        {
            text = ReadPicture(text, PicTag(), ref pic);
            text = ReadPicture(text, PicActorTag(), ref picActor);
            text = ReadPicture(text, PicConversantTag(), ref picConversant);
        }
        var italic = false;
        if (text.Contains("[a]", StringComparison.Ordinal))
        {
            italic = true;
            text = text.Replace("[a]", "");
        }
        var forceMenu = false;
        if (text.Contains("[f]", StringComparison.Ordinal))
        {
            forceMenu = true;
            text = text.Replace("[f]", "");
        }
        var position = NoAssignedPosition;
        if (text.Contains("[position ", StringComparison.Ordinal))
            text = PositionTag()
                .Replace(
                    text,
                    match =>
                    {
                        // Index 10 is the first character after "[position ", so [position 3]
                        // gives 3; a character there that is no digit gives 0.
                        var digit = match.Value.Length > 10 ? match.Value[10] : ' ';
                        position = char.IsAsciiDigit(digit) ? digit - '0' : 0;
                        return "";
                    }
                );
        Emphasis[]? emphases = null;
        if (text.Contains("[em", StringComparison.Ordinal))
        {
            if (UseRichTextEmphases)
                text = RichEmphases(text, emphasisSettings ?? []);
            else
                text = RecordEmphasis(text, emphasisSettings ?? [], out emphases);
        }
        return new FormattedText(text, emphases, italic, position, forceMenu, pic, picActor, picConversant, prompt);
    }

    /// <summary>
    /// Replaces tags from the end of the text backwards, at most a hundred of them, so that a value that itself
    /// holds a tag is not read again.
    /// </summary>
    private static string ScanTags(string text, string opener, Regex pattern, MatchEvaluator replace)
    {
        var at = text.Length;
        for (var i = 0; i < MaxTagsPerScan && at - 1 >= 0; i++)
        {
            var found = text.LastIndexOf(opener, at - 1, StringComparison.OrdinalIgnoreCase);
            if (found < 0)
                break;
            text = text[..found] + pattern.Replace(text[found..], replace);
            // Moves on even when the pattern did not match at this opener, so an incomplete tag
            // cannot hold up the loop.
            at = found;
        }
        return text;
    }

    private static string LuaValue(string code)
    {
        // Lets a tag hold a bare expression: 1 + 1 runs as return 1 + 1 and yields a value.
        if (!code.StartsWith("return ", StringComparison.Ordinal))
            code = "return " + code;
        try
        {
            // Exceptions are let through so that a failing script is caught here, logged with its
            // code and shown as nothing, and the rest of the line survives.
            return Lua.Run(code, DialogueDebug.LogInfo, allowExceptions: true).AsString;
        }
        catch (Exception)
        {
            if (DialogueDebug.LogWarnings)
                Log.Warning($"{DialogueDebug.Prefix}: Lua failed: '{code}'");
            return "";
        }
    }

    private static string VariableValue(string name)
    {
        // Date is reserved: the tag shows today's date even if a variable has that name.
        if (name == "Date")
            return TodayText();
        try
        {
            return D.I<DialogueVariables>()?.GetText(name) ?? "";
        }
        catch (Exception error)
        {
            if (DialogueDebug.LogWarnings)
                Log.Warning($"{DialogueDebug.Prefix}: Failed to get variable: '{name}' ({error.Message})");
            return "";
        }
    }

    private static string TodayText()
    {
        var now = Clock.Now;
        // The invariant month name keeps the key the same in every system language, such as
        // March_date. The localised text is a format whose {0} is the day; when the lookup gives
        // null, the key itself is shown.
        var key = now.ToString("MMMM", CultureInfo.InvariantCulture) + "_date";
        return string.Format(CultureInfo.InvariantCulture, Localization.Get(key) ?? key, now.Day);
    }

    private static string ReadPicture(string text, Regex pattern, ref int value)
    {
        // A lambda cannot capture a ref parameter, so the result passes through this local. It
        // starts from the old value, which stands when no tag matches; of several tags the last
        // one wins.
        var found = value;
        text = pattern.Replace(
            text,
            match =>
            {
                var inside = match.Value[(match.Value.IndexOf('=') + 1)..^1];
                // [pic=2] gives 2 directly, while [pic=mood] reads the number in the variable
                // mood.
                found = int.TryParse(inside, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
                    ? number
                    : VariableAsInt(inside);
                return "";
            }
        );
        value = found;
        return text;
    }

    /// <summary>
    /// Fractions are cut towards zero, so 2.9 gives 2. A missing variable, or one that is neither a
    /// number nor text holding a whole number, gives 0.
    /// </summary>
    private static int VariableAsInt(string name) =>
        D.I<DialogueVariables>()?.Get(name) switch
        {
            int whole => whole,
            float single => (int)single,
            double number => (int)number,
            string text when int.TryParse(text, out var parsed) => parsed,
            _ => 0,
        };

    private static string RichEmphases(string text, EmphasisSetting[] settings)
    {
        for (var n = 1; n <= 4; n++)
        {
            var opening = $"[em{n}]";
            if (!text.Contains(opening, StringComparison.Ordinal))
                continue;
            // A tag without a setting is left out rather than read past the end of the settings.
            if (n > settings.Length)
            {
                text = text.Replace(opening, "").Replace($"[/em{n}]", "");
                continue;
            }
            var setting = settings[n - 1];
            var open = (setting.bold ? "<b>" : "") + (setting.italic ? "<i>" : "") + $"<color={HexOf(setting.color)}>";
            // Closes in the reverse of the opening order, so bold italic text is wrapped as
            // <b><i><color> and </color></i></b> and the tags stay nested.
            var close = "</color>" + (setting.italic ? "</i>" : "") + (setting.bold ? "</b>" : "");
            text = text.Replace(opening, open).Replace($"[/em{n}]", close);
        }
        return text;
    }

    private static string RecordEmphasis(string text, EmphasisSetting[] settings, out Emphasis[]? emphases)
    {
        Emphasis[]? found = null;
        text = EmphasisTag()
            .Replace(
                text,
                match =>
                {
                    // The digit stands just before the closing bracket in both [em3] and [/em3],
                    // and the pattern admits only 1 to 4.
                    var n = match.Value[^2] - '0';
                    if (n - 1 < settings.Length)
                    {
                        var setting = settings[n - 1];
                        // Each match replaces the one before, so the last tag that has a setting
                        // decides the look of the whole line.
                        found =
                        [
                            new Emphasis(
                                0,
                                int.MaxValue,
                                setting.color,
                                setting.bold,
                                setting.italic,
                                setting.underline
                            ),
                        ];
                    }
                    return "";
                }
            );
        emphases = found;
        return text;
    }

    /// <summary>
    /// Channels are expected from 0 to 1 and are cut, not rounded: 0.5 becomes 127, written 7f.
    /// Opaque white gives #ffffffff.
    /// </summary>
    private static string HexOf(Color color) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"#{(int)(color.R * 255):x2}{(int)(color.G * 255):x2}{(int)(color.B * 255):x2}{(int)(color.A * 255):x2}"
        );

    /// <summary>
    /// Greedy up to the last )] on the line, so the code may itself contain )], as in
    /// [lua(t[f(1)])].
    /// </summary>
    [GeneratedRegex(@"\[lua\((?!lua).*\)\]")]
    private static partial Regex LuaTag();

    [GeneratedRegex(@"\[var=\?.*\]")]
    private static partial Regex VariablePrompt();

    /// <summary>
    /// Stops at the first closing bracket, so neighbouring tags are matched one by one.
    /// </summary>
    [GeneratedRegex(@"\[var=([^]]*)\]")]
    private static partial Regex VariableTag();

    [GeneratedRegex(@"\[pic=[0-9a-zA-z_]+\]")]
    private static partial Regex PicTag();

    [GeneratedRegex(@"\[pica=[0-9a-zA-z_]+\]")]
    private static partial Regex PicActorTag();

    [GeneratedRegex(@"\[picc=[0-9a-zA-z_]+\]")]
    private static partial Regex PicConversantTag();

    [GeneratedRegex(@"\[position\s+[0-9]+\]")]
    private static partial Regex PositionTag();

    [GeneratedRegex(@"\[\/?em[1-4]\]")]
    private static partial Regex EmphasisTag();
}

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
