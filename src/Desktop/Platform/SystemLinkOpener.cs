using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Platform;

namespace Quillmere.Desktop.Platform;

/// <summary>Hands web and mail links to the desktop. Anything else is refused: the shell would run a program as readily.</summary>
internal sealed class SystemLinkOpener : ILinkOpener
{
    // Long enough for the desktop's opener to find that no browser is there, short enough not to be felt.
    private static readonly TimeSpan AnswerWait = TimeSpan.FromMilliseconds(800);

    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var link) || link.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning($"Not a web or mail link: {url}");
            return false;
        }
        try
        {
            using var opener = Process.Start(new ProcessStartInfo(link.AbsoluteUri) { UseShellExecute = true });
            // The desktop's opener ends at once when it has nothing to hand the link to; one still running, or
            // ended well, has handed it on.
            if (opener is null || !opener.WaitForExit(AnswerWait))
                return true;
            if (opener.ExitCode == 0)
                return true;
            Log.Warning($"The desktop could not open {link.Scheme} links (exit code {opener.ExitCode})");
            return false;
        }
        catch (Win32Exception error)
        {
            Log.Warning($"Nothing on this computer opens {link.Scheme} links: {error.Message}");
            return false;
        }
    }
}
