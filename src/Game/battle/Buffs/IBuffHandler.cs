namespace Quillmere.Battle.Buffs;

/// <summary>A taken buff: in force from <see cref="Activate"/> until it is disposed at the level's end.</summary>
public interface IBuffHandler : IDisposable
{
    void Activate();
}
