namespace Quillmere.Level.Flow;

/// <summary>A level service that multiplies what a win pays, such as a buff bought in the battle.</summary>
public interface IInGameWinResourceService
{
    float Modifier { get; }

    void AddModifier(object source, float factor);

    void RemoveModifier(object source);
}
