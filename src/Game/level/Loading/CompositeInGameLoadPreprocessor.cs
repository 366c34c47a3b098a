using Quillmere.Level.Models;

namespace Quillmere.Level.Loading;

/// <summary>The steps that live features add to a level's load while they run, applied in the order they came.</summary>
public sealed class CompositeInGameLoadPreprocessor : IInGameLoadPreprocessor
{
    private readonly List<IInGameLoadPreprocessor> list = [];

    public CompositeInGameLoadPreprocessor(IInGameLoadPreprocessor? defaultPreprocessor = null)
    {
        if (defaultPreprocessor is not null)
            list.Add(defaultPreprocessor);
    }

    public IReadOnlyList<IInGameLoadPreprocessor> Preprocessors => list;

    public void AddPreprocessor(IInGameLoadPreprocessor preprocessor) => list.Add(preprocessor);

    public void RemovePreprocessor(IInGameLoadPreprocessor preprocessor) => list.Remove(preprocessor);

    public void Handle(InGameModelExtended model)
    {
        // A step may take itself out while it runs.
        foreach (var preprocessor in list.ToArray())
            preprocessor.Handle(model);
    }
}
