namespace Quillmere.Net.ServerApi;

/// <summary>Finds the game's server APIs by type.</summary>
public interface IServerApiManager
{
    string HostUrl { get; }

    IServerApi? GetServerApi(Type type, bool required = true);
}

/// <summary>The typed form of the lookup.</summary>
public static class ServerApiManagerExtensions
{
    public static T? GetServerApi<T>(this IServerApiManager manager, bool required = true)
        where T : class => manager.GetServerApi(typeof(T), required) as T;
}
