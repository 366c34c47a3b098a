namespace Quillmere.Core.Routines;

/// <summary>Work that a caller starts and then waits for.</summary>
public interface IAwaitable
{
    Routine Do();
}
