namespace Roadhaul.Game.Rewards.SpinWheel;

/// <summary>The bulbs' light shows: blinking and sweeping while the wheel stands, three chasers while it turns.</summary>
public sealed partial class FortuneWheel
{
    /// <summary>Game seconds between two blink steps.</summary>
    public const float BlinkSeconds = 0.2f;

    /// <summary>Game seconds a sweep keeps each bulb lit.</summary>
    public const float SweepSeconds = 0.05f;

    /// <summary>Game seconds a chaser waits before lighting its next pair of bulbs.</summary>
    public const float ChaseGapSeconds = 0.05f;

    /// <summary>Game seconds a chaser keeps its pair lit.</summary>
    public const float ChaseLitSeconds = 0.1f;

    /// <summary>The bulbs the three chasers start on.</summary>
    private static readonly int[] ChaserStarts = [0, 10, 20];

    private readonly Chaser[] chasers = new Chaser[3];
    private LightShow show;
    private float lightWait;
    private int evenSprite;
    private int sweepIndex;
    private bool sweepBetween;
    private long lightsFrom;

    private enum LightShow
    {
        Blink,
        Sweep,
        Chase,
    }

    /// <summary>True while the chasers run (the wheel turning), false while it blinks and sweeps.</summary>
    public bool LightsChasing => show == LightShow.Chase;

    /// <summary>
    /// Stops the wheel's running shows (and a running count-up), puts out every bulb, then starts the idle show
    /// (blinking, every 10 to 29 steps a sweep) or, for a turn, the three chasers.
    /// </summary>
    private void AnimateWheel(bool idle)
    {
        countingUp = false;
        for (int i = 0; i < lightObjs.Count; i++)
            SetBulb(i, lit: false);
        lightsFrom = Time.FrameCount + 1;
        if (idle)
        {
            StartBlink(evenLit: false);
            return;
        }
        show = LightShow.Chase;
        for (int i = 0; i < chasers.Length; i++)
            chasers[i] = new Chaser(ChaserStarts[i], Lit: false, Wait: ChaseGapSeconds);
    }

    private void StepLights(float dt)
    {
        if (Time.FrameCount < lightsFrom || lightObjs.Count == 0)
            return;
        switch (show)
        {
            case LightShow.Blink:
                lightWait -= dt;
                if (lightWait <= 1e-5f)
                    BlinkStep();
                break;
            case LightShow.Sweep:
                if (sweepBetween)
                {
                    sweepBetween = false;
                    sweepIndex++;
                    SweepStep();
                }
                else if ((lightWait -= dt) <= 1e-5f)
                {
                    SetBulb(sweepIndex, lit: false);
                    sweepBetween = true;
                }
                break;
            case LightShow.Chase:
                for (int i = 0; i < chasers.Length; i++)
                    chasers[i] = ChaseStep(chasers[i], dt);
                break;
        }
    }

    private void StartBlink(bool evenLit)
    {
        show = LightShow.Blink;
        evenSprite = evenLit ? 1 : 0;
        lightWait = BlinkSeconds;
    }

    private void BlinkStep()
    {
        count++;
        for (int i = 0; i < lightObjs.Count; i++)
            SetBulb(i, lit: (i % 2 == 0) == (evenSprite == 1));
        int sweepAfter = World.Random.Range(10, 30);
        if (count < sweepAfter)
            StartBlink(evenLit: evenSprite == 0);
        else
        {
            show = LightShow.Sweep;
            sweepIndex = 0;
            sweepBetween = false;
            SweepStep();
        }
    }

    private void SweepStep()
    {
        if (sweepIndex >= lightObjs.Count)
        {
            count = 0;
            StartBlink(evenLit: false);
            return;
        }
        SetBulb(sweepIndex, lit: true);
        lightWait = SweepSeconds;
    }

    private Chaser ChaseStep(Chaser chaser, float dt)
    {
        float wait = chaser.Wait - dt;
        if (wait > 1e-5f)
            return chaser with { Wait = wait };
        int last = lightObjs.Count - 1;
        if (chaser.Lit)
        {
            SetBulb(chaser.Index, lit: false);
            SetBulb(chaser.Index + 1, lit: false);
            return new Chaser(chaser.Index + 2, Lit: false, Wait: ChaseGapSeconds);
        }
        if (chaser.Index >= last)
            return new Chaser(0, Lit: false, Wait: ChaseGapSeconds);
        SetBulb(chaser.Index, lit: true);
        SetBulb(chaser.Index + 1, lit: true);
        return new Chaser(chaser.Index, Lit: true, Wait: ChaseLitSeconds);
    }

    private void SetBulb(int index, bool lit)
    {
        if ((uint)index < (uint)lightObjs.Count && lightObjs[index].spRend is { } renderer)
            renderer.Sprite = dots[lit ? 1 : 0];
    }

    /// <summary>One chaser: the first bulb of its pair, whether the pair is lit, and the game seconds until its next step.</summary>
    private readonly record struct Chaser(int Index, bool Lit, float Wait);
}
