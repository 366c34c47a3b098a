using Quillmere.Core.Json;

namespace Quillmere.Net.ServerApi;

/// <summary>The two ways a server call can end. Exactly one is taken; an absent one is skipped.</summary>
public sealed record ServerApiCallbacks(Action<JSONNode>? success, Action<ServerApiError>? fail);
