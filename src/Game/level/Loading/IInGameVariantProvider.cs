using Quillmere.Level.Models;

namespace Quillmere.Level.Loading;

/// <summary>The content variants of the level to play, and which one is in use.</summary>
public interface IInGameVariantProvider
{
    event Action? ChangeEvent;

    InGameModel? InGame { get; }
    List<object> AllModels { get; }
    int Variant { get; }

    void SetVariants(List<object> models);
}

/// <summary>The variant provider of a game whose levels have one content each: always the first, variant 0.</summary>
public sealed class NoVariantsProvider : IInGameVariantProvider
{
    private List<object> models = [];

    public event Action? ChangeEvent
    {
        add { }
        remove { }
    }

    public InGameModel? InGame => models.Count > 0 ? models[0] as InGameModel : null;
    public List<object> AllModels => models;
    public int Variant => 0;

    public void SetVariants(List<object> models) => this.models = models;
}
