using Quillmere.Core.Models;

namespace Quillmere.Level.Cycle;

/// <summary>The seconds that a two-player level lasts, or -1 when no such level is being played.</summary>
public interface IMultiplayerTimeProvider : IProviderOf<int>;
