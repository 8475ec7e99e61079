using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Level.Feedback;

/// <summary>
/// A sound template's body: plays <see cref="Clip"/> once on the object's <see cref="AudioSource"/> when it starts
/// and, with <see cref="DestroyWhenDone"/>, destroys the object when the clip has ended (its length over the pitch, in
/// game seconds, plus a little).
/// </summary>
public sealed class OneShotSound : Component
{
    /// <summary>The clip to play; nothing plays without one and the object goes at once.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the object goes when the clip ends (a sound template) or stays (an effect with its own end). Default true.</summary>
    public bool DestroyWhenDone { get; set; } = true;

    /// <summary>Destroys the object (scheduled by name).</summary>
    public void Remove() => Destroy(GameObject);

    protected override void Start()
    {
        var source = GetComponent<AudioSource>();
        float length = 0f;
        if (source is not null && Clip is not null)
        {
            source.PlayOneShot(Clip);
            length = Clip.Length / Math.Max(0.1f, source.Pitch);
        }
        if (DestroyWhenDone)
            Invoke(nameof(Remove), length + 0.1f);
    }
}
