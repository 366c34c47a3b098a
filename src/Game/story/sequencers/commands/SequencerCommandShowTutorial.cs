/*
 * Loads the template named by the first parameter, checks that it carries a tutorial component,
 * then clones it under the popup parent and starts it. Stop follows in the same call, whatever
 * Show achieved, so the line never waits for the tutorial.
 */
using Quillmere.Lobby.Tutorials;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Starts one of the lobby's tutorials, by its template under "Tutorials/", and lets the line go on.</summary>
public sealed class SequencerCommandShowTutorial : SequencerCommand
{
    public const string Folder = "Tutorials/";

    protected override void OnStart()
    {
        var name = GetParameter(0);
        if (name.Length > 0)
            Show(Folder + name);
        Stop();
    }

    private void Show(string path)
    {
        if (SequencerTools.LoadTemplate(path) is not { } template)
        {
            SendErrorLog("Failed to load tutorial " + path);
            return;
        }
        // Checked on the template, before Instantiate, so that a wrong template leaves no stray
        // copy behind.
        if (template.GetComponent<AbstractLobbyTutorial>() is null)
        {
            SendErrorLog("Tutorial object has not tutorial component " + path);
            return;
        }
        var copy = Instantiate(template, D.I<IPopupManager>()?.PopupParent);
        copy.GetComponent<AbstractLobbyTutorial>()?.ShowTutorial(null);
    }
}
