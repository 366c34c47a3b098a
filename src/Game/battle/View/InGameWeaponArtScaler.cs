using Quillmere.Level.Models;

namespace Quillmere.Battle.View;

/// <summary>Gives a weapon's picture the board's cell scale, so that it matches the cells it stands on.</summary>
public sealed class InGameWeaponArtScaler : Component
{
    protected override void OnCreate()
    {
        if (D.I<InGameSettings>() is { } settings)
            Transform.LocalScale = settings.CellScale;
    }
}
