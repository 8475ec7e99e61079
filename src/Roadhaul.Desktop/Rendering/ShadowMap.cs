using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Mathematics;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The sun's depth map: a framebuffer whose only attachment is a depth texture the lit shader samples (raylib's render
/// textures keep depth in a renderbuffer, which cannot be sampled). Each frame <see cref="Fit"/> places a square
/// orthographic light view over the area in front of the camera, snapped to whole texels so edges do not crawl as
/// the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Depth-compare bias in metres before scaling to depth units.</summary>
    private const float WorldBias = 0.04f;

    private readonly uint framebuffer;
    private RenderTexture2D target;

    public ShadowMap(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        DepthTextureId = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, DepthTextureId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = framebuffer != 0 && DepthTextureId != 0 && Rlgl.FramebufferComplete(framebuffer);
        // BeginTextureMode takes the viewport from the colour texture's size, though there is no colour texture.
        target = new RenderTexture2D { Id = framebuffer };
        target.Texture.Width = size;
        target.Texture.Height = size;
        target.Depth.Id = DepthTextureId;
        target.Depth.Width = size;
        target.Depth.Height = size;
    }

    public int Size { get; }

    public bool IsValid { get; }

    public uint DepthTextureId { get; }

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    /// <summary>Light view-projection, row-vector layout.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Depth-compare bias in depth units, for the shader.</summary>
    public float DepthBias { get; private set; }

    /// <summary>Metres the lookup point is pushed off a surface along its normal, about 1.5 texels.</summary>
    public float NormalOffset { get; private set; }

    /// <summary>Places the light's view over a square of <paramref name="extent"/> metres centred at <paramref name="focus"/>.</summary>
    public void Fit(Vector3 focus, Vector3 sunDirection, float extent)
    {
        var dir = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = MathX.LookRotation(dir, up);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var lightUp = Vector3.Transform(Vector3.UnitY, rotation);
        float texel = extent / Size;
        float x = Vector3.Dot(focus, right), y = Vector3.Dot(focus, lightUp);
        focus += right * (MathF.Floor(x / texel) * texel - x) + lightUp * (MathF.Floor(y / texel) * texel - y);

        float back = extent + 60f; // room for tall casters between the sun and the area
        float near = 1f, far = back + extent + 60f;
        View = RaylibMatrices.View(focus - dir * back, rotation);
        Projection = RaylibMatrices.Orthographic(extent, extent, near, far);
        ViewProjection = View * Projection;
        DepthBias = WorldBias / (far - near);
        NormalOffset = 1.5f * texel;
    }

    /// <summary>Starts the depth pass; draw casters with the depth shaders, then call <see cref="End"/>.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.White);
        View3D.Begin(View, Projection);
    }

    public void End()
    {
        View3D.End();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes its attached depth texture too.
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);
        else if (DepthTextureId != 0)
            Rlgl.UnloadTexture(DepthTextureId);
    }
}

/// <summary>3D drawing with given view and projection matrices (raylib's BeginMode3D only takes a Camera3D).</summary>
internal static class View3D
{
    public static void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrices.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrices.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    public static void End() => Raylib.EndMode3D();
}
