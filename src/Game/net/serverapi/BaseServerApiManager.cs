/*
 * Keeps server APIs under their concrete class and finds them by any type they can be assigned to.
 */
namespace Quillmere.Net.ServerApi;

/// <summary>Holds one server API per class, in the order of their registration.</summary>
public abstract class BaseServerApiManager : IServerApiManager
{
    private readonly OrderedDictionary<Type, IServerApi> serverApis = [];

    protected string hostUrl = "";

    public virtual string HostUrl => hostUrl;

    /// <summary>
    /// Add throws when an API of the same class is already held.
    /// </summary>
    public void RegistrateServerApi(IServerApi api) => serverApis.Add(api.GetType(), api);

    public virtual IServerApi? GetServerApi(Type type, bool required = true)
    {
        // When several fit, the one registered first wins.
        foreach (var (apiType, api) in serverApis)
        {
            if (type.IsAssignableFrom(apiType))
                return api;
        }
        if (required)
            Log.Warning($"can not find {type.Name} server api");
        return null;
    }
}
