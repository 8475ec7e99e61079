using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Level;

/// <summary>The gameplay scene's in-level feedback hub.</summary>
public sealed class GameManger_ : Component
{
    static GameManger_() => StaticState.Register(static () => instance = null);

    public static GameManger_? instance;
    public Label? ScreenText;
    public Transform? LastCheckPoint;
    public List<Template> EmojiSad = [];
    public List<Template> EmojiHappy = [];
    public GameObject? EmoijiSpawnPoint;
    public GameObject? GamePlayScreen;
    public GameObject? BusSitButton;
    public Template? CoinsPart;
    public Template? GemsPart;
    public CarController? myPlayer;
    public GameObject? SittinCam;
    public GameObject? MinustwentyCoins;
    public GameObject? AddFiftyCoin;
    public GameObject? ADDfive_gems;
    public Image? FillAmount;
    public List<Template> SadSound = [];
    public bool isHornPlaying;
    public VehicleTouchButton? hornButton;
    public GameObject? TruckSound;
    public bool pressing;
    public Template? CarDesPart;
    public float refillSpeed = 1f;
    public Label? RefilText;
    public bool refilonce;
    public GameObject? RefilPanel;

    public void ShowScreenText(string st) { }
    public void HideText() { }
    public void HappyEmoji() { }
    public void HittingSad() { }
    public void ShakeScreen() { }
    public void StopQuak() { }
    public void CarACCIDENTpART() { }
    public void ShowAddCoinCoolectable() { }
    public void ShowAddGems() { }
    public void ShowMinusCoinssPediHit() { }
    public void ResetMyCar() { }
    public void OffGamePlay() { }
    public void EnableSittingPickUpButton() { }
    public void BusSittingFunction() { }
    public void DoorOpenAllScene() { }
    public void ActiveCust() { }
    public void AudilistnerOff() { }
    public void AudilistnerOn() { }
    public void tankfill() { }
    public void RefilthroughCoin() { }
    public void RefilthroughAd() { }
    public void NoRefil() { }
    public void Horn(bool isPressing) { }

    protected override void Awake() => instance = this;
}
