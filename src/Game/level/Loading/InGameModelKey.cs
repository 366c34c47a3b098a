/*
 * Pairs a focus group with a level name, compared and hashed ordinally so that equal keys hash
 * alike; a null name adds 0.
 */
namespace Quillmere.Level.Loading;

/// <summary>Names a level's content for one focus group.</summary>
public readonly record struct InGameModelKey(int focusGroupId, string levelName)
{
    public bool Equals(InGameModelKey other) =>
        focusGroupId == other.focusGroupId && string.Equals(levelName, other.levelName, StringComparison.Ordinal);

    public override int GetHashCode() => focusGroupId ^ (levelName?.GetHashCode(StringComparison.Ordinal) ?? 0);
}
