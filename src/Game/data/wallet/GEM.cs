namespace Quillmere.Data.Wallet;

/// <summary>Names that the game-entity framework relies on.</summary>
public static class GEM
{
    /// <summary>The resources that every game on the framework has.</summary>
    public abstract class Resources
    {
        public const string LifeResourceName = "life";
        public const string GoldResourceName = "gold";
        public const string CoinResourceName = "coins";
        public const string StarResourceName = "star";
        public const string ExpResourceName = "exp";
        public const string CloverResourceName = "clover";
        public const string CollectableLifeResourceName = "collectableLife";
        public const string AdsTicketResourceName = "adsTicket";
    }
}
