using Quillmere.Core.Models;

namespace Quillmere.Core.Languages;

public interface ILocalizeValuesProvider : IProviderOf<object[]>;

/// <summary>Fills the "{0}" gaps of the localised text beside it with another object's values.</summary>
public sealed class GapReplacerUILocalize : Component, ILocalizationAction
{
    [Authored]
    private SceneObject? iLocalizeValuesProvider;

    private ILocalizeValuesProvider? provider;

    protected override void OnCreate() =>
        provider = iLocalizeValuesProvider.OrNull()?.GetComponent<ILocalizeValuesProvider>();

    public string Localize(string key) =>
        provider is null ? Localization.Get(key) : Localization.Format(key, provider.Get());
}
