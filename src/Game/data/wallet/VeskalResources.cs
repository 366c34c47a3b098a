namespace Quillmere.Data.Wallet;

/// <summary>The resources that code refers to by name. Each must be in content/catalogue.</summary>
public abstract class VeskalResources : GEM.Resources
{
    public const string CrystalResourceName = "crystal";
    public const string VoucherResourceName = "voucher";
    public const string ProfileCurrencyName = "dollar";
    public const string ProfilePointsResourceName = "point";
    public const string InGameHintResourceName = "inGameHint";
    public const string InGameUndoResourceName = "inGameUndo";
    public const string InGameShuffleResourceName = "inGameShuffle";
    public const string InGameExtraSlotResourceName = "inGameSlot";
    public const string InGameUndoTripletResourceName = "inGameUndoTriplet";
    public const string CardResourceName = "card";
}
