using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Level;

// Feedback that route objects ask for: texts, emojis, effects, pop-ups, resets and boarding.
public sealed partial class GameManger_
{
    /// <summary>Exact name of the object whose position effects appear at and whose parent holds spawned emojis and effects.</summary>
    public const string EmojiSpawnerName = "Emojis Spwanner point";

    /// <summary>Exact name of the bus door whose tween opens it.</summary>
    public const string DoorName = "door1";

    /// <summary>Game seconds a screen text stays.</summary>
    public const float ScreenTextSeconds = 2f;

    /// <summary>Game seconds the screen shakes.</summary>
    public const float ShakeSeconds = 0.7f;

    /// <summary>Game seconds from the start of boarding to the door opening.</summary>
    public const float DoorOpenDelay = 1f;

    /// <summary>Coins the coin collectable gives.</summary>
    public const int CoinCollectable = 50;

    /// <summary>Gems the gem gift gives.</summary>
    public const int GemGift = 5;

    /// <summary>Coins a hit pedestrian costs, taken only when the balance covers it.</summary>
    public const int PedestrianPenalty = 20;

    private const int HappyEmojiCount = 11;
    private const int SadEmojiCount = 7;

    /// <summary>Shows <paramref name="st"/> for 2 s, replacing any message showing now and animating it in again.</summary>
    public void ShowScreenText(string st)
    {
        if (ScreenText is null)
        {
            Log.Warning($"Feedback hub: no screen text to show \"{st}\".");
            return;
        }
        ScreenText.GameObject.SetActive(true);
        CancelInvoke(nameof(HideText));
        ScreenText.Text = st;
        ScreenText.GetComponent<Tween>()?.Restart();
        Invoke(nameof(HideText), ScreenTextSeconds);
    }

    /// <summary>Hides the screen text.</summary>
    public void HideText() => ScreenText?.GameObject.SetActive(false);

    /// <summary>Spawns one of the first 11 happy emojis, chosen at random.</summary>
    public void HappyEmoji()
    {
        int r = World.Random.Range(0, HappyEmojiCount);
        if (Pick(EmojiHappy, r, nameof(EmojiHappy)) is { } emoji)
            SpawnEmoji(emoji);
    }

    /// <summary>Spawns one of the first 7 sad emojis at random, with the sad sound of the same index at the hub.</summary>
    public void HittingSad()
    {
        int r = World.Random.Range(0, SadEmojiCount);
        if (Pick(SadSound, r, nameof(SadSound)) is { } sound)
            World.Spawn(sound, Transform.Position, Quaternion.Identity);
        if (Pick(EmojiSad, r, nameof(EmojiSad)) is { } emoji)
            SpawnEmoji(emoji);
    }

    /// <summary>Runs the earthquake effect of the main camera for 0.7 s.</summary>
    public void ShakeScreen()
    {
        if (Earthquake() is { } shake)
            shake.Enabled = true;
        Invoke(nameof(StopQuak), ShakeSeconds);
    }

    /// <summary>Switches the earthquake effect off.</summary>
    public void StopQuak()
    {
        if (Earthquake() is { } shake)
            shake.Enabled = false;
    }

    /// <summary>Spawns the crash effect at the emoji spawner, unrotated, at the root.</summary>
    public void CarACCIDENTpART()
    {
        if (CarDesPart is not null)
            World.Spawn(CarDesPart, SpawnerPosition(), Quaternion.Identity);
    }

    /// <summary>The coin collectable: +50 coins, its pop-up and the coin effect.</summary>
    public void ShowAddCoinCoolectable()
    {
        Profile.AddCoins(CoinCollectable);
        AddFiftyCoin?.SetActive(true);
        SpawnEffect(CoinsPart);
        RestartTween(AddFiftyCoin);
    }

    /// <summary>The gem gift: +5 gems, its pop-up and the gem effect.</summary>
    public void ShowAddGems()
    {
        Profile.AddGems(GemGift);
        ADDfive_gems?.SetActive(true);
        RestartTween(ADDfive_gems);
        SpawnEffect(GemsPart);
    }

    /// <summary>A hit pedestrian: −20 coins with the pop-up when the balance is at least 20, otherwise nothing at all.</summary>
    public void ShowMinusCoinssPediHit()
    {
        if (Profile.Coins < PedestrianPenalty)
            return;
        Profile.Coins -= PedestrianPenalty;
        MinustwentyCoins?.SetActive(true);
        RestartTween(MinustwentyCoins);
    }

    /// <summary>
    /// Moves the vehicle to the pose of <see cref="LastCheckPoint"/> through the vehicle's transport operation. With no
    /// checkpoint yet, points it at the vehicle itself and moves nothing, so resets leave the vehicle in place until a
    /// checkpoint is passed.
    /// </summary>
    public void ResetMyCar()
    {
        var vehicle = LiveVehicle() ?? FindObjectOfType<CarController>();
        if (vehicle is null)
            return;
        myPlayer = vehicle;
        if (LastCheckPoint is null)
        {
            LastCheckPoint = vehicle.Transform;
            return;
        }
        vehicle.Transport(LastCheckPoint.Position, LastCheckPoint.Rotation);
    }

    /// <summary>Hides the driving controls and HUD.</summary>
    public void OffGamePlay() => GamePlayScreen?.SetActive(false);

    /// <summary>Shows the boarding button and hides the driving controls.</summary>
    public void EnableSittingPickUpButton()
    {
        BusSitButton?.SetActive(true);
        GamePlayScreen?.SetActive(false);
    }

    /// <summary>Boarding button: switches from the main camera to the boarding camera and opens the door 1 s later.</summary>
    public void BusSittingFunction()
    {
        if (World.FindWithTag(Tags.MainCamera)?.GetComponent<Camera>() is { } main)
            main.Enabled = false;
        SittinCam?.SetActive(true);
        Invoke(nameof(DoorOpenAllScene), DoorOpenDelay);
    }

    /// <summary>Opens the bus door by restarting the tween of "door1".</summary>
    public void DoorOpenAllScene() => RestartTween(World.Find(DoorName));

    /// <summary>Starts the passengers of the live pick-up point walking.</summary>
    public void ActiveCust() => PassengerBoarding.Live?.activeCustmer();

    /// <summary>Listener volume 0.</summary>
    public void AudilistnerOff() => World.Audio.Volume = 0f;

    /// <summary>Listener volume 1, only when "sound" is exactly "on"; otherwise the volume stays as it is.</summary>
    public void AudilistnerOn()
    {
        if (World.Settings.GetString(PrefsKeys.Sound) == "on")
            World.Audio.Volume = 1f;
    }

    private void SpawnEmoji(Template emoji)
    {
        var at = EmoijiSpawnPoint is not null ? EmoijiSpawnPoint.Transform.Position : Vector3.Zero;
        var spawned = World.Spawn(emoji, at, Quaternion.Identity);
        AttachToSpawnerParent(spawned);
    }

    private void SpawnEffect(Template? effect)
    {
        if (effect is null)
            return;
        var spawned = World.Spawn(effect, SpawnerPosition(), Quaternion.Identity);
        AttachToSpawnerParent(spawned);
    }

    private void AttachToSpawnerParent(GameObject spawned)
    {
        if (World.Find(EmojiSpawnerName)?.Transform.Parent is { } parent)
            spawned.Transform.SetParent(parent, worldPositionStays: true);
    }

    private Vector3 SpawnerPosition() => World.Find(EmojiSpawnerName)?.Transform.Position ?? Transform.Position;

    private CameraShake? Earthquake() => World.FindWithTag(Tags.MainCamera)?.GetComponent<CameraShake>();

    private static void RestartTween(GameObject? target) => target?.GetComponent<Tween>()?.Restart();

    private static Template? Pick(List<Template> templates, int index, string listName)
    {
        if (index < templates.Count)
            return templates[index];
        Log.Warning($"Feedback hub: {listName} holds {templates.Count} templates; index {index} has none.");
        return null;
    }
}
