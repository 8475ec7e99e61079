using Raylib_cs;
using Roadhaul.Engine.Diagnostics;
using EngineTexture = Roadhaul.Engine.Rendering.Texture;

namespace Roadhaul.Desktop.Ui;

/// <summary>
/// The graphics-card copies of the run-time pictures that <see cref="Roadhaul.Engine.Ui.RawImage"/> elements show:
/// uploaded the first time one is drawn, kept while it is drawn, and released <see cref="IdleFrames"/> frames after it
/// was last drawn (the picture stays in memory and is uploaded again if it comes back). Main thread, inside drawing;
/// no allocation per frame once a picture is up.
/// </summary>
internal sealed class RawTextures : IDisposable
{
    /// <summary>Frames a picture may go undrawn before its upload is released: about five seconds at 60 fps.</summary>
    public const int IdleFrames = 300;

    private readonly Dictionary<EngineTexture, Entry> uploads = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> stale = [];
    private long frame;

    /// <summary>The uploaded copy of <paramref name="texture"/>, uploading it now if needed; null when the upload fails.</summary>
    public Texture2D? Get(EngineTexture texture)
    {
        if (uploads.TryGetValue(texture, out var entry))
        {
            entry.LastDrawn = frame;
            uploads[texture] = entry;
            return entry.Gpu;
        }
        var gpu = Upload(texture);
        if (gpu is null)
            return null;
        uploads[texture] = new Entry(gpu.Value, frame);
        return gpu;
    }

    /// <summary>Ends a frame: releases uploads that have not been drawn for <see cref="IdleFrames"/> frames.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0 || uploads.Count == 0)
            return;
        foreach (var (texture, entry) in uploads)
        {
            if (frame - entry.LastDrawn > IdleFrames)
                stale.Add(texture);
        }
        foreach (var texture in stale)
        {
            Raylib.UnloadTexture(uploads[texture].Gpu);
            uploads.Remove(texture);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in uploads.Values)
            Raylib.UnloadTexture(entry.Gpu);
        uploads.Clear();
    }

    private static unsafe Texture2D? Upload(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            if (gpu.Id == 0)
            {
                Log.Warning($"A {texture.Width}x{texture.Height} picture could not be uploaded; it is not drawn.");
                return null;
            }
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }

    private record struct Entry(Texture2D Gpu, long LastDrawn);
}
