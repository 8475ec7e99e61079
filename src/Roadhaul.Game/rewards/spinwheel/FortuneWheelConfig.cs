using System.Globalization;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Rewards.SpinWheel;

/// <summary>
/// The prize wheel's tuning, one per scene: the prize of each segment, how long and how far a spin turns and along
/// which curve, the two bulb sprites and the pins' tick. Set by the scene's builder (<see cref="SpinWheelPanel"/>);
/// the values here are the bare defaults a fresh component has.
/// </summary>
public sealed class FortuneWheelConfig : Component
{
    private static FortuneWheelConfig? _instance;

    static FortuneWheelConfig() => StaticState.Register(static () => _instance = null);

    /// <summary>The scene's configuration, found on first use and kept; null when the scene has none.</summary>
    public static FortuneWheelConfig? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
                _instance = World.Current?.FindObjectOfType<FortuneWheelConfig>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>Coin prize of each segment, in segment order; its length is the number of segments. Default eight zeros.</summary>
    public int[] prizes = new int[8];

    /// <summary>The tick a rim pin makes against the pointer.</summary>
    public AudioClip? tingSound;

    /// <summary>Extra whole turns of every spin, on top of the turn to the chosen segment.</summary>
    public int speedMultiplier;

    /// <summary>Length of a spin's turn, in game seconds.</summary>
    public int duration;

    /// <summary>The two bulb sprites: element 0 unlit, element 1 lit.</summary>
    public string[] illuminatiDots = [SpriteNames.Bulb, SpriteNames.BulbLit];

    /// <summary>Maps the elapsed fraction of a spin (0 to 1) to the fraction of its whole turn (0 to 1).</summary>
    public AnimationCurve animationCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    /// <summary>A count as shown to the player: "{0:n0}", thousands separated, no decimals, in the current culture.</summary>
    public string GetValueFormated(int value) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", value);
}
