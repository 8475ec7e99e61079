using System.Numerics;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Mathematics;

namespace Roadhaul.Desktop.Tests.Rendering;

public class FrustumTests
{
    // A camera at the origin looking down −Z with a 90° view, near 1, far 100.
    private static readonly Frustum View = Frustum.FromViewProjection(
        RaylibMatrices.View(Vector3.Zero, Quaternion.Identity) * RaylibMatrices.Perspective(MathF.PI / 2, 1, 1, 100));

    [Theory]
    [InlineData(0, 0, -50, 1, true)]
    [InlineData(0, 0, 10, 1, false)] // behind
    [InlineData(0, 0, 10, 11.5f, true)] // behind but big enough to reach past the near plane
    [InlineData(0, 0, -0.5f, 0.2f, false)] // before the near plane
    [InlineData(0, 0, -101, 0.5f, false)] // past the far plane
    [InlineData(0, 0, -101, 1.5f, true)]
    [InlineData(49, 0, -50, 0.5f, true)] // just inside the right edge
    [InlineData(52, 0, -50, 1, false)] // just outside it
    [InlineData(-52, 0, -50, 1, false)]
    [InlineData(0, 52, -50, 1, false)]
    [InlineData(0, -52, -50, 1, false)]
    [InlineData(0, -52, -50, 3, true)]
    public void SpheresAreKeptUnlessWhollyOutside(float x, float y, float z, float radius, bool kept) =>
        Assert.Equal(kept, View.Intersects(new Vector3(x, y, z), radius));

    [Fact]
    public void ATurnedCameraSeesWhatIsInFrontOfIt()
    {
        var turned = MathX.Euler(0, 90, 0); // forward −Z turned left to −X
        var frustum = Frustum.FromViewProjection(
            RaylibMatrices.View(new Vector3(5, 0, 0), turned) * RaylibMatrices.Perspective(1f, 1, 0.1f, 100));
        Assert.True(frustum.Intersects(new Vector3(-20, 0, 0), 1));
        Assert.False(frustum.Intersects(new Vector3(30, 0, 0), 1));
        Assert.False(frustum.Intersects(new Vector3(5, 0, -30), 1));
    }
}
