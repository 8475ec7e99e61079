using System.Numerics;

namespace Roadhaul.Desktop.Input;

/// <summary>Removes the resting noise of analogue sticks and triggers.</summary>
internal static class DeadZone
{
    /// <summary>Stick deflection below which a stick reads as centred (radial, as a fraction of full travel).</summary>
    public const float Stick = 0.15f;

    /// <summary>Trigger travel below which a trigger reads as released.</summary>
    public const float Trigger = 0.05f;

    /// <summary>A stick's position with a radial dead zone, rescaled so that just outside it reads near 0 and full
    /// deflection still reads 1. The result lies in the unit disc.</summary>
    public static Vector2 ApplyStick(Vector2 raw, float zone = Stick)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y))
            return Vector2.Zero;
        float length = raw.Length();
        if (length <= zone)
            return Vector2.Zero;
        float scaled = Math.Min(1f, (length - zone) / (1f - zone));
        return raw / length * scaled;
    }

    /// <summary>A trigger from raylib's range (−1 released to 1 fully pressed) to [0, 1] with a dead zone.</summary>
    public static float ApplyTrigger(float raw, float zone = Trigger)
    {
        if (!float.IsFinite(raw))
            return 0;
        float travel = Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
        return travel <= zone ? 0 : (travel - zone) / (1f - zone);
    }
}
