/*
 * Asks the level manager for its last available level, hands it to the scene loader and ends the
 * command, all inside Initialize instead of OnStart.
 */
using Quillmere.Data;
using Quillmere.Level.Models;
using Quillmere.Startup.Scenes;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>StartInGame(): takes the player from a line straight into the next level to play.</summary>
public sealed class SequencerCommandStartInGame : SequencerCommand
{
    public override void Initialize(
        Sequencer sequencer,
        int durationEntries,
        string? endMessage,
        string[]? parameters,
        object? customParam,
        string? fromEntryInfo
    )
    {
        base.Initialize(sequencer, durationEntries, endMessage, parameters, customParam, fromEntryInfo);
        // The level manager must be a Match3DLevelManager, with a level and a loader at hand; if
        // one is missing nothing loads, and the command still ends.
        if (
            D.I<AbstractGEManager>()?.getLevelManager() is Match3DLevelManager levels
            && levels.GetLastAvailableLevel() is { } level
            && D.I<GameSceneLoader>() is { } loader
        )
            loader.Load(level);
        Stop();
    }
}
