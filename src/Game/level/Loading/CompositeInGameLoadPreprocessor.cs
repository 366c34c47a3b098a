using Quillmere.Level.Models;

namespace Quillmere.Level.Loading;

/// <summary>
/// Collects the preprocessors that live features add while they run. It applies none of them: the levels of this
/// game carry no board content for them to change.
/// </summary>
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

    public void Handle(InGameModelExtended model) { }
}
