namespace Quillmere.Core.Observables;

/// <summary>Tells that the level has changed.</summary>
public delegate void LevelChangedEventDelegate();
