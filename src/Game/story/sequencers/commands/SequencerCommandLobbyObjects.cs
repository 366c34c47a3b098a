using Quillmere.Core.Parameters;
using Quillmere.Core.Strings;
using Quillmere.Story.Locations;
using Quillmere.Story.Locations.Blending;
using Quillmere.Story.Locations.Dependents;
using Quillmere.Story.Locations.Fog;
using Quillmere.Story.Makeover;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Finds the things of the place standing in the lobby, and tells whether the lobby's animations are on.</summary>
internal static class LobbyObjects
{
    public static T? OnCurrentPlace<T>(string name)
        where T : Component
    {
        if (S.DI<QuestLocationManager>()?.CurrentLocation.OrNull() is not { } place)
            return null;
        foreach (var found in place.SceneObject.GetComponentsInChildren<T>(includeInactive: true))
            if (found.SceneObject.Name == name)
                return found;
        return null;
    }

    /// <summary>On unless the game's parameters switch them off; with no parameters at all they are on.</summary>
    public static bool AnimationsOn => D.I<GameParameters>()?.Data.GetBool("lobbyAnims", true) ?? true;
}

/// <summary>SetCamera(position, forward): glides the lobby's view to a named framing and holds the line until there.</summary>
public sealed class SequencerCommandCameraSetPosition : SequencerCommand
{
    protected override void OnStart()
    {
        if (S.DI<CameraFollowPositionsContainer>()?.GetCameraPostionByName(GetParameter(0)) is not { } position)
        {
            Stop();
            return;
        }
        Run(Gliding(position));
    }

    private IEnumerator Gliding(CameraFollowPosition position)
    {
        yield return position.Show(GetParameterAsBool(1, true));
        Stop();
    }
}

/// <summary>
/// MoveObject(name, anchor or [x:y:z], time, path): walks a thing of the place to one of its marks or to a point, and
/// holds the line until it arrives.
/// </summary>
public sealed class SequencerCommandMoveObject : SequencerCommand
{
    protected override void OnStart()
    {
        var mover = LobbyObjects.OnCurrentPlace<QuestStateDependentObjectPosition>(GetParameter(0));
        var time = GetParameterAsFloat(2);
        var path = GetParameterAsInt(3, -1);
        var started =
            mover is not null
            && (
                int.TryParse(GetParameter(1), out var anchor) && anchor >= 0
                    ? mover.SetPosition(anchor, path, time, Stop)
                    : ReadPoint(GetParameter(1)) is { } point
                        && mover.SetPosition(point.X, point.Y, point.Z, time, path, Stop, null)
            );
        if (!started)
            Stop();
    }

    /// <summary>"[x:y:z]" or "x:y:z"; null for anything with fewer than three numbers.</summary>
    public static Vector3? ReadPoint(string text)
    {
        if (text.Length == 0)
            return null;
        if (text.StartsWith('[') && text.EndsWith(']'))
            text = text[1..^1];
        var pieces = text.Split(':');
        if (pieces.Length < 3)
            return null;
        if (
            !StringTools.FloatTryParse(pieces[0], out var x)
            || !StringTools.FloatTryParse(pieces[1], out var y)
            || !StringTools.FloatTryParse(pieces[2], out var z)
        )
            return null;
        return new Vector3(x, y, z);
    }
}

/// <summary>
/// Skeletal(name, animation, wait, loop, track, quest, second animation, additive): plays a figure's animation of the
/// place, holding the line until it ends when asked to wait.
/// </summary>
public sealed class SequencerCommandSkeletalAinmation : SequencerCommand
{
    protected override void OnStart()
    {
        if (
            !LobbyObjects.AnimationsOn
            || LobbyObjects.OnCurrentPlace<QuestStateDependentSkeletalObject>(GetParameter(0)) is not { } figure
        )
        {
            Stop();
            return;
        }
        var playing = figure.StartAnimation(
            GetParameter(1),
            GetParameterAsBool(3),
            GetParameterAsInt(4),
            GetParameter(5),
            GetParameter(6),
            GetParameterAsBool(7)
        );
        if (GetParameterAsBool(2, true))
            Run(Waiting(playing));
        else
        {
            figure.Run(playing);
            Stop();
        }
    }

    private IEnumerator Waiting(IEnumerator playing)
    {
        yield return playing;
        Stop();
    }
}

/// <summary>CustomizeObject(container): opens the makeover sheet of a thing and holds the line until it is chosen.</summary>
public sealed class SequencerCommandCustomizeObject : SequencerCommand
{
    protected override void OnStart()
    {
        if (S.DI<ObjectViewSelectionUI>() is not { } sheet)
        {
            Stop();
            return;
        }
        Run(Customizing(sheet));
    }

    private IEnumerator Customizing(ObjectViewSelectionUI sheet)
    {
        yield return sheet.CustomizeObject(GetParameter(0));
        Stop();
    }
}

/// <summary>SetState(container, state): gives a thing of the makeover a look and keeps it.</summary>
public sealed class SequencerCommandSetObjectState : SequencerCommand
{
    protected override void OnStart()
    {
        var container = GetParameter(0);
        if (container.Length > 0 && S.DI<ObjectViewSelectionUI>() is { } sheet)
        {
            var state = GetParameter(1);
            sheet.SetState(container, state, force: true);
            sheet.SaveState(container, state);
        }
        Stop();
    }
}

/// <summary>FogOfWar(disable, name, seconds): lifts a named stretch of the map's fog.</summary>
public sealed class SequencerCommandFogOfWar : SequencerCommand
{
    public const string DISABLE_COMMAND = "disable";

    protected override void OnStart()
    {
        if (S.DI<FogOfWarManager>() is { } fog)
        {
            var fogName = GetParameter(1);
            if (GetParameter(0) == DISABLE_COMMAND && fogName.Length > 0)
                fog.DisableFogByName(fogName, GetParameterAsFloat(2));
            else
                SendErrorLog("FogOfWar: unknown command " + GetParameter(0));
        }
        Stop();
    }
}
