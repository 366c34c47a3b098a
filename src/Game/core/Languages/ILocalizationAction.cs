namespace Quillmere.Core.Languages;

/// <summary>Turns a key into the text to show.</summary>
public interface ILocalizationAction
{
    string Localize(string key);
}
