using Quillmere.Data.Products;

namespace Quillmere.Tournaments.Leaderboards;

/// <summary>What one row of a table shows: a player, their place and what that place pays.</summary>
public sealed record LeaderboardScrollData(PlayerData data, int place, ProductModel? rewardProduct);
