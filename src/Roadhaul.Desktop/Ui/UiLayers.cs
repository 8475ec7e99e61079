using System.Numerics;
using Raylib_cs;
using Roadhaul.Desktop.Diagnostics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using RColor = Raylib_cs.Color;
using UiColor = Roadhaul.Engine.Ui.Color;

namespace Roadhaul.Desktop.Ui;

/// <summary>One object of a canvas that draws something, laid out for this frame: where (window pixels), at what scale and opacity, and a digest of how.</summary>
internal readonly record struct UiEntry(GameObject Object, Button? Button, Rectangle Drawn, float UnitPixels, float Alpha, ulong Hash);

/// <summary>
/// Draws a canvas's listed objects, keeping the parts that have stopped changing as pictures. Each object's
/// digest is compared with the one it had at the same place in the last frame; an object unchanged for
/// <see cref="StableFrames"/> frames is still, and every run of still objects that follow each other in drawing
/// order is drawn once into an offscreen layer (just large enough for what it covers) and from then on shown as
/// that one picture, until anything in the run changes. Objects that move or animate are drawn directly between
/// the layers, so the drawing order, and so the picture, stays exactly what direct drawing gives.
/// </summary>
/// <remarks>
/// Software rendering pays for every triangle and every pixel of every layer of a panel (faces, lips, sheens,
/// shadows, outlined text), so a still menu costs as much per frame as a changing one; a layer costs one textured
/// rectangle. Layers hold premultiplied colour: they are drawn into with the alpha kept as coverage and laid over the
/// screen with premultiplied blending, which composes exactly like drawing the objects one by one. Layers have no
/// multisampling, so at presets with anti-aliasing a still panel's edges are those of the presets without it.
/// <c>ROADHAUL_UI_LAYERS=0</c> turns the layers off (everything is drawn directly), for comparing. Main thread,
/// inside the UI drawer's pass.
/// </remarks>
internal sealed class UiLayers(UiDrawer drawer) : IDisposable
{
    /// <summary>Setting this variable to 0 draws every frame's UI directly.</summary>
    public const string Variable = "ROADHAUL_UI_LAYERS";

    /// <summary>Frames an object must stay unchanged before it joins a layer (a sixth of a second at 60 fps).</summary>
    public const int StableFrames = 10;

    /// <summary>Frames a layer (or a canvas's layers) may go unshown before its texture is released.</summary>
    private const int IdleFrames = 120;

    /// <summary>Layer textures grow in steps of this many pixels, so a layer that grows a little keeps its texture.</summary>
    private const int SizeStep = 64;

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly Dictionary<Canvas, CanvasLayers> canvases = new(ReferenceEqualityComparer.Instance);
    private readonly List<Canvas> idle = [];
    private long frame;

    /// <summary>Whether layers are used (unless <see cref="Variable"/> is 0).</summary>
    public static bool Enabled { get; } = Environment.GetEnvironmentVariable(Variable) != "0";

    /// <summary>Layers holding a texture, for tests and the log.</summary>
    public int LayerCount
    {
        get
        {
            int n = 0;
            foreach (var state in canvases.Values)
            {
                foreach (var layer in state.Layers)
                    n += layer.Target.Id != 0 ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>Draws <paramref name="entries"/> (one canvas's, in drawing order), still runs from their layers.</summary>
    public void Draw(Canvas canvas, List<UiEntry> entries)
    {
        if (!canvases.TryGetValue(canvas, out var state))
        {
            state = new CanvasLayers();
            canvases.Add(canvas, state);
        }
        state.LastDrawn = frame;
        state.Track(entries);

        int run = 0;
        int i = 0;
        while (i < entries.Count)
        {
            if (state.Stable[i] < StableFrames)
            {
                drawer.DrawEntry(entries[i]);
                i++;
                continue;
            }
            var key = new Digest().Add(i);
            int end = i;
            while (end < entries.Count && state.Stable[end] >= StableFrames)
                key = key.Add(entries[end++].Hash);
            if (run == state.Layers.Count)
                state.Layers.Add(new Layer());
            var layer = state.Layers[run++];
            if (!layer.Ready || layer.Key != key.Value)
                Render(layer, entries, i, end, key.Value);
            layer.LastUsed = frame;
            drawer.Profiler?.EnterUi(UiPart.Layers);
            Show(layer);
            i = end;
        }
        for (int k = run; k < state.Layers.Count; k++)
        {
            var unused = state.Layers[k];
            unused.Ready = false;
            if (frame - unused.LastUsed > IdleFrames)
                unused.Release();
        }
    }

    /// <summary>Ends a frame: releases the layers of canvases no longer drawn.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
            return;
        foreach (var (canvas, state) in canvases)
        {
            if (frame - state.LastDrawn > IdleFrames)
                idle.Add(canvas);
        }
        foreach (var canvas in idle)
        {
            canvases[canvas].Release();
            canvases.Remove(canvas);
        }
        idle.Clear();
    }

    public void Dispose()
    {
        foreach (var state in canvases.Values)
            state.Release();
        canvases.Clear();
    }

    private void Render(Layer layer, List<UiEntry> entries, int start, int end, ulong key)
    {
        layer.Key = key;
        layer.Ready = true;
        var extent = default(Rectangle);
        for (int k = start; k < end; k++)
            extent = UiDrawer.Union(extent, drawer.EntryExtent(entries[k]));
        int screenWidth = Raylib.GetScreenWidth(), screenHeight = Raylib.GetScreenHeight();
        int x0 = Math.Max(0, (int)MathF.Floor(extent.X)), y0 = Math.Max(0, (int)MathF.Floor(extent.Y));
        int x1 = Math.Min(screenWidth, (int)MathF.Ceiling(extent.X + extent.Width));
        int y1 = Math.Min(screenHeight, (int)MathF.Ceiling(extent.Y + extent.Height));
        if (x1 <= x0 || y1 <= y0 || extent.Width <= 0 || extent.Height <= 0)
        {
            layer.Bounds = default;
            return;
        }
        int w = x1 - x0, h = y1 - y0;
        if (layer.Target.Id == 0 || layer.Target.Texture.Width < w || layer.Target.Texture.Height < h)
        {
            layer.Release();
            layer.Target = Raylib.LoadRenderTexture(RoundUp(w), RoundUp(h));
            if (layer.Target.Id == 0)
            {
                layer.Ready = false;
                layer.Bounds = default;
                for (int k = start; k < end; k++)
                    drawer.DrawEntry(entries[k]);
                return;
            }
        }
        layer.Bounds = new Rectangle(x0, y0, w, h);

        Raylib.BeginTextureMode(layer.Target);
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blends as on screen; alpha accumulates as coverage, leaving premultiplied colour in the layer.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Translatef(-x0, -y0, 0);
        drawer.ClipOffset = new Vector2(x0, y0);
        try
        {
            for (int k = start; k < end; k++)
                drawer.DrawEntry(entries[k]);
        }
        finally
        {
            drawer.ClipOffset = Vector2.Zero;
            Rlgl.PopMatrix();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            Rlgl.DisableBackfaceCulling();
        }
    }

    private static void Show(Layer layer)
    {
        var b = layer.Bounds;
        if (b.Width <= 0 || layer.Target.Id == 0)
            return;
        // The layer's rows run bottom up; its content sits in the top rows of the texture as drawn.
        var source = new Rectangle(0, layer.Target.Texture.Height - b.Height, b.Width, -b.Height);
        FrameProfiler.Fill(b.Width * b.Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(layer.Target.Texture, source, b, Vector2.Zero, 0f, RColor.White);
        Raylib.EndBlendMode();
    }

    private static int RoundUp(int pixels) => (pixels + SizeStep - 1) / SizeStep * SizeStep;

    /// <summary>What a canvas drew last frame (object and digest at each place in its list), how long each has been still, and its layers by run.</summary>
    private sealed class CanvasLayers
    {
        private readonly List<GameObject?> objects = [];
        private readonly List<ulong> hashes = [];

        public List<int> Stable { get; } = [];

        public List<Layer> Layers { get; } = [];

        public long LastDrawn { get; set; }

        /// <summary>Compares this frame's list with the last one and counts how long each place has kept its object and digest.</summary>
        public void Track(List<UiEntry> entries)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (i == objects.Count)
                {
                    objects.Add(e.Object);
                    hashes.Add(e.Hash);
                    Stable.Add(0);
                    continue;
                }
                bool same = ReferenceEquals(objects[i], e.Object) && hashes[i] == e.Hash;
                Stable[i] = same ? Math.Min(Stable[i] + 1, int.MaxValue - 1) : 0;
                objects[i] = e.Object;
                hashes[i] = e.Hash;
            }
            int extra = objects.Count - entries.Count;
            if (extra > 0)
            {
                objects.RemoveRange(entries.Count, extra);
                hashes.RemoveRange(entries.Count, extra);
                Stable.RemoveRange(entries.Count, extra);
            }
        }

        public void Release()
        {
            foreach (var layer in Layers)
                layer.Release();
        }
    }

    /// <summary>An offscreen picture of one run of still objects: its texture, the window rectangle it covers, and the digest of what it shows.</summary>
    private sealed class Layer
    {
        public RenderTexture2D Target;

        public Rectangle Bounds;

        public ulong Key;

        public bool Ready;

        public long LastUsed;

        public void Release()
        {
            if (Target.Id != 0)
                Raylib.UnloadRenderTexture(Target);
            Target = default;
            Ready = false;
        }
    }
}

/// <summary>A 64-bit running digest of the values a picture is drawn from (not cryptographic; collisions are astronomically rare, not impossible).</summary>
internal struct Digest
{
    private ulong value;
    private bool started;

    public readonly ulong Value => value;

    public Digest Add(ulong v)
    {
        if (!started)
        {
            value = 0x9E3779B97F4A7C15;
            started = true;
        }
        value = BitOperations.RotateLeft(value ^ (v * 0xBF58476D1CE4E5B9), 29) * 0x94D049BB133111EB;
        return this;
    }

    public Digest Add(int v) => Add((ulong)(uint)v);

    public Digest Add(float v) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(v));

    public Digest Add(bool v) => Add(v ? 0x51UL : 0x17UL);

    public Digest Add(UiColor c) => Add(c.R).Add(c.G).Add(c.B).Add(c.A);

    public Digest Add(string? text)
    {
        if (text is null)
            return Add(0xFFFF_FFFF_FFFFUL);
        Add((ulong)text.Length);
        ulong word = 0;
        int n = 0;
        foreach (char ch in text)
        {
            word = (word << 16) | ch;
            if (++n == 4)
            {
                Add(word);
                word = 0;
                n = 0;
            }
        }
        return n > 0 ? Add(word | ((ulong)n << 60)) : this;
    }
}
