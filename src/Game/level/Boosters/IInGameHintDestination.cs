using Quillmere.Level.Board.Hand;

namespace Quillmere.Level.Boosters;

/// <summary>Where the blocks of a hint go; the hint booster works only where one exists.</summary>
public interface IInGameHintDestination : IInGameMoveDestination;
