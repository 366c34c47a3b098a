namespace Quillmere.Core;

/// <summary>Marks a component that puts itself into the scene registry, which therefore never searches for it.</summary>
public interface ISceneComponent;
