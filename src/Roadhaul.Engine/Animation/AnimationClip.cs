using System.Numerics;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Animation;

/// <summary>
/// A named, keyframed animation of properties of an object and its children, defined in code. Each track names its
/// target by a path from the animated object ("" for the object itself, "Panel/Title" for a grandchild, as in
/// <see cref="Transform.Find"/>) and lists (time, value) keys in seconds. Between keys values are interpolated with
/// the clip's <see cref="Ease"/> (linear by default); before the first key a track holds its first value, after the
/// last its last. Active-flag tracks step. Build a clip once and share it: it holds no per-object state.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Track> tracks = [];

    /// <param name="name">The state name an animator plays it under.</param>
    /// <param name="length">Duration in seconds (above 0).</param>
    /// <param name="loop">Whether a state playing it starts over at the end.</param>
    /// <param name="ease">Interpolation between neighbouring keys.</param>
    public AnimationClip(string name, float length, bool loop = false, Ease ease = Ease.Linear)
    {
        if (!(length > 0) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts longer than 0 s.");
        Name = name;
        Length = length;
        Loop = loop;
        Ease = ease;
    }

    public string Name { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public Ease Ease { get; }

    public int TrackCount => tracks.Count;

    internal string TrackPath(int index) => tracks[index].Path;

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => Add(path, AnimatedProperty.Position, keys);

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => Add(path, AnimatedProperty.Scale, keys);

    /// <summary>Local Euler angles in degrees.</summary>
    public AnimationClip Rotation(string path, params (float Time, Vector3 Value)[] keys) => Add(path, AnimatedProperty.Rotation, keys);

    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys) => Add(path, AnimatedProperty.Alpha, keys);

    public AnimationClip Fill(string path, params (float Time, float Value)[] keys) => Add(path, AnimatedProperty.Fill, keys);

    public AnimationClip Blur(string path, params (float Time, float Value)[] keys) => Add(path, AnimatedProperty.Blur, keys);

    public AnimationClip Active(string path, params (float Time, bool Value)[] keys)
    {
        var converted = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            converted[i] = (keys[i].Time, new Vector3(keys[i].Value ? 1 : 0, 0, 0));
        tracks.Add(new Track(path, AnimatedProperty.Active, Sorted(converted), Step: true, Setter: null));
        return this;
    }

    /// <summary>A track of any float property: <paramref name="setter"/> receives the target object and the value (use a static lambda).</summary>
    public AnimationClip Float(string path, Action<GameObject, float> setter, params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(setter);
        tracks.Add(new Track(path, AnimatedProperty.Alpha, Sorted(ToVectors(keys)), Step: false, setter));
        return this;
    }

    /// <summary>Writes every track's value at <paramref name="time"/> seconds to the resolved targets (null targets skipped).</summary>
    internal void Sample(GameObject?[] targets, float time)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed)
                continue;
            var track = tracks[i];
            var value = track.Evaluate(time, Ease);
            if (track.Setter is not null)
                track.Setter(target, value.X);
            else
                AnimatedProperties.Set(target, track.Property, value);
        }
    }

    private AnimationClip Add(string path, AnimatedProperty property, (float Time, float Value)[] keys)
    {
        tracks.Add(new Track(path, property, Sorted(ToVectors(keys)), Step: false, Setter: null));
        return this;
    }

    private AnimationClip Add(string path, AnimatedProperty property, (float Time, Vector3 Value)[] keys)
    {
        tracks.Add(new Track(path, property, Sorted(keys), Step: false, Setter: null));
        return this;
    }

    private static (float Time, Vector3 Value)[] ToVectors((float Time, float Value)[] keys)
    {
        var converted = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            converted[i] = (keys[i].Time, new Vector3(keys[i].Value, 0, 0));
        return converted;
    }

    private static (float Time, Vector3 Value)[] Sorted((float Time, Vector3 Value)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        var copy = ((float Time, Vector3 Value)[])keys.Clone();
        Array.Sort(copy, static (a, b) => a.Time.CompareTo(b.Time));
        return copy;
    }

    private sealed record Track(string Path, AnimatedProperty Property, (float Time, Vector3 Value)[] Keys, bool Step, Action<GameObject, float>? Setter)
    {
        public Vector3 Evaluate(float time, Ease ease)
        {
            var keys = Keys;
            if (time <= keys[0].Time)
                return keys[0].Value;
            if (time >= keys[^1].Time)
                return keys[^1].Value;
            int i = 1;
            while (keys[i].Time < time)
                i++;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            if (Step)
                return time >= t1 ? v1 : v0;
            float u = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
            return Vector3.Lerp(v0, v1, Easing.Evaluate(ease, u));
        }
    }
}
