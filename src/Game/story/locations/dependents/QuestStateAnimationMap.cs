using Quillmere.Lobby.Views;

namespace Quillmere.Story.Locations.Dependents;

/// <summary>An animation that an entry plays: once, looping, or taking turns at random with the other periodic ones.</summary>
[Authored]
public sealed class AnimSetting : IEquatable<AnimSetting>
{
    public string name = "";
    public bool loop;
    public bool periodic;

    public bool Equals(AnimSetting? other) =>
        other is not null && other.name == name && other.loop == loop && other.periodic == periodic;

    public override bool Equals(object? obj) => Equals(obj as AnimSetting);

    public override int GetHashCode() => HashCode.Combine(name, loop, periodic);
}

/// <summary>
/// An entry of a figure that follows quests: whether it stands, where, and which animations play on its tracks, the
/// track of each being its place in the list.
/// </summary>
[Authored]
public sealed class QuestStateAnimationMap : QuestObjectStateMap
{
    public ObjectState objectState;
    public AnimSetting[] animSettings = [];
    public SettablePosition position = new();

    public override bool Equals(object? obj) =>
        base.Equals(obj)
        && obj is QuestStateAnimationMap other
        && other.objectState == objectState
        && other.animSettings.Length == animSettings.Length
        && other.animSettings.AsSpan().SequenceEqual(animSettings)
        && Equals(other.position, position);

    public override int GetHashCode() =>
        base.GetHashCode()
        ^ objectState.GetHashCode()
        ^ System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(animSettings);

    public override object Clone()
    {
        var copy = (QuestStateAnimationMap)base.Clone();
        copy.position = (SettablePosition)position.Clone();
        copy.animSettings = [.. animSettings];
        return copy;
    }
}

/// <summary>A character of a story place, found by its name in the story.</summary>
public interface IPersObject
{
    string PersName { get; }
    SceneObject SceneObject { get; }
}
