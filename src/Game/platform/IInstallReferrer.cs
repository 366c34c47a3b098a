namespace Quillmere.Platform;

/// <summary>The store's word on the link through which the game was installed. A desktop host provides none.</summary>
public interface IInstallReferrer
{
    string? Read();
}
