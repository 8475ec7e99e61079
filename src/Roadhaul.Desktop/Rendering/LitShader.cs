/*
 * Compiles the lit program through ShaderLoader, finds its uniforms and pairs it with a raylib
 * material for drawing. SetEnvironment, SetLights and BindShadow feed the values shared by a whole
 * scene; SetSurface and SetAlbedo feed those of the next draw. Uniforms keep their values in the
 * program between draws, so whatever is not set again carries over. SetSurface relies on that and
 * remembers what it last sent. All of it needs raylib's graphics context, from construction to
 * Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The lit shader (plain or instanced) with its uniform locations looked up once, and a material that uses it.
/// A location of −1 means the compiler dropped an unused uniform; raylib ignores sets to −1.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const int ShadowTextureSlot = 10;

    private readonly int sunDir, sunColor, ambient, fogColor, fogDensity, viewPos, emission, useTexture, unlit;
    private readonly int lightVp, shadowMap, shadowsOn, shadowTexel, shadowBias, normalOffset;
    private readonly int gloss, skyColor, lightCount, lightPosRange, lightColorCone, lightDirInner;
    /// <summary>
    /// The four remembered values start at −1, which the constructor's SetSurface call does not
    /// pass, so that first call sends all four uniforms.
    /// </summary>
    private Vector3 lastEmission = new(-1);
    private float lastGloss = -1f;
    private int lastUseTexture = -1;
    private int lastUnlit = -1;

    public LitShader(bool instanced)
    {
        // Both variants share the fragment stage and differ only in the vertex stage, so the same
        // uniform lookups serve either.
        Shader = ShaderLoader.Load(instanced ? ShaderSources.LitInstancedVertex : ShaderSources.LitVertex, ShaderSources.LitFragment,
            instanced ? "lit (instanced)" : "lit");
        // DrawMeshInstanced feeds the per-instance matrices to the attribute at this location.
        // Without it the instance transforms would not reach instanceTransform. Locs is a pointer,
        // so the copy of Shader given to Material below sees the entry too.
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        useTexture = Raylib.GetShaderLocation(Shader, "useTexture");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        lightVp = Raylib.GetShaderLocation(Shader, "lightVP");
        shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        shadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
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
        // Must be read before the first SetAlbedo, which overwrites this map's texture.
        DefaultTexture = Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        // Shadows and local lights start off, so a draw made before BindShadow or SetLights has
        // defined values for both.
        Raylib.SetShaderValue(Shader, shadowsOn, 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, lightCount, 0, ShaderUniformDataType.Int);
        SetSurface(Vector3.Zero, false, false);
    }

    public Shader Shader;

    /// <summary>
    /// Holds its own copy of the Shader handle, while Maps points to an array this object owns and
    /// Dispose frees.
    /// </summary>
    public Material Material;

    /// <summary>raylib's 1 × 1 white texture, bound when a surface has none.</summary>
    public Texture2D DefaultTexture { get; }

    /// <summary>
    /// Sends all seven values on each call, without comparing, normalising or limiting them; the
    /// caller passes them ready for the shader.
    /// </summary>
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

    /// <summary>This frame's local lights as <see cref="LightSet"/> chose them (at most <see cref="ShaderSources.MaxLights"/>).</summary>
    public void SetLights(LightSet lights)
    {
        // With no lights only the count is sent, and the three arrays keep their earlier contents.
        int count = Math.Min(lights.Count, ShaderSources.MaxLights);
        Raylib.SetShaderValue(Shader, lightCount, count, ShaderUniformDataType.Int);
        if (count == 0)
            return;
        // Entry i of the three arrays describes one light, so they go up together with the same
        // count. LightSet reuses its arrays, and entries past the count may be left from an
        // earlier frame.
        Raylib.SetShaderValueV(Shader, lightPosRange, lights.PositionRange, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, lightColorCone, lights.ColorCone, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, lightDirInner, lights.DirectionInner, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Sets the per-surface uniforms, skipping those that did not change since the last draw.</summary>
    public void SetSurface(Vector3 emissionColor, bool textured, bool isUnlit, float surfaceGloss = 0f)
    {
        // Compared exactly: two draws in a row with gloss 0.3 send it once, and 0.3 then 0.31
        // sends both. This holds only while these four uniforms are set nowhere else; a write that
        // bypasses this method would leave the remembered value out of step, and a needed update
        // would be skipped.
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
        // The flags travel as 0 or 1, which leaves −1 free to mean that nothing has been sent yet.
        int t = textured ? 1 : 0;
        if (t != lastUseTexture)
        {
            Raylib.SetShaderValue(Shader, useTexture, t, ShaderUniformDataType.Int);
            lastUseTexture = t;
        }
        int u = isUnlit ? 1 : 0;
        if (u != lastUnlit)
        {
            Raylib.SetShaderValue(Shader, unlit, u, ShaderUniformDataType.Int);
            lastUnlit = u;
        }
    }

    /// <summary>Sets the colour and texture the next draw with <see cref="Material"/> uses.</summary>
    public void SetAlbedo(Color color, Texture2D? texture)
    {
        // Only changes the material; raylib passes colour and texture on when it draws. The
        // useTexture uniform is not touched here, so the textured argument of SetSurface has to
        // agree with the texture given.
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? DefaultTexture;
    }

    /// <summary>Turns shadow lookups on with <paramref name="map"/> (after its depth pass) or off with null.</summary>
    public void BindShadow(ShadowMap? map)
    {
        if (map is null)
        {
            // Only the switch is cleared; the matrix, the bias values and the texture on the
            // shadow slot stay as they were.
            Raylib.SetShaderValue(Shader, shadowsOn, 0, ShaderUniformDataType.Int);
            return;
        }
        Raylib.SetShaderValueMatrix(Shader, lightVp, RaylibMatrices.ToRaylib(map.ViewProjection));
        Raylib.SetShaderValue(Shader, shadowsOn, 1, ShaderUniformDataType.Int);
        // The width of one shadow map texel in texture coordinates: a Size of 2048 gives about
        // 0.00049.
        Raylib.SetShaderValue(Shader, shadowTexel, 1f / map.Size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowBias, map.DepthBias, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, normalOffset, map.NormalOffset, ShaderUniformDataType.Float);
        // A sampler uniform takes the number of a texture unit, not a texture id, so this must
        // match the slot activated below.
        Raylib.SetShaderValue(Shader, shadowMap, ShadowTextureSlot, ShaderUniformDataType.Int);
        // Unit 10 is clear of the material maps DrawMesh binds from unit 0 up.
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.EnableTexture(map.DepthTextureId);
        // Later texture binds go to whichever unit is active; left on the shadow slot, they would
        // replace the depth map.
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        // The material's maps are raylib's allocation; the shader is freed separately so UnloadMaterial must not see it.
        Material.Shader = default;
        Raylib.UnloadShader(Shader);
        // Frees the map array alone. The textures it refers to, whether raylib's white one or
        // those passed to SetAlbedo, are not unloaded here.
        Raylib.MemFree(Material.Maps);
    }
}

/// <summary>Compiles shaders and reports failures in the log instead of failing silently.</summary>
internal static class ShaderLoader
{
    /// <summary>
    /// The handle is returned on both branches, so the caller carries on either way and the log is
    /// where the outcome shows; the name serves only those messages.
    /// </summary>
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
