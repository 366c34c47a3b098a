using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Platform;

namespace Quillmere.Desktop.Platform;

/// <summary>Hands web and mail links to the desktop. Anything else is refused: the shell would run a program as readily.</summary>
internal sealed class SystemLinkOpener : ILinkOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var link) || link.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning($"Not a web or mail link: {url}");
            return;
        }
        try
        {
            Process.Start(new ProcessStartInfo(link.AbsoluteUri) { UseShellExecute = true })?.Dispose();
        }
        catch (Win32Exception error)
        {
            Log.Warning($"Nothing on this computer opens {link.Scheme} links: {error.Message}");
        }
    }
}
