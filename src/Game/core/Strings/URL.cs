using Quillmere.Platform;

namespace Quillmere.Core.Strings;

/// <summary>Hands a link to the system's browser.</summary>
public static class URL
{
    public static void Open(string url) => Application.Current.Service<ILinkOpener>()?.Open(url);
}
