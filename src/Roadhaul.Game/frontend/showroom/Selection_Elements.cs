using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Frontend.Showroom;

/// <summary>The controls of the vehicle selection screen.</summary>
public sealed class Selection_Elements
{
    /// <summary>A plain loading panel.</summary>
    public GameObject? LoadingScreen;

    /// <summary>Bars whose fill (0 to 1) shows speed, handling and acceleration.</summary>
    public Image? Speed_Bar, Handling_Bar, Acceleration_Bar;

    public Button? PlayBtn;

    public GameObject? NextBtn, PrevBtn;

    /// <summary>Buy buttons for coins, gems and a rewarded video.</summary>
    public Button? BuyButton, buywithGems, buywithWatchVideo;

    /// <summary>Shows the price.</summary>
    public Label? playerPrice;

    /// <summary>The price tag.</summary>
    public GameObject? priceObject;

    /// <summary>The image of the unlock-all-vehicles button; its first child is shown with it.</summary>
    public Image? unlockAllPlayersBtn;

    /// <summary>The customise button's object.</summary>
    public GameObject? customizedButton;

    /// <summary>Shows the browsed vehicle's name.</summary>
    public Label? playerName;

    /// <summary>The price tag's icons for coins, gems and a video; the one matching the way to unlock is shown.</summary>
    public GameObject? priceCoinIcon, priceGemIcon, priceVideoIcon;

    /// <summary>Shown in place of the number on a vehicle unlocked by a video.</summary>
    public GameObject? priceVideoCaption;

    /// <summary>Shown for owned vehicles; <see cref="lockedBadge"/> for the others.</summary>
    public GameObject? ownedBadge, lockedBadge;
}
