/*
 * Keeps answers and errors in one list, so that reading Answer or Error fails unless exactly one
 * callback came and it was of that kind.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Game.Tests.Net;

/// <summary>Collects every callback of one server call.</summary>
internal sealed class Outcome
{
    private readonly List<object> all = [];

    public bool HasEnded => all.Count > 0;

    public JSONNode Answer => Assert.IsAssignableFrom<JSONNode>(Assert.Single(all));

    public ServerApiError Error => Assert.IsType<ServerApiError>(Assert.Single(all));

    public void Ok(JSONNode answer) => all.Add(answer);

    public void Fail(ServerApiError error) => all.Add(error);
}
