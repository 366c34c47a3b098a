using Quillmere.Battle.Hero;
using Quillmere.Core.Flow;

namespace Quillmere.Battle.Waves;

/// <summary>Something on the road the hero stops at: its routine runs when the hero touches it.</summary>
public interface ICoroutineProvider
{
    /// <summary>The routine to run; the status setter is how it tells what the hero is doing meanwhile.</summary>
    IEnumerator GetCoroutine(IInjectableOf<HeroStatus> heroStatus);
}
