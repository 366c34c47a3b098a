namespace Quillmere.Data.Catalogue;

/// <summary>The outcome that a loading event reports.</summary>
public enum LoadingState
{
    inProgress,
    complete,
    failed,
}
