using Quillmere.Core.Settings;

namespace Quillmere.Battle.BackPack.Model;

/// <summary>The backpack a new player starts with.</summary>
public sealed class SOBackPackModel : SOValue<BackPackModel>;
