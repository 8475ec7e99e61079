using System.Numerics;

namespace Roadhaul.Game.Level.Data;

/// <summary>A place and the way it faces: <see cref="Yaw"/> in degrees about Y, the engine's convention (0 faces −Z, 90 faces −X).</summary>
public readonly record struct PosePoint(Vector3 Position, float Yaw);
