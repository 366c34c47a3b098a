using Quillmere.Core.Json;

namespace Quillmere.Core.Browser;

/// <summary>The values that the hosting web page hands over. Outside a browser there are none.</summary>
public static class WebGLEnvironmentLoader
{
    private static readonly AppLocal<JSONNode> cachedEnvironment = new(() => new JSONClass());

    public static JSONNode GetEnvironment() => cachedEnvironment.Value;
}
