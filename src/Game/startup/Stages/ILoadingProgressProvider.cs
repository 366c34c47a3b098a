namespace Quillmere.Startup.Stages;

/// <summary>A stage that knows how far it has come: 0 at its start, about 1 at its end.</summary>
public interface ILoadingProgressProvider
{
    float Progress { get; }
}
