namespace Quillmere.Core.Json;

/// <summary>Anything that reports that its value has changed.</summary>
public interface IValueChangeble
{
    event Action? ValueChangedEvent;
}
