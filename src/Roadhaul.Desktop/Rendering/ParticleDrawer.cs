using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Draws every active particle source as camera-facing soft discs (a radial fade on a square), after the opaque world,
/// blended and without writing depth; a particle with a streak is drawn as a thin quad along it, turned to face the
/// camera. The quality preset's particle scale thins each source evenly.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    private const int QuadsPerBatch = 1024;

    private readonly List<IParticleSource> sources = [];
    private readonly Texture2D soft;

    public ParticleDrawer()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0.35f, Color.White, new Color(255, 255, 255, 0));
        soft = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(soft, TextureWrap.Clamp);
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Draws inside the 3D pass of <paramref name="view"/>.</summary>
    public void Draw(World world, in FrameView view, float scale)
    {
        DrawnCount = 0;
        sources.Clear();
        world.FindObjectsOfType(sources);
        if (sources.Count == 0)
            return;
        scale = Math.Clamp(scale, 0f, 1f);
        var right = view.Right * 0.5f;
        var up = view.Up * 0.5f;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        int inBatch = 0;
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var source in sources)
        {
            int count = source.ParticleCount;
            for (int i = 0; i < count; i++)
            {
                // Keep particle i when the running share of kept particles steps up at it.
                if (scale < 1f && (int)((i + 1) * scale) == (int)(i * scale))
                    continue;
                var p = source.GetParticle(i);
                if (p.Size <= 0 || p.Color.A <= 0 || !view.Frustum.Intersects(p.Position, p.Size))
                    continue;
                if (inBatch == QuadsPerBatch)
                {
                    Rlgl.End();
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetTexture(soft.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    inBatch = 0;
                }
                if (p.Streak == Vector3.Zero)
                    Quad(p, right * p.Size, up * p.Size);
                else
                    Streak(p, view.Position);
                inBatch++;
                DrawnCount++;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadTexture(soft);

    /// <summary>A quad along the streak, as wide as the particle, its face turned toward the eye.</summary>
    private static void Streak(in Particle p, Vector3 eye)
    {
        var half = p.Streak * 0.5f;
        var side = Vector3.Cross(p.Streak, eye - p.Position);
        float length = side.Length();
        if (length < 1e-6f)
            return;
        side *= p.Size * 0.5f / length;
        // The soft texture's middle column runs along the streak, so its ends and sides fade.
        Quad(p, side, half);
    }

    private static void Quad(in Particle p, Vector3 right, Vector3 up)
    {
        var c = Colors.ToRaylib(p.Color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var a = p.Position - right - up;
        var b = p.Position + right - up;
        var d = p.Position + right + up;
        var e = p.Position - right + up;
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(e.X, e.Y, e.Z);
    }
}
