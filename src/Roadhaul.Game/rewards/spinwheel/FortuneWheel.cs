using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Rewards.SpinWheel;

/// <summary>
/// The prize wheel: a disc of prize segments turned about Z, a ring of bulbs, rim pins that tick against a fixed
/// pointer, and the wheel's own coin balance. <see cref="StartSpin"/> turns the disc
/// <see cref="FortuneWheelConfig.speedMultiplier"/> whole turns plus the way to a randomly chosen segment, over
/// <see cref="FortuneWheelConfig.duration"/> game seconds along <see cref="FortuneWheelConfig.animationCurve"/>; the
/// prize printed on the segment the pointer reports is counted up into the balance (1.5 s) under a burst of coins
/// (<see cref="winParticles"/>, 2.5 s), after which the wheel is idle again. The bulbs blink and sweep while it stands
/// and chase round the rim while it turns.
/// </summary>
/// <remarks>
/// <para>
/// The balance ("COINS_COUNT", 300 when absent) is the wheel's own and not the player's coins. It is saved when the
/// application is paused (with an immediate save of the store) and also whenever a prize is added, so that a win
/// survives leaving the menu or quitting (the desktop never pauses). After each turn "Coins" receives the balance
/// plus the prize.
/// </para>
/// <para>
/// The disc ends at the absolute rotation <c>anglePerReward × target + speedMultiplier × 360</c> degrees, target drawn
/// from 0 to 11: on a twelve-segment wheel every segment is as likely. A segment index reported outside the
/// segments is held to the last one. Hiding the wheel while it turns (closing its panel, leaving the scene) settles
/// the spin at once: the prize of the segment it was stopping on is paid.
/// </para>
/// The lights, the turn, the count-up and the win are stepped in the wheel's update, without timed sequences, so that
/// a spin allocates nothing once the wheel is built; the disc is also posed before each physics step, for the
/// pointer's contacts. Main thread only.
/// </remarks>
public sealed partial class FortuneWheel : Component
{
    /// <summary>The storage key of the balance.</summary>
    public const string COINS_COUNT = PrefsKeys.CoinsCount;

    /// <summary>The balance of a wheel that has never saved one.</summary>
    public const int StartingCoins = 300;

    /// <summary>How many segment targets a spin draws from (0 to 11).</summary>
    public const int TargetCount = 12;

    /// <summary>Game seconds the coin burst is shown before the prize is added.</summary>
    public const float WinSeconds = 2.5f;

    /// <summary>Game seconds of the balance's count-up.</summary>
    public const float CountUpSeconds = 1.5f;

    /// <summary>Tick sounds that can sound at once; a pin touching the pointer while all are busy is silent.</summary>
    public const int TickChannels = 5;

    /// <summary>The wheel of the scene, set when it wakes.</summary>
    public static FortuneWheel? instance;

    private static FortuneWheel? _instance;

    /// <summary>Interactable after a prize when the balance before it was at least <see cref="cost"/>; also the claim button of the panel.</summary>
    public Button? spinButton;

    /// <summary>Shows the balance.</summary>
    public Label? coinsText;

    /// <summary>Shows the prize under the pointer while the wheel turns; empty otherwise.</summary>
    public Label? selectedText;

    /// <summary>The claim timer of the panel; its object is switched on when the wheel wakes.</summary>
    public TimerForSpin? timer4Spin;

    /// <summary>The disc, turned about its Z axis.</summary>
    public Transform? wheelToRotate;

    /// <summary>Parent of the segments (<see cref="WheelPart"/>), in segment order.</summary>
    public Transform? wheelPartsParent;

    /// <summary>Parent of the bulbs (<see cref="DotLight"/>), in ring order.</summary>
    public Transform? lightsParent;

    /// <summary>The coin burst, shown for <see cref="WinSeconds"/> after each turn.</summary>
    public GameObject? winParticles;

    /// <summary>The balance at or above which <see cref="spinButton"/> is made interactable after a prize. Default 300.</summary>
    public int cost = 300;

    private readonly List<WheelPart> wheelParts = [];
    private readonly List<DotLight> lightObjs = [];
    private readonly string?[] dots = new string?[2];
    private readonly CountUpTexts countTexts = new();
    private AudioSource[] audSource = [];
    private string[] prizeTexts = [];
    private int _selectReward;
    private int _coins;
    private int count;
    private bool spinning;
    private float anglePerReward;
    private float anglePerLight;

    // The spin in progress.
    private bool turning;
    private float turnElapsed;
    private float turnDuration;
    private float startAngle;
    private float span;
    private float finalAngle;
    private float discAngle;
    private float stepElapsed;
    private int targetSegment;
    private int pendingPrize;
    private bool winning;
    private float winLeft;
    private bool countingUp;
    private float countElapsed;
    private int countFrom;
    private int countTo;
    private long stepsFrom;

    static FortuneWheel() => StaticState.Register(static () =>
    {
        instance = null;
        _instance = null;
    });

    /// <summary>The scene's wheel, found on first use and kept; null when there is none.</summary>
    public static FortuneWheel? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
                _instance = World.Current?.FindObjectOfType<FortuneWheel>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>Index of the segment last reported under the pointer, 0 to segments − 1.</summary>
    public int SelectedReward
    {
        get => _selectReward;
        set
        {
            int n = rewardCount;
            _selectReward = n > 0 ? Math.Clamp(value, 0, n - 1) : 0;
            if (selectedText is not null)
                selectedText.Text = spinning && _selectReward < prizeTexts.Length ? prizeTexts[_selectReward] : "";
        }
    }

    /// <summary>The wheel's balance; setting it also writes <see cref="coinsText"/> (formatted).</summary>
    public int Coins
    {
        get => _coins;
        set
        {
            _coins = value;
            if (coinsText is not null)
                coinsText.Text = countTexts.Formatted(value, Config);
        }
    }

    /// <summary>Number of segments (the length of the configured prizes).</summary>
    public int rewardCount => Config?.prizes.Length ?? 0;

    /// <summary>Number of bulbs found when the wheel woke.</summary>
    public int lightCount => lightObjs.Count;

    /// <summary>A fresh random target, 0 to 11.</summary>
    public int targetToStopOn => World.Random.Range(0, TargetCount);

    /// <summary>True from the first frame of a spin until its prize is given.</summary>
    public bool IsSpinning => spinning;

    /// <summary>The disc's rotation about Z as last set, in degrees counter-clockwise, not wrapped (a spin ends above 360).</summary>
    public float DiscAngle => discAngle;

    /// <summary>Degrees per segment: 360 divided by the segment count in whole degrees (45 for 8, 51 for 7).</summary>
    public float AnglePerReward => anglePerReward;

    /// <summary>Degrees per bulb slot: 360 divided by (bulbs + 7) in whole degrees.</summary>
    public float AnglePerLight => anglePerLight;

    private FortuneWheelConfig? Config => FortuneWheelConfig.Instance;

    /// <summary>Starts a spin to a random target (<see cref="targetToStopOn"/>), unless one is running (turning or showing its win).</summary>
    public void StartSpin()
    {
        if (!spinning)
            SpinTo(targetToStopOn);
    }

    /// <summary>
    /// Starts a spin that comes to rest on <paramref name="target"/> (0 to 11: segment target modulo the segment
    /// count; held to that range), unless one is running. <see cref="StartSpin"/> draws the target; tests and
    /// demonstrations choose it.
    /// </summary>
    public void SpinTo(int target)
    {
        if (spinning)
            return;
        target = Math.Clamp(target, 0, TargetCount - 1);
        var config = Config;
        int n = rewardCount;
        AnimateWheel(false);
        finalAngle = anglePerReward * target + (config?.speedMultiplier ?? 0) * 360f;
        turnDuration = config?.duration ?? 0;
        targetSegment = n > 0 ? target % n : 0;

        spinning = true;
        turning = true;
        turnElapsed = 0;
        startAngle = CurrentDiscRotation();
        span = finalAngle - startAngle;
        stepElapsed = 0;
        if (spinButton is not null)
            spinButton.Interactable = false;
        // Every balance the count-up can show is made now, at the press, not while the wheel turns.
        countTexts.Prepare(_coins, config?.prizes ?? [], config);
        stepsFrom = Time.FrameCount + 1;
        TurnStep();
    }

    /// <summary>Plays one tick on the first free channel; silent when all <see cref="TickChannels"/> are busy.</summary>
    public void PlayHitClip()
    {
        var clip = Config?.tingSound;
        if (clip is null)
            return;
        foreach (var channel in audSource)
        {
            if (channel.IsPlaying)
                continue;
            channel.Clip = clip;
            channel.Play();
            return;
        }
    }

    /// <summary>A pin's tick (its sprite is not used).</summary>
    public void HitStart(SpriteRenderer? sprite) => PlayHitClip();

    protected override void Awake()
    {
        instance = this;
        var config = Config;
        if (config is null)
            Engine.Diagnostics.Log.Warning("The prize wheel has no FortuneWheelConfig in its scene: it has no segments and cannot spin.");
        dots[0] = config?.illuminatiDots.ElementAtOrDefault(0);
        dots[1] = config?.illuminatiDots.ElementAtOrDefault(1);
        Coins = World.Settings.GetInt(COINS_COUNT, StartingCoins);
        timer4Spin?.GameObject.SetActive(true);
        spinning = false;

        int n = rewardCount;
        anglePerReward = n > 0 ? 360 / n : 0;
        prizeTexts = new string[n];
        for (int i = 0; i < n; i++)
            prizeTexts[i] = config!.GetValueFormated(config.prizes[i]);
        wheelParts.Clear();
        wheelPartsParent?.GameObject.GetComponentsInChildren(wheelParts, includeInactive: true);
        for (int i = 0; i < wheelParts.Count && i < n; i++)
            wheelParts[i].Transform.LocalRotation = RotationZ(-anglePerReward * i);

        lightObjs.Clear();
        lightsParent?.GameObject.GetComponentsInChildren(lightObjs, includeInactive: true);
        int lights = lightObjs.Count;
        anglePerLight = 360 / (lights + 7);
        // Slots 7 to 13 stay empty: a gap of seven slots in the ring.
        for (int slot = 0, next = 0; slot < lights + 7 && next < lights; slot++)
        {
            if (slot is >= 7 and <= 13)
                continue;
            lightObjs[next++].Transform.LocalRotation = RotationZ(-anglePerLight * slot);
        }

        audSource = new AudioSource[TickChannels];
        for (int i = 0; i < TickChannels; i++)
        {
            var channel = GameObject.AddComponent<AudioSource>();
            channel.PlayOnAwake = false;
            channel.Loop = false;
            audSource[i] = channel;
        }
        SetDisc(CurrentDiscRotation());
        AnimateWheel(true);
    }

    protected override void Update()
    {
        // A step begun in this frame (by a click, or by the end of the turn) first moves on in the next frame.
        float dt = Time.DeltaTime;
        if (turning && Time.FrameCount >= stepsFrom)
            TurnStep();
        else if (winning && Time.FrameCount >= stepsFrom)
        {
            winLeft -= dt;
            if (winLeft <= 1e-5f)
                EndWin();
        }
        if (countingUp && Time.FrameCount >= stepsFrom)
            CountUpStep(dt);
        StepLights(dt);
    }

    /// <summary>
    /// Before each physics step's 2D contacts the disc is moved on from the pose drawn last towards the pose this frame
    /// draws, a step's time at a time, so the pointer meets every segment and pin on the way and the last step of the
    /// frame sees what is drawn.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!turning || turnDuration <= 0)
            return;
        stepElapsed = Math.Min(stepElapsed + Engine.Timing.GameClock.FixedDeltaTime, Math.Min(turnElapsed, turnDuration));
        SetDisc(startAngle + span * (Config?.animationCurve.Evaluate(stepElapsed / turnDuration) ?? 1f));
    }

    protected override void OnDisable()
    {
        if (spinning)
            SettleAtOnce();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            return;
        World.Settings.SetInt(COINS_COUNT, _coins);
        World.Settings.Save();
    }

    private void TurnStep()
    {
        if (turnElapsed < turnDuration)
        {
            float curve = Config?.animationCurve.Evaluate(turnElapsed / turnDuration) ?? 1f;
            SetDisc(startAngle + span * curve);
            // The next frame's physics steps start from the pose drawn now, however many steps were dropped before.
            stepElapsed = Math.Max(stepElapsed, turnElapsed);
            turnElapsed += Time.DeltaTime;
            return;
        }
        EndTurn();
    }

    private void EndTurn()
    {
        turning = false;
        pendingPrize = PrizeAt(_selectReward);
        int total = Ro_HiddenData.SaturatingAdd(_coins, pendingPrize);
        StartCountUp(_coins, total);
        SetDisc(finalAngle);
        winning = true;
        winLeft = WinSeconds;
        winParticles?.SetActive(true);
        stepsFrom = Time.FrameCount + 1;
        World.Settings.SetInt(PrefsKeys.SpinWheelCoins, total);
    }

    private void EndWin()
    {
        winning = false;
        winParticles?.SetActive(false);
        GivePrize();
    }

    private void GivePrize()
    {
        AnimateWheel(true);
        spinning = false;
        if (spinButton is not null)
            spinButton.Interactable = _coins >= cost;
        Coins = Ro_HiddenData.SaturatingAdd(_coins, pendingPrize);
        World.Settings.SetInt(COINS_COUNT, _coins);
        SelectedReward = 0;
    }

    /// <summary>Ends a spin cut short: the disc rests on its target, and the prize of that segment is paid now.</summary>
    private void SettleAtOnce()
    {
        if (turning)
        {
            turning = false;
            SetDisc(finalAngle);
            _selectReward = targetSegment;
            pendingPrize = PrizeAt(targetSegment);
            World.Settings.SetInt(PrefsKeys.SpinWheelCoins, Ro_HiddenData.SaturatingAdd(_coins, pendingPrize));
        }
        countingUp = false;
        winning = false;
        winParticles?.SetActive(false);
        GivePrize();
    }

    private void StartCountUp(int from, int to)
    {
        countingUp = true;
        countElapsed = 0;
        countFrom = from;
        countTo = to;
        if (coinsText is not null)
            coinsText.Text = countTexts.Plain(from);
    }

    private void CountUpStep(float dt)
    {
        countElapsed += dt;
        string text;
        if (countElapsed >= CountUpSeconds)
        {
            countingUp = false;
            text = countTexts.Formatted(countTo, Config);
        }
        else
        {
            double fraction = Math.Min(1.0, countElapsed / CountUpSeconds);
            int value = countFrom + (int)((countTo - (long)countFrom) * fraction);
            text = countTexts.Formatted(value, Config);
        }
        if (coinsText is not null)
            coinsText.Text = text;
    }

    private int PrizeAt(int segment)
    {
        var prizes = Config?.prizes;
        if (prizes is null || prizes.Length == 0)
            return 0;
        return prizes[Math.Clamp(segment, 0, prizes.Length - 1)];
    }

    private void SetDisc(float degrees)
    {
        discAngle = degrees;
        if (wheelToRotate is not null)
            wheelToRotate.LocalRotation = RotationZ(degrees);
    }

    /// <summary>The disc's own rotation about Z now, 0 ≤ angle &lt; 360.</summary>
    private float CurrentDiscRotation()
    {
        if (wheelToRotate is null)
            return Wrap(discAngle);
        var right = Vector3.Transform(Vector3.UnitX, wheelToRotate.LocalRotation);
        return Wrap(MathF.Atan2(right.Y, right.X) * (180f / MathF.PI));
    }

    private static float Wrap(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0)
            wrapped += 360f;
        return wrapped >= 360f ? 0f : wrapped;
    }

    private static Quaternion RotationZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    /// <summary>
    /// The balance texts a spin's count-up shows, made when the spin starts: every value from the balance to the
    /// balance plus the largest prize (on a coarser grid when that span is very large), and the exact total for each
    /// prize, so no frame of the turn, the count-up or the payout builds text.
    /// </summary>
    private sealed class CountUpTexts
    {
        private const int MaxEntries = 4096;
        private readonly string[] table = new string[MaxEntries];
        private int[] totals = [];
        private string[] totalTexts = [];
        private int first;
        private long span;
        private int step = 1;
        private string plain = "";
        private int plainValue = int.MinValue;

        public void Prepare(int from, int[] prizes, FortuneWheelConfig? config)
        {
            int largest = 0;
            foreach (int p in prizes)
                largest = Math.Max(largest, p);
            first = from;
            span = (long)Ro_HiddenData.SaturatingAdd(from, largest) - from;
            step = Math.Max(1, (int)Math.Ceiling(span / (double)MaxEntries));
            for (long offset = 0, i = 0; offset < span; offset += step, i++)
                table[i] = Format((int)(from + offset), config);
            if (totals.Length != prizes.Length)
            {
                totals = new int[prizes.Length];
                totalTexts = new string[prizes.Length];
            }
            for (int i = 0; i < prizes.Length; i++)
            {
                totals[i] = Ro_HiddenData.SaturatingAdd(from, prizes[i]);
                totalTexts[i] = Format(totals[i], config);
            }
            plainValue = from;
            plain = from.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>The plain integer text of <paramref name="value"/> (the count-up's first frame).</summary>
        public string Plain(int value) => value == plainValue ? plain : value.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// The formatted text of <paramref name="value"/>: a prepared total, else the prepared grid (the nearest grid
        /// value at or below it), else built now (a value outside the spin's span).
        /// </summary>
        public string Formatted(int value, FortuneWheelConfig? config)
        {
            for (int i = 0; i < totals.Length; i++)
            {
                if (totals[i] == value)
                    return totalTexts[i];
            }
            long offset = (long)value - first;
            if (offset >= 0 && offset < span)
                return table[offset / step];
            return Format(value, config);
        }

        private static string Format(int value, FortuneWheelConfig? config) =>
            config?.GetValueFormated(value) ?? value.ToString("n0", CultureInfo.CurrentCulture);
    }
}
