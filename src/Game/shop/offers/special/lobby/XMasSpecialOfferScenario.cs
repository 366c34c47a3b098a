namespace Quillmere.Shop.Offers.Special.Lobby;

/// <summary>Brings the winter festival's pack chain from the lobby's idle queue, as any named offer comes.</summary>
public class XMasSpecialOfferScenario : SpecialOfferScenarioItem { }
