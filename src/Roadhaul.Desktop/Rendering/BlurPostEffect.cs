using System.Numerics;
using Raylib_cs;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// Blurs the 3D image for screen transitions: the world is drawn into an offscreen target, blurred at half size by
/// a separable Gaussian (horizontal, then vertical), and the blurred image is laid over the sharp one, more opaque and
/// wider as the amount grows. Only used while some blur is asked for, so normal frames keep the window's
/// anti-aliasing and skip the copies.
/// </summary>
internal sealed class BlurPostEffect : IDisposable
{
    /// <summary>Distance between taps at full strength, in half-size pixels (four taps each way).</summary>
    private const float MaxTapSpacing = 3f;

    private readonly Shader shader;
    private readonly int stepLocation;
    private RenderTexture2D scene, horizontal, vertical;
    private int width, height;

    public BlurPostEffect()
    {
        shader = ShaderLoader.Load(ShaderSources.ScreenVertex, ShaderSources.BlurFragment, "blur");
        stepLocation = Raylib.GetShaderLocation(shader, "step");
    }

    /// <summary>Redirects drawing into the offscreen scene target (sized to the window).</summary>
    public void BeginScene(int w, int h)
    {
        Ensure(w, h);
        Raylib.BeginTextureMode(scene);
    }

    /// <summary>Ends the scene and draws it, blurred by <paramref name="amount"/> in (0, 1], onto the screen.</summary>
    public void EndScene(float amount)
    {
        Raylib.EndTextureMode();
        amount = Math.Clamp(amount, 0f, 1f);
        int hw = horizontal.Texture.Width, hh = horizontal.Texture.Height;
        float spacing = 0.75f + amount * MaxTapSpacing * (height / 720f);

        Pass(scene.Texture, horizontal, new Vector2(spacing / width * 2f, 0));
        Pass(horizontal.Texture, vertical, new Vector2(0, spacing / hh));

        Raylib.DrawTextureRec(scene.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        byte alpha = (byte)Math.Clamp((int)(amount * 4f * 255f), 0, 255);
        Raylib.DrawTexturePro(vertical.Texture, new Rectangle(0, 0, hw, -hh), new Rectangle(0, 0, width, height), Vector2.Zero, 0,
            new Color((byte)255, (byte)255, (byte)255, alpha));
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(shader);
    }

    private void Pass(Texture2D source, RenderTexture2D destination, Vector2 step)
    {
        Raylib.BeginTextureMode(destination);
        Raylib.ClearBackground(Color.Black);
        Raylib.SetShaderValue(shader, stepLocation, step, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, destination.Texture.Width, destination.Texture.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void Ensure(int w, int h)
    {
        if (w == width && h == height && scene.Id != 0)
            return;
        Release();
        width = w;
        height = h;
        scene = Target(w, h);
        horizontal = Target(Math.Max(1, w / 2), Math.Max(1, h / 2));
        vertical = Target(Math.Max(1, w / 2), Math.Max(1, h / 2));
    }

    private static RenderTexture2D Target(int w, int h)
    {
        var target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private void Release()
    {
        if (scene.Id != 0)
        {
            Raylib.UnloadRenderTexture(scene);
            Raylib.UnloadRenderTexture(horizontal);
            Raylib.UnloadRenderTexture(vertical);
        }
        scene = horizontal = vertical = default;
    }
}
