using Quillmere.Level.Models;

namespace Quillmere.Level.Loading;

/// <summary>Is handed a level's parsed content before its board is built.</summary>
public interface IInGameLoadPreprocessor
{
    void Handle(InGameModelExtended model);
}
