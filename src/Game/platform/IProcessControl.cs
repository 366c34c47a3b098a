namespace Quillmere.Platform;

/// <summary>Ends the process outright, on systems where closing the engine would leave it running.</summary>
public interface IProcessControl
{
    void Exit(int code);
}
