using Quillmere.Core.Json;

namespace Quillmere.Data.Saves;

/// <summary>A second file that must stay in step with the save file, whatever the moment the game is killed at.</summary>
public interface ISaveCompanion
{
    /// <summary>Gives the mark that the save on disk carries: an empty one when nothing was ever saved, null when it is lost.</summary>
    void Restore(JSONNode? mark);

    /// <summary>Says how far the companion is at the instant of the snapshot; the save file carries the mark.</summary>
    JSONClass BeginSave();

    /// <summary>Called in the background before the save file is written. Throwing fails the save.</summary>
    void WriteAhead();

    void EndSave(JSONClass mark, bool saved);
}
