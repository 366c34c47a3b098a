/*
 * Gives commands static helpers that resolve subjects, convert text arguments and load templates;
 * SequencerCommand wraps most of them with its own parameters, speaker and listener. The argument
 * readers share one contract: a missing array or an index out of range yields the caller's
 * default. They differ in how they treat text that does not convert, since only the float reader
 * logs it.
 */
using System.Globalization;
using Quillmere.Core.Strings;
using Quillmere.Lobby.Binding;
using Quillmere.Startup.Bundles;

namespace Quillmere.Story.Sequencers;

/// <summary>What commands share: finding their subject, reading their arguments and loading their templates.</summary>
public static class SequencerTools
{
    public static Transform? GetSubject(
        string? specifier,
        Transform? speaker,
        Transform? listener,
        Transform? defaultSubject = null
    )
    {
        // A missing argument arrives as an empty string from GetParameter, so leaving the subject
        // out selects the default, or the speaker when there is none.
        if (string.IsNullOrEmpty(specifier))
            return defaultSubject ?? speaker;
        // The two keywords are tested before any scene search and ignore case, so an object named
        // "Speaker" cannot be reached by its name here. A null speaker or listener is returned as
        // it is, without falling back to the default.
        if (string.Equals(specifier, "speaker", StringComparison.OrdinalIgnoreCase))
            return speaker;
        if (string.Equals(specifier, "listener", StringComparison.OrdinalIgnoreCase))
            return listener;
        return FindSpecifier(specifier)?.Transform ?? defaultSubject;
    }

    /// <summary>An active object of that name, else any object of that name, hidden ones included.</summary>
    public static SceneObject? FindSpecifier(string name) =>
        Scene.FindNamed(name)
        ?? Array
            .Find(Scene.FindAll<Transform>(includeInactive: true), found => found.SceneObject.Name == name)
            ?.SceneObject;

    /// <summary>
    /// The default covers only an absent argument. For "Fade(,2)" index 0 exists and returns an
    /// empty string.
    /// </summary>
    public static string GetParameter(string[]? parameters, int i, string defaultValue = "") =>
        parameters is not null && i >= 0 && i < parameters.Length ? parameters[i] : defaultValue;

    public static float GetParameterAsFloat(string[]? parameters, int i, float defaultValue = 0f)
    {
        if (parameters is null || i < 0 || i >= parameters.Length)
            return defaultValue;
        // The percent sign is dropped without scaling: "50%" gives 50, not 0.5.
        var text = parameters[i].Replace("%", "");
        if (StringTools.FloatTryParse(text, out var value))
            return value;
        Log.Write(
            LogLevel.Exception,
            $"GetParameterAsTools.StringTools.FloatTryParse exception. string = {parameters[i]}"
        );
        return defaultValue;
    }

    /// <summary>
    /// Text with a decimal part such as "2.0", or a number beyond the int range, gives the default
    /// without a log entry.
    /// </summary>
    public static int GetParameterAsInt(string[]? parameters, int i, int defaultValue = 0) =>
        parameters is not null
        && i >= 0
        && i < parameters.Length
        && int.TryParse(parameters[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : defaultValue;

    /// <summary>
    /// Accepts "true" and "false" in any case; "1" or "yes" gives the default.
    /// </summary>
    public static bool GetParameterAsBool(string[]? parameters, int i, bool defaultValue = false) =>
        parameters is not null && i >= 0 && i < parameters.Length && bool.TryParse(parameters[i], out var value)
            ? value
            : defaultValue;

    /// <summary>The argument converted to the type in the invariant culture; anything that does not convert gives the default.</summary>
    public static T GetParameterAs<T>(string[]? parameters, int i, T defaultValue)
    {
        if (parameters is null || i < 0 || i >= parameters.Length)
            return defaultValue;
        try
        {
            // Convert.ChangeType cannot target a nullable type, so int? is converted as int, and
            // the cast to T wraps the result again.
            var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
            // Enum.Parse takes numbers as well as names, so "7" succeeds even when the enum
            // defines no member with that value.
            return type.IsEnum
                ? (T)Enum.Parse(type, parameters[i], ignoreCase: true)
                : (T)Convert.ChangeType(parameters[i], type, CultureInfo.InvariantCulture);
        }
        catch (Exception error)
            when (error is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            return defaultValue;
        }
    }

    /// <summary>
    /// Counts as not muted when no DialogueVariables is available.
    /// </summary>
    public static bool IsAudioMuted() => D.I<DialogueVariables>()?.GetBool("Mute") ?? false;

    /// <summary>A template of the shipped resources, from the resource bundle when the game has one.</summary>
    public static SceneObject? LoadTemplate(string name) =>
        (D.I<CommonAssetBundleManager>()?.LoadResource(name) ?? Resources.Load(name)) switch
        {
            SceneObject root => root,
            Component part => part.SceneObject,
            _ => null,
        };
}
