using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Net.Apis;

/// <summary>The manager of a build without a server: a session that never opens, and nothing else.</summary>
public sealed class ZarnothServerApiManager : BaseServerApiManager
{
    public ZarnothServerApiManager() => RegistrateServerApi(new FakeAuthServerApiManager());
}
