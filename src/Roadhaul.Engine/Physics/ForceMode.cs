namespace Roadhaul.Engine.Physics;

/// <summary>How a force passed to <see cref="Rigidbody.AddForce"/> is read.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over one physics step (0.02 s).</summary>
    Force,
    /// <summary>An acceleration in m/s², acting over one physics step whatever the mass.</summary>
    Acceleration,
    /// <summary>An impulse in newton-seconds, all at once.</summary>
    Impulse,
    /// <summary>A change of velocity in m/s, all at once, whatever the mass.</summary>
    VelocityChange,
}
