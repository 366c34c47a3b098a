namespace Quillmere.Core.Settings;

/// <summary>An asset that holds one value, so that several templates can share it.</summary>
public abstract class SOValue<T> : Asset
{
    [Authored]
    public T Value = default!;
}
