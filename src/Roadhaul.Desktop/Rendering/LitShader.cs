using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// One lit program (plain or instanced, with some <see cref="ShaderSources.LitFeatures"/> compiled in) with its
/// uniform locations looked up once, and a material that uses it. A location of −1 means the program has no such
/// uniform (left out with its feature, or dropped by the compiler); raylib ignores sets to −1.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const int ShadowTextureSlot = 10;

    private readonly int sunDir, sunColor, ambient, fogColor, fogDensity, viewPos, emission;
    private readonly int lightVp, shadowMap, shadowTexel, shadowBias, normalOffset;
    private readonly int gloss, skyColor, lightCount, lightPosRange, lightColorCone, lightDirInner;
    private Vector3 lastEmission = new(-1);
    private float lastGloss = -1f;

    public LitShader(bool instanced, ShaderSources.LitFeatures features = ShaderSources.LitFeatures.None)
    {
        Features = features;
        string name = $"lit{(instanced ? " instanced" : "")} [{features}]";
        Shader = ShaderLoader.Load(
            ShaderSources.WithFeatures(instanced ? ShaderSources.LitInstancedVertex : ShaderSources.LitVertex, features),
            ShaderSources.WithFeatures(ShaderSources.LitFragment, features), name);
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        lightVp = Raylib.GetShaderLocation(Shader, "lightVP");
        shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        shadowBias = Raylib.GetShaderLocation(Shader, "shadowBias");
        normalOffset = Raylib.GetShaderLocation(Shader, "shadowNormalOffset");
        gloss = Raylib.GetShaderLocation(Shader, "gloss");
        skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        lightPosRange = Raylib.GetShaderLocation(Shader, "lightPosRange");
        lightColorCone = Raylib.GetShaderLocation(Shader, "lightColorCone");
        lightDirInner = Raylib.GetShaderLocation(Shader, "lightDirInner");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        DefaultTexture = Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (lightCount >= 0)
            Raylib.SetShaderValue(Shader, lightCount, 0, ShaderUniformDataType.Int);
        SetSurface(Vector3.Zero);
    }

    public Shader Shader;

    public Material Material;

    /// <summary>What this program computes.</summary>
    public ShaderSources.LitFeatures Features { get; }

    /// <summary>raylib's 1 × 1 white texture, bound when a surface has none.</summary>
    public Texture2D DefaultTexture { get; }

    /// <summary>The frame whose light, fog, shadow and local lights were last handed to this program (the renderer's count).</summary>
    public long PreparedFrame { get; set; } = -1;

    public void SetEnvironment(Vector3 toward, Vector3 sun, Vector3 ambientLight, Vector3 fog, float density, Vector3 eye, Vector3 sky)
    {
        Raylib.SetShaderValue(Shader, skyColor, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunDir, toward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
    }

    /// <summary>This frame's local lights as <see cref="LightSet"/> chose them (at most <see cref="ShaderSources.MaxLights"/>); only programs with extras take them.</summary>
    public void SetLights(LightSet lights)
    {
        if (lightCount < 0)
            return;
        int count = Math.Min(lights.Count, ShaderSources.MaxLights);
        Raylib.SetShaderValue(Shader, lightCount, count, ShaderUniformDataType.Int);
        if (count == 0)
            return;
        Raylib.SetShaderValueV(Shader, lightPosRange, lights.PositionRange, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, lightColorCone, lights.ColorCone, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, lightDirInner, lights.DirectionInner, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Sets the per-surface uniforms, skipping those that did not change since the last draw.</summary>
    public void SetSurface(Vector3 emissionColor, float surfaceGloss = 0f)
    {
        if (surfaceGloss != lastGloss)
        {
            Raylib.SetShaderValue(Shader, gloss, surfaceGloss, ShaderUniformDataType.Float);
            lastGloss = surfaceGloss;
        }
        if (emissionColor != lastEmission)
        {
            Raylib.SetShaderValue(Shader, emission, emissionColor, ShaderUniformDataType.Vec3);
            lastEmission = emissionColor;
        }
    }

    /// <summary>Sets the colour and texture the next draw with <see cref="Material"/> uses.</summary>
    public void SetAlbedo(Color color, Texture2D? texture)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? DefaultTexture;
    }

    /// <summary>Hands a program with shadows this frame's depth map (after its depth pass).</summary>
    public void BindShadow(ShadowMap map)
    {
        if (lightVp < 0)
            return;
        Raylib.SetShaderValueMatrix(Shader, lightVp, RaylibMatrices.ToRaylib(map.ViewProjection));
        Raylib.SetShaderValue(Shader, shadowTexel, 1f / map.Size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowBias, map.DepthBias, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, normalOffset, map.NormalOffset, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowMap, ShadowTextureSlot, ShaderUniformDataType.Int);
        // Unit 10 is clear of the material maps DrawMesh binds from unit 0 up.
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.EnableTexture(map.DepthTextureId);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        // The material's maps are raylib's allocation; the shader is freed separately so UnloadMaterial must not see it.
        Material.Shader = default;
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}

/// <summary>
/// Every lit program, plain and instanced, for each combination of features, all compiled when the renderer is made
/// so that none compiles in the middle of play.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly LitShader?[] plain = new LitShader?[16];
    private readonly LitShader?[] instanced = new LitShader?[16];

    public LitShaders()
    {
        foreach (var features in ShaderSources.AllLitVariants())
        {
            plain[(int)features] = new LitShader(instanced: false, features);
            instanced[(int)features] = new LitShader(instanced: true, features);
        }
    }

    /// <summary>The program for a surface: <paramref name="features"/> as <see cref="Choose"/> gives them.</summary>
    public LitShader Get(bool isInstanced, ShaderSources.LitFeatures features) =>
        (isInstanced ? instanced : plain)[(int)features] ?? throw new ArgumentException($"No lit program has {features}.", nameof(features));

    /// <summary>
    /// What a surface needs: its texture, and unless it is unlit the frame's shadows and, where the surface is glossy
    /// or local lights shine this frame, the extras.
    /// </summary>
    public static ShaderSources.LitFeatures Choose(bool textured, bool unlit, float gloss, bool shadows, bool lights)
    {
        var f = textured ? ShaderSources.LitFeatures.Textured : ShaderSources.LitFeatures.None;
        if (unlit)
            return f | ShaderSources.LitFeatures.Unlit;
        if (shadows)
            f |= ShaderSources.LitFeatures.Shadows;
        if (gloss > 0f || lights)
            f |= ShaderSources.LitFeatures.Extras;
        return f;
    }

    public void Dispose()
    {
        foreach (var shader in plain)
            shader?.Dispose();
        foreach (var shader in instanced)
            shader?.Dispose();
    }
}

/// <summary>Compiles shaders and reports failures in the log instead of failing silently.</summary>
internal static class ShaderLoader
{
    public static Shader Load(string vertex, string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader))
            Log.Error($"The {name} shader did not compile; drawing falls back to raylib's default shader (see the raylib lines above).");
        else
            Log.Info($"Compiled the {name} shader.");
        return shader;
    }
}
