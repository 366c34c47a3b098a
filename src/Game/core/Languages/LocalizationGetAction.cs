namespace Quillmere.Core.Languages;

/// <summary>The plain look-up in the current language.</summary>
public sealed class LocalizationGetAction : ILocalizationAction
{
    public string Localize(string key) => Localization.Get(key);
}
