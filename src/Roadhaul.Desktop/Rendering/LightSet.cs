using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The local lights of one frame, packed for the lit shader: of every enabled, active <see cref="Light"/> whose reach
/// touches the view, the <see cref="ShaderSources.MaxLights"/> nearest the camera. Nearest counts from the light's
/// reach, not its centre, so a lamp the camera stands under wins over a brighter one far down the road. Reused from
/// frame to frame; no allocation once its lists have grown.
/// </summary>
internal sealed class LightSet
{
    private readonly List<Light> found = [];
    private readonly Light?[] chosen = new Light?[ShaderSources.MaxLights];
    private readonly float[] chosenScore = new float[ShaderSources.MaxLights];

    /// <summary>Position (xyz) and range (w) of each chosen light.</summary>
    public Vector4[] PositionRange { get; } = new Vector4[ShaderSources.MaxLights];

    /// <summary>Colour times intensity (xyz) and the cosine of the cone's edge (w; −2 for a point light).</summary>
    public Vector4[] ColorCone { get; } = new Vector4[ShaderSources.MaxLights];

    /// <summary>Direction the light shines (xyz) and the cosine inside which the cone is at full strength (w).</summary>
    public Vector4[] DirectionInner { get; } = new Vector4[ShaderSources.MaxLights];

    /// <summary>Lights chosen this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Lights in the world this frame, chosen or not.</summary>
    public int Candidates { get; private set; }

    public void Gather(World world, in FrameView view)
    {
        Count = 0;
        found.Clear();
        world.FindObjectsOfType(found);
        Candidates = found.Count;
        foreach (var light in found)
        {
            if (light.Intensity <= 0)
                continue;
            var position = light.Transform.Position;
            float range = light.Range;
            if (!view.Frustum.Intersects(position, range))
                continue;
            float score = MathF.Max(0f, Vector3.Distance(position, view.Position) - range);
            Insert(light, score);
        }
        found.Clear();
        for (int i = 0; i < Count; i++)
        {
            var light = chosen[i]!;
            chosen[i] = null;
            var t = light.Transform;
            var p = t.Position;
            PositionRange[i] = new Vector4(p, light.Range);
            var c = light.Color;
            float k = light.Intensity;
            bool spot = light.Type == LightType.Spot;
            float half = light.SpotAngle * 0.5f * MathX.Deg2Rad;
            ColorCone[i] = new Vector4(c.R * k, c.G * k, c.B * k, spot ? MathF.Cos(half) : -2f);
            var forward = t.Forward;
            DirectionInner[i] = new Vector4(forward, spot ? MathF.Cos(half * 0.8f) : 1f);
        }
    }

    /// <summary>Keeps the lowest scores, in order, in the fixed slots.</summary>
    private void Insert(Light light, float score)
    {
        int n = Count;
        if (n == chosen.Length && score >= chosenScore[n - 1])
            return;
        int at = n < chosen.Length ? n : n - 1;
        while (at > 0 && chosenScore[at - 1] > score)
        {
            chosen[at] = chosen[at - 1];
            chosenScore[at] = chosenScore[at - 1];
            at--;
        }
        chosen[at] = light;
        chosenScore[at] = score;
        if (n < chosen.Length)
            Count = n + 1;
    }
}
