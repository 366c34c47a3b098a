namespace Quillmere.Story.Sequencers.Timelines;

/// <summary>A fade that takes something away; scenes tell it from a fade-in by its kind.</summary>
public sealed class TweenAlphaOff : AlphaTweener;

/// <summary>A fade that brings something in.</summary>
public sealed class TweenAlphaOn : AlphaTweener;
