/*
 * Checks the screen blur and the camera shake by stepping a headless host in 0.05 s frames. The
 * blur tests read the amount through IScreenBlurSource, both while a blur state plays and while
 * its object is inactive. The shake tests compare the camera's position with where it was placed,
 * once for a still camera and once for one that Follower moves each frame.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Engine.Tests.Animation;

public sealed class EffectsTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public EffectsTests() => host.FrameSeconds = 0.05;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each row gives a state, the highest blur it must reach and the seconds it may take to clear
    /// again.
    /// </summary>
    [Theory]
    [InlineData(BlurEffect.BlurState, 1f, 1f)]
    [InlineData(BlurEffect.HalfBlurState, 0.5f, 0.35f)]
    [InlineData(BlurEffect.CutBlurState, 1f, 1.4f)]
    public void BlurStatesRiseToTheirPeakAndClearAgainWhileTheGameIsPaused(string state, float peak, float length)
    {
        var blurObject = host.World.CreateObject("blur");
        var animator = BlurEffect.AddWithAnimator(blurObject);
        var blur = blurObject.GetComponent<BlurEffect>()!;
        host.Frames(1);
        // With scaled time stopped, the blur can only rise if its animator runs on unscaled time.
        host.World.Time.TimeScale = 0;

        animator.Play(state, 0, -1);
        float highest = 0;
        // The two extra frames cover the first update, which only writes the start, and leave one
        // to spare: a length of 1 s gives 20 + 2 = 22 frames.
        int frames = (int)MathF.Ceiling(length / 0.05f) + 2;
        for (int i = 0; i < frames; i++)
        {
            host.Frames(1);
            // The peak lies somewhere inside the clip, so it is caught by sampling every frame.
            highest = MathF.Max(highest, ((IScreenBlurSource)blur).BlurAmount);
        }

        Assert.Equal(peak, highest, 2);
        Assert.Equal(0f, blur.Amount, 3);
        Assert.Equal(state, animator.GetCurrentStateName());
    }

    [Fact]
    public void AnInactiveBlurAsksForNothing()
    {
        var blurObject = host.World.CreateObject("blur");
        var blur = blurObject.AddComponent<BlurEffect>();
        blur.Amount = 0.8f;
        blurObject.SetActive(false);

        // Amount was set to 0.8, so the zero must come from the object being inactive.
        Assert.Equal(0f, ((IScreenBlurSource)blur).BlurAmount);
    }

    [Fact]
    public void CameraShakeJoltsAroundThePlacedPositionAndPutsItBack()
    {
        var camera = host.World.CreateObject("Main Camera");
        camera.Transform.LocalPosition = new Vector3(0, 5, -10);
        var shake = camera.AddComponent<CameraShake>();
        // Kept off for the first frame, so the shake begins from the placed position when it is
        // enabled below.
        shake.Enabled = false;
        host.Frames(1);

        shake.Enabled = true;
        float largest = 0;
        var seen = new HashSet<Vector3>();
        // 14 frames of 0.05 s make the 0.7 s that the strength check below relies on.
        for (int i = 0; i < 14; i++)
        {
            host.Frames(1);
            var offset = camera.Transform.LocalPosition - new Vector3(0, 5, -10);
            largest = MathF.Max(largest, offset.Length());
            seen.Add(camera.Transform.LocalPosition);
        }
        float late = shake.Strength;
        // No frame runs after this, so disabling must itself restore the position exactly.
        shake.Enabled = false;

        Assert.InRange(largest, 0.02f, shake.Magnitude * 2f);
        Assert.True(seen.Count > 10, "the offset changes from frame to frame");
        Assert.InRange(late, 0.2f, 0.3f); // 0.7 s with a 0.5 s decay: e^-1.4
        Assert.Equal(new Vector3(0, 5, -10), camera.Transform.LocalPosition);
    }

    /// <summary>
    /// The lower bound shows that the shake is still felt, the upper one that it neither piles up
    /// nor drags the camera back to an old place.
    /// </summary>
    [Fact]
    public void CameraShakeRidesOnAFollowerThatPlacesTheCameraEachFrame()
    {
        var camera = host.World.CreateObject("Main Camera");
        var follower = camera.AddComponent<Follower>();
        camera.AddComponent<CameraShake>();
        host.Frames(10);

        var offset = camera.Transform.LocalPosition - follower.Target;

        Assert.InRange(offset.Length(), 0.0001f, 0.5f);
    }

    private sealed class Follower : Roadhaul.Engine.Core.Component
    {
        /// <summary>
        /// Moves one unit a frame, so a camera one frame behind would be about 1 off and break the
        /// 0.5 limit.
        /// </summary>
        public Vector3 Target => new(Time.FrameCount, 0, 0);

        protected internal override void LateUpdate() => Transform.LocalPosition = Target;
    }
}
