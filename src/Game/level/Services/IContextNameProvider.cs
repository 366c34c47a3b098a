namespace Quillmere.Level.Services;

/// <summary>Names the scene context that an object's services belong to, and the one looked in now.</summary>
public interface IContextNameProvider
{
    string CurrentContextName { get; }

    string GetContextNameFor(object target);
}
