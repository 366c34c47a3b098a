namespace Quillmere.Level.Services;

/// <summary>Finds a service of the level that an object's player owns.</summary>
public interface IMultiplayer
{
    T? Resolve<T>()
        where T : class;
}
