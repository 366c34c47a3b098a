/*
 * Builds one parameter source for each active settings entry, then serves them by name, with a
 * default section as the fallback. The constructor also subscribes to the focus group provider, so
 * each update reloads the held sections, the default included.
 */
namespace Quillmere.Core.Parameters;

public sealed record ServerJsonParametersManagerSettings(
    string? defautType,
    IFocusGroupProvider focusGroupProvider,
    IServerJsonParametersFactory factory
);

/// <summary>Holds the parameter sections by name, and reloads them all when the player's focus group changes.</summary>
public sealed class ServerJsonParametersManager
{
    private readonly Dictionary<string, ServerJsonParameters> data = [];
    private readonly ServerJsonParameters defaultParameters;

    public ServerJsonParametersManager(
        ServerJsonParametersManagerSettings managerSettings,
        IEnumerable<ServerJsonParametersSettings> settings
    )
    {
        var (defaultType, fgProvider, factory) = managerSettings;
        // Add throws when two active entries share a type.
        foreach (var section in settings.Where(section => section.isActive))
            data.Add(section.type, factory.Create(section));

        defaultType ??= "";
        // When no section bears the default name, an empty one is stored under it, so the fallback
        // is never null.
        defaultParameters = data.GetValueOrDefault(defaultType) ?? (data[defaultType] = factory.Create(null));

        fgProvider.FocusGroupUpdated += LoadAll;
        // A provider that is already initialised may raise no further event, so the first load
        // happens here.
        if (fgProvider.Initialized)
            LoadAll(fgProvider);
    }

    /// <summary>The default section for a name that has none of its own.</summary>
    public ServerJsonParameters this[string? type] =>
        string.IsNullOrEmpty(type) ? defaultParameters : data.GetValueOrDefault(type, defaultParameters);

    private void LoadAll(IFocusGroupProvider provider)
    {
        foreach (var section in data.Values)
            section.LoadFocusGroupData(provider.FocusGroupId);
    }
}
