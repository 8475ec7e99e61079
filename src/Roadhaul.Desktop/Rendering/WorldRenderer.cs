using System.Numerics;
using Raylib_cs;
using Roadhaul.Desktop.Diagnostics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using EngineMaterial = Roadhaul.Engine.Rendering.Material;

namespace Roadhaul.Desktop.Rendering;

/// <summary>What the last frame drew, for the debug overlay and the log.</summary>
internal struct RenderStats
{
    public int Renderers;
    public int Drawn;
    public int Culled;
    public int DrawCalls;
    public int ShadowCasters;
    public int Particles;
    public int Lights;
}

/// <summary>
/// Draws the 3D world from the active camera: gathers the active mesh renderers and 3D texts, culls them by draw
/// distance and against the view (and, for shadow casters, the sun's view), groups equal shape and material into
/// instanced draws, renders the sun's depth map when the quality preset has shadows, then draws the opaque batches
/// (nearest first), the sky behind them, blended surfaces (farthest first) and particles, lit by the sun and the frame's nearest local lights
/// (<see cref="LightSet"/>). Main thread, with a window.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private static readonly Comparison<BlendedItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    // Nearest batches first, so that hidden surfaces fail the depth test before they are shaded.
    private static readonly Comparison<DrawBatch> NearestFirst = static (a, b) => a.Nearest.CompareTo(b.Nearest);

    /// <summary>Objects wider than this (ground, long roads) are drawn after the rest: they lie behind almost everything.</summary>
    private const float BackdropRadius = 60f;

    /// <summary>
    /// Objects whose bounding sphere would cover less than this many pixels of radius are not drawn: a lamp post or a
    /// kerb stone hundreds of metres away, under the fog, is a speck that costs as much to transform as one nearby.
    /// </summary>
    private const float MinPixelRadius = 1.25f;

    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly TextMeshCache texts = new();
    private readonly LitShaders lit = new();
    private readonly Shader depth;
    private readonly Shader depthInstanced;
    private readonly ParticleDrawer particles = new();
    private readonly LightSet lights = new();
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<TextMesh> textMeshes = [];
    private readonly BatchSet<BatchKey> batches = new();
    private readonly BatchSet<MeshShape> shadowBatches = new();
    private readonly List<BlendedItem> blended = [];
    private readonly DrawListDump? dump = DrawListDump.FromEnvironment();
    private Raylib_cs.Material depthMaterial;
    private Raylib_cs.Material depthInstancedMaterial;
    private ShadowMap? shadow;
    private FrameView view;
    private bool haveView;
    private bool shadowsThisFrame;
    private long frame;
    private RenderStats stats;
    private Vector3 sunLight, ambientLight, fogLight, skyHorizon;
    private float fogDensity;

    public unsafe WorldRenderer()
    {
        depth = ShaderLoader.Load(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "depth");
        depthInstanced = ShaderLoader.Load(ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment, "depth (instanced)");
        depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depthInstanced, "instanceTransform");
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        depthInstancedMaterial = Raylib.LoadMaterialDefault();
        depthInstancedMaterial.Shader = depthInstanced;
    }

    public RenderStats Stats => stats;

    /// <summary>Meshes built and uploaded so far (see <see cref="MeshCache.Uploads"/>).</summary>
    public long MeshUploads => meshes.Uploads;

    /// <summary>Charges gathering, the shadow pass, the sky and the world to their sections on sampled frames.</summary>
    public FrameProfiler? Profiler { get; set; }

    /// <summary>
    /// Gathers this frame's drawables from <paramref name="camera"/> and renders the shadow map. Call inside the frame
    /// but before any drawing target is begun (it switches targets itself).
    /// </summary>
    public void Prepare(World world, Camera camera, int width, int height)
    {
        frame++;
        stats = default;
        var settings = world.RenderSettings;
        var preset = world.Quality.Current;
        view = new FrameView(camera, width, height, settings);
        haveView = true;

        shadowsThisFrame = preset.Shadows && preset.ShadowMapSize > 0 && settings.SunIntensity > 0 && settings.SunCastsShadows;
        if (shadowsThisFrame)
        {
            if (shadow is null || shadow.Size != preset.ShadowMapSize)
            {
                shadow?.Dispose();
                shadow = new ShadowMap(preset.ShadowMapSize);
            }
            shadowsThisFrame = shadow.IsValid;
            shadow.Fit(view.Position + view.Forward * (preset.ShadowDistance * 0.4f), view.SunDirection, preset.ShadowDistance);
        }

        batches.BeginFrame(frame);
        shadowBatches.BeginFrame(frame);
        blended.Clear();
        Gather(world, preset.DrawDistance, height);
        GatherTexts(world, preset.DrawDistance);
        lights.Gather(world, view, LightSet.BudgetFor(world.Quality.Level));
        stats.Lights = lights.Count;
        blended.Sort(FarthestFirst);
        batches.Active.Sort(NearestFirst);
        dump?.MaybeWrite(world, view, width, height, batches.Active, blended);

        meshes.Sweep(frame);
        texts.Sweep(frame);

        if (shadowsThisFrame && shadow is not null)
        {
            Profiler?.Enter(FrameSection.Shadow);
            DrawShadowPass(shadow);
        }
    }

    /// <summary>Draws sky and world into the current target, after <see cref="Prepare"/>.</summary>
    public void Draw(World world, int width, int height)
    {
        if (!haveView)
            return;
        haveView = false;
        var settings = world.RenderSettings;
        Profiler?.Enter(FrameSection.World);
        Raylib.ClearBackground(Colors.ToRaylib(settings.SkyHorizon));

        sunLight = Colors.Rgb(settings.SunColor) * MathF.Max(0, settings.SunIntensity);
        ambientLight = Colors.Rgb(settings.AmbientColor);
        fogLight = Colors.Rgb(settings.FogColor);
        fogDensity = MathF.Max(0, settings.FogDensity);
        skyHorizon = Colors.Rgb(settings.SkyHorizon);

        View3D.Begin(view.View, view.Projection);
        GpuFlush.Reset();
        foreach (var batch in batches.Active)
        {
            DrawBatch(batch);
            GpuFlush.Queued(batch.Mesh.Mesh.VertexCount * batch.Count);
        }
        // The sky goes behind everything opaque, so it is shaded only where it shows; before anything blended,
        // which does not write depth and would be painted over.
        Profiler?.Enter(FrameSection.Sky);
        SkyRenderer.DrawBehind(view, settings, width, height);
        Profiler?.Enter(FrameSection.World);
        if (blended.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var item in blended)
            {
                var shader = Use(instanced: false, item.Texture is not null, item.Unlit, item.Gloss);
                shader.SetSurface(item.Emission, item.Gloss);
                shader.SetAlbedo(item.Color, item.Texture);
                Raylib.DrawMesh(item.Mesh.Mesh, shader.Material, item.Transform);
                stats.DrawCalls++;
            }
            Rlgl.EnableDepthMask();
        }
        particles.Draw(world, view, world.Quality.Current.ParticleScale);
        stats.Particles = particles.DrawnCount;
        View3D.End();
    }

    public void Dispose()
    {
        shadow?.Dispose();
        meshes.Dispose();
        textures.Dispose();
        texts.Dispose();
        particles.Dispose();
        lit.Dispose();
        FreeDepthMaterial(ref depthMaterial);
        FreeDepthMaterial(ref depthInstancedMaterial);
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(depthInstanced);
    }

    /// <summary>
    /// Does one piece of the drawing work whose first use is slow (the software rasteriser builds its code for each
    /// new kind of drawing then): <paramref name="step"/> 0 renders a 3D text picture with and without its outline,
    /// 1 and 2 make the built-in textures, 3 draws into the depth map of <see cref="QualityForWarmUp"/>'s shadows, and
    /// each step after draws with one lit program (plain and instanced, every variant). False once <paramref name="step"/> is past the last piece. Call one step a
    /// frame while a screen that waits anyway (the splash) is shown, so a later first frame of a scene does not pay.
    /// </summary>
    public bool WarmUp(int step)
    {
        switch (step)
        {
            case 0:
                texts.Get("Roadhaul", outline: true, frame);
                texts.Get("Roadhaul", outline: false, frame);
                return true;
            case 1:
                textures.Get(TextureCache.Noise);
                return true;
            case 2:
                textures.Get(TextureCache.Checker);
                return true;
            case 3:
                WarmUpShadowPass();
                return true;
            default:
                int program = step - 4;
                if (program >= WarmUpVariants.Length * 2)
                    return false;
                WarmUpProgram(instanced: program % 2 == 1, WarmUpVariants[program / 2]);
                return true;
        }
    }

    private static readonly ShaderSources.LitFeatures[] WarmUpVariants = [.. ShaderSources.AllLitVariants()];

    // A transform that folds every vertex onto one point: the draw covers no pixel but makes the driver build its code
    // for this program in the state the world pass draws in (depth test and writes, blending, the depth map bound).
    private static readonly Matrix4x4 Folded = RaylibMatrices.ToRaylib(Matrix4x4.CreateScale(0f));

    private void WarmUpShadowPass()
    {
        var preset = QualityForWarmUp;
        if (!preset.Shadows || preset.ShadowMapSize <= 0)
            return;
        if (shadow is null || shadow.Size != preset.ShadowMapSize)
        {
            shadow?.Dispose();
            shadow = new ShadowMap(preset.ShadowMapSize);
        }
        if (!shadow.IsValid)
            return;
        var quad = meshes.Quad.Mesh;
        shadow.Begin();
        Raylib.DrawMesh(quad, depthMaterial, Folded);
        Raylib.DrawMeshInstanced(quad, depthInstancedMaterial, [Folded, Folded], 2);
        shadow.End();
    }

    private void WarmUpProgram(bool instanced, ShaderSources.LitFeatures features)
    {
        if (features.HasFlag(ShaderSources.LitFeatures.Shadows) && shadow is not { IsValid: true })
            return;
        var shader = lit.Get(instanced, features);
        if (shadow is { IsValid: true } && features.HasFlag(ShaderSources.LitFeatures.Shadows))
            shader.BindShadow(shadow);
        shader.SetAlbedo(Raylib_cs.Color.White, features.HasFlag(ShaderSources.LitFeatures.Textured) ? textures.Get(TextureCache.Checker) : null);
        var quad = meshes.Quad.Mesh;
        Rlgl.EnableDepthTest();
        if (instanced)
            Raylib.DrawMeshInstanced(quad, shader.Material, [Folded, Folded], 2);
        else
            Raylib.DrawMesh(quad, shader.Material, Folded);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // The next frame hands every program its light and shadow afresh.
        shader.PreparedFrame = -1;
    }

    /// <summary>The preset the warm-up prepares for: the world's, set by the caller of <see cref="WarmUp"/>.</summary>
    public QualityPreset QualityForWarmUp { get; set; } = QualitySettings.Presets[QualitySettings.DefaultLevel];

    /// <summary>
    /// Builds and uploads ahead of use the meshes, textures and 3D text pictures of <paramref name="objects"/> (a
    /// staged scene's, see <see cref="Roadhaul.Engine.Scenes.Scene.StagedObjects"/>), inactive ones included since
    /// the scene's start may show them, from <paramref name="next"/> on until <paramref name="deadline"/> (a
    /// <see cref="System.Diagnostics.Stopwatch"/> timestamp) has passed; <paramref name="next"/> is left where to go
    /// on. Returns true once every object has been seen. What it uploads is kept as if drawn this frame.
    /// </summary>
    public bool PrepareAhead(IReadOnlyList<GameObject> objects, ref int next, long deadline, out int uploads)
    {
        long before = meshes.Uploads;
        while (next < objects.Count)
        {
            var obj = objects[next++];
            if (obj.IsDestroyed)
                continue;
            if (obj.GetComponent<MeshRenderer>() is { } renderer)
            {
                meshes.Get(renderer.Shape, frame);
                textures.Get(renderer.Material.Texture);
            }
            if (obj.GetComponent<TextMesh>() is { Text.Length: > 0 } text)
                texts.Get(text.Text, text.Outline, frame);
            if ((next & 15) == 0 && System.Diagnostics.Stopwatch.GetTimestamp() >= deadline)
                break;
        }
        uploads = (int)(meshes.Uploads - before);
        return next >= objects.Count;
    }

    private void Gather(World world, float drawDistance, int viewHeight)
    {
        renderers.Clear();
        world.FindObjectsOfType(renderers);
        stats.Renderers = renderers.Count;
        var lightFrustum = shadowsThisFrame && shadow is not null ? Frustum.FromViewProjection(shadow.ViewProjection) : default;
        // A sphere of radius r at distance d covers r / d * this many pixels of the screen's height.
        float pixelsPerUnit = viewHeight / (2f * MathF.Tan(view.FieldOfViewRadians * 0.5f));
        foreach (var renderer in renderers)
        {
            var shape = renderer.Shape;
            var material = renderer.Material;
            var key = new BatchKey(shape, material);
            if (!batches.TryGet(key, out var batch))
            {
                var gpu = meshes.Get(shape, frame);
                batch = new DrawBatch(gpu, material, textures.Get(material.Texture));
                batches.Add(key, batch);
            }
            // In use while any renderer asks for it, seen or not: dropping batches merely out of view would rebuild
            // them, arrays and all, as soon as the camera turns back. Only keys nobody asks for any more go.
            batch.LastUsedFrame = frame;
            if (batch.ShadowBatch is { } known)
                known.LastUsedFrame = frame;
            var mesh = batch.Mesh;
            mesh.LastUsedFrame = frame;
            MeshCache.Freshen(mesh);
            if (mesh.IsEmpty)
                continue;

            var world4 = renderer.Transform.LocalToWorld;
            var center = Vector3.Transform(mesh.Center, world4);
            float radius = mesh.Radius * RaylibMatrices.MaxScale(world4);
            float limit = renderer.MaxDrawDistance > 0 ? renderer.MaxDrawDistance : drawDistance;
            float distance = Vector3.Distance(center, view.Position);
            if (distance - radius > limit)
            {
                stats.Culled++;
                continue;
            }
            bool visible = radius * pixelsPerUnit >= MinPixelRadius * distance && view.Frustum.Intersects(center, radius);
            bool caster = shadowsThisFrame && renderer.CastShadows && !material.Transparent && lightFrustum.Intersects(center, radius);
            if (!visible && !caster)
            {
                stats.Culled++;
                continue;
            }
            var transform = RaylibMatrices.ToRaylib(world4);
            if (visible)
            {
                stats.Drawn++;
                if (material.Transparent)
                {
                    blended.Add(new BlendedItem(mesh, batch.Color, batch.Texture, batch.Emission, batch.Unlit, transform,
                        Vector3.DistanceSquared(center, view.Position), batch.Gloss));
                }
                else
                {
                    batches.Touch(batch, frame);
                    batch.Add(transform);
                    batch.Grow(center, radius);
                    float nearest = radius > BackdropRadius ? float.MaxValue : distance;
                    if (batch.Count == 1 || nearest < batch.Nearest)
                        batch.Nearest = nearest;
                }
            }
            if (caster)
            {
                if (batch.ShadowBatch is not { } shadowBatch)
                {
                    if (!shadowBatches.TryGet(shape, out shadowBatch))
                    {
                        shadowBatch = new DrawBatch(mesh, EngineMaterial.Of(Roadhaul.Engine.Ui.Color.White), null);
                        shadowBatches.Add(shape, shadowBatch);
                    }
                    batch.ShadowBatch = shadowBatch;
                }
                shadowBatches.Touch(shadowBatch, frame);
                shadowBatch.Add(transform);
                stats.ShadowCasters++;
            }
        }
        renderers.Clear();
    }

    private void GatherTexts(World world, float drawDistance)
    {
        textMeshes.Clear();
        world.FindObjectsOfType(textMeshes);
        foreach (var text in textMeshes)
        {
            if (text.Text.Length == 0 || !(text.CharacterSize > 0) || text.Color.A <= 0)
                continue;
            var t = text.Transform;
            var position = t.Position;
            float far = Vector3.Distance(position, view.Position);
            if (far > drawDistance)
                continue;
            var texture = texts.Get(text.Text, text.Outline, frame);
            if (texture is null)
                continue;
            float height = text.CharacterSize * texture.LineHeights;
            float width = height * texture.Aspect;
            Matrix4x4 world4;
            if (text.Billboard)
            {
                var s = t.LossyScale;
                world4 = Matrix4x4.CreateScale(width * s.X, height * s.Y, 1) * Matrix4x4.CreateFromQuaternion(view.Rotation)
                    * Matrix4x4.CreateTranslation(position);
            }
            else
            {
                world4 = Matrix4x4.CreateScale(width, height, 1) * t.LocalToWorld;
            }
            float radius = 0.5f * MathF.Max(width, height) * RaylibMatrices.MaxScale(t.LocalToWorld);
            if (!view.Frustum.Intersects(position, radius))
                continue;
            blended.Add(new BlendedItem(meshes.Quad, Colors.ToRaylib(text.Color), texture.Target.Texture, Vector3.Zero, true,
                RaylibMatrices.ToRaylib(world4), far * far));
        }
        textMeshes.Clear();
    }

    private void DrawBatch(DrawBatch batch)
    {
        bool instanced = batch.Count > 1;
        bool lit = lights.Count > 0 && lights.Reaches(batch.BoundsMin, batch.BoundsMax);
        var shader = Use(instanced, batch.Texture is not null, batch.Unlit, batch.Gloss, lit);
        shader.SetSurface(batch.Emission, batch.Gloss);
        shader.SetAlbedo(batch.Color, batch.Texture);
        if (instanced)
            Raylib.DrawMeshInstanced(batch.Mesh.Mesh, shader.Material, batch.Transforms, batch.Count);
        else
            Raylib.DrawMesh(batch.Mesh.Mesh, shader.Material, batch.Transforms[0]);
        stats.DrawCalls++;
    }

    /// <summary>The lit program a surface needs this frame, handed the frame's light, fog, shadow map and local lights on its first use in the frame.</summary>
    private LitShader Use(bool instanced, bool textured, bool unlit, float gloss, bool byLights = true)
    {
        var features = LitShaders.Choose(textured, unlit, gloss, shadowsThisFrame, byLights && lights.Count > 0);
        var shader = lit.Get(instanced, features);
        if (shader.PreparedFrame != frame)
        {
            shader.PreparedFrame = frame;
            shader.SetEnvironment(view.SunDirection, sunLight, ambientLight, fogLight, fogDensity, view.Position, skyHorizon);
            if (shadowsThisFrame && shadow is not null)
                shader.BindShadow(shadow);
            shader.SetLights(lights);
        }
        return shader;
    }

    private void DrawShadowPass(ShadowMap map)
    {
        map.Begin();
        GpuFlush.Reset();
        foreach (var batch in shadowBatches.Active)
        {
            GpuFlush.Queued(batch.Mesh.Mesh.VertexCount * batch.Count);
            if (batch.Count == 1)
                Raylib.DrawMesh(batch.Mesh.Mesh, depthMaterial, batch.Transforms[0]);
            else
                Raylib.DrawMeshInstanced(batch.Mesh.Mesh, depthInstancedMaterial, batch.Transforms, batch.Count);
            stats.DrawCalls++;
        }
        map.End();
    }

    private static unsafe void FreeDepthMaterial(ref Raylib_cs.Material material)
    {
        Raylib.MemFree(material.Maps);
        material = default;
    }
}
