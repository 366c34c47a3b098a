namespace Quillmere.Level.Presentation.Blobs;

/// <summary>The bubble of a won level: one cheer.</summary>
public sealed class WinIngameBlobAction : AbstractInGameShowBlobAction
{
    [Authored]
    private string locKey = "";

    public override string TextLocalization => Localization.Get(locKey) ?? "";
}
