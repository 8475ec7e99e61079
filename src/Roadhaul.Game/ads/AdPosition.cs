namespace Roadhaul.Game.Ads;

/// <summary>Banner positions as the primary ad network numbers them. Game code uses <see cref="BottomLeft"/>.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
