namespace Quillmere.Engine.Objects;

/// <summary>A component that only works on a <see cref="RectTransform"/>.</summary>
public interface INeedsRect;
