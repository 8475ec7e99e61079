using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Rewards.SpinWheel;

/// <summary>
/// A burst of coins in sprite space: each time the object is switched on, its coins leap out of its position, spin,
/// fall and fade. The coins are children made once (<see cref="Build"/>) and reused, so a burst allocates nothing.
/// Advances by game time in its update.
/// </summary>
public sealed class CoinShower : Component
{
    /// <summary>Downward pull in world units per second squared.</summary>
    public const float Gravity = 7.5f;

    private FallingCoin[] coins = [];

    /// <summary>Makes a shower of <paramref name="count"/> coins under <paramref name="parent"/> at <paramref name="localPosition"/>, drawn at <paramref name="sortingOrder"/>; the object starts switched off.</summary>
    public static CoinShower Build(World world, Transform parent, Vector3 localPosition, int count, int sortingOrder)
    {
        var root = world.CreateObject("WinParticles", parent);
        root.Transform.LocalPosition = localPosition;
        var shower = root.AddComponent<CoinShower>();
        shower.coins = new FallingCoin[count];
        for (int i = 0; i < count; i++)
        {
            var coin = root.CreateChild("Coin");
            var sprite = coin.AddComponent<SpriteRenderer>();
            sprite.Sprite = i % 5 == 4 ? SpriteNames.Star : SpriteNames.Coin;
            sprite.SortingOrder = sortingOrder;
            shower.coins[i] = new FallingCoin { Sprite = sprite };
        }
        root.SetActive(false);
        return shower;
    }

    protected override void OnEnable()
    {
        var random = World.Random;
        foreach (var coin in coins)
        {
            float angle = random.Range(-1.25f, 1.25f);
            float speed = random.Range(2.8f, 5.2f);
            coin.Velocity = new Vector2(MathF.Sin(angle) * speed, MathF.Cos(angle) * speed);
            coin.Position = new Vector2(random.Range(-0.25f, 0.25f), random.Range(-0.2f, 0.2f));
            coin.Spin = random.Range(-540f, 540f);
            coin.Angle = random.Range(0f, 360f);
            coin.Size = random.Range(0.24f, 0.42f);
            coin.Life = random.Range(1.3f, 2.0f);
            coin.Age = 0;
            Place(coin);
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0)
            return;
        foreach (var coin in coins)
        {
            coin.Age += dt;
            coin.Velocity += new Vector2(0, -Gravity * dt);
            coin.Position += coin.Velocity * dt;
            coin.Angle += coin.Spin * dt;
            Place(coin);
        }
    }

    private static void Place(FallingCoin coin)
    {
        var t = coin.Sprite.Transform;
        t.LocalPosition = new Vector3(coin.Position, 0);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, coin.Angle * (MathF.PI / 180f));
        // Coins turn edge-on as they spin, and fade over the last third of their life.
        float turn = 0.35f + 0.65f * MathF.Abs(MathF.Cos(coin.Age * 7f + coin.Angle * 0.01f));
        coin.Sprite.Size = new Vector2(coin.Size * turn, coin.Size);
        float life = coin.Age / coin.Life;
        float alpha = life < 0.66f ? 1f : Math.Clamp((1f - life) / 0.34f, 0f, 1f);
        coin.Sprite.Color = Color.White.WithAlpha(alpha);
    }

    private sealed class FallingCoin
    {
        public required SpriteRenderer Sprite { get; init; }

        public Vector2 Position;
        public Vector2 Velocity;
        public float Angle;
        public float Spin;
        public float Size;
        public float Life;
        public float Age;
    }
}
