using ViewCamera = Quillmere.Engine.Drawing.Camera;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// SwitchCamera(camera): shows the lines through another camera of the scene, one placed for a view of its own, until
/// the sequence ends or another switch; "original" or nothing goes back to the view the sequence took.
/// </summary>
public sealed class SequencerCommandSwitchCamera : SequencerCommand
{
    protected override void OnStart()
    {
        var name = GetParameter(0);
        ViewCamera? camera = null;
        if (
            name.Length > 0
            && !string.Equals(name, SequencerCommandCamera.Original, StringComparison.OrdinalIgnoreCase)
        )
        {
            camera = SequencerTools.FindSpecifier(name)?.GetComponentInChildren<ViewCamera>(includeInactive: true);
            if (camera is null)
            {
                SendErrorLog("No camera named " + name);
                Stop();
                return;
            }
        }
        Sequencer.TakeCameraControl();
        Sequencer.SwitchCamera(camera);
        Stop();
    }
}
