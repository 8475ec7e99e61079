using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;

namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// The local lights of one frame, packed for the lit shader: of every enabled, active <see cref="Light"/> whose reach
/// touches the view, the nearest to the camera, as many as the quality's budget (<see cref="BudgetFor"/>). Nearest
/// counts from the light's reach, not its centre, so a lamp the camera stands under wins over a brighter one far down
/// the road. A chosen light dims as the nearest one left out draws level with it (over <see cref="FadeSpan"/>), so a
/// light handed over to another fades rather than pops. Reused from frame to frame; no allocation once its lists have
/// grown.
/// </summary>
internal sealed class LightSet
{
    /// <summary>Metres over which a chosen light fades as the next one left out closes on it.</summary>
    public const float FadeSpan = 10f;

    private readonly List<Light> found = [];
    // One slot more than the shader takes: the first light left out sets the fade of the last ones in.
    private readonly Light?[] chosen = new Light?[ShaderSources.MaxLights + 1];
    private readonly float[] chosenScore = new float[ShaderSources.MaxLights + 1];
    private int kept;

    /// <summary>Local lights per frame at quality preset <paramref name="level"/>: 3 at Fastest and Fast, 4 Simple, 5 Good (Medium), 8 above.</summary>
    public static int BudgetFor(int level) => level switch
    {
        <= 1 => 3,
        2 => 4,
        3 => 5,
        _ => ShaderSources.MaxLights,
    };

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

    /// <summary>
    /// Whether any chosen light reaches into the box from <paramref name="min"/> to <paramref name="max"/>: what it
    /// does not reach is drawn by a program without the per-pixel loop over lights.
    /// </summary>
    public bool Reaches(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < Count; i++)
        {
            var light = PositionRange[i];
            var centre = new Vector3(light.X, light.Y, light.Z);
            var d = Vector3.Clamp(centre, min, max) - centre;
            if (d.LengthSquared() < light.W * light.W)
                return true;
        }
        return false;
    }

    public void Gather(World world, in FrameView view, int budget)
    {
        Count = 0;
        kept = 0;
        budget = Math.Clamp(budget, 0, ShaderSources.MaxLights);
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
            Insert(light, score, budget + 1);
        }
        found.Clear();
        Count = Math.Min(kept, budget);
        float cutoff = kept > budget ? chosenScore[budget] : float.MaxValue;
        for (int i = 0; i < kept; i++)
        {
            if (i >= Count)
            {
                chosen[i] = null;
                continue;
            }
            var light = chosen[i]!;
            chosen[i] = null;
            var t = light.Transform;
            var p = t.Position;
            PositionRange[i] = new Vector4(p, light.Range);
            var c = light.Color;
            float k = light.Intensity * Math.Clamp((cutoff - chosenScore[i]) / FadeSpan, 0f, 1f);
            bool spot = light.Type == LightType.Spot;
            float half = light.SpotAngle * 0.5f * MathX.Deg2Rad;
            ColorCone[i] = new Vector4(c.R * k, c.G * k, c.B * k, spot ? MathF.Cos(half) : -2f);
            var forward = t.Forward;
            DirectionInner[i] = new Vector4(forward, spot ? MathF.Cos(half * 0.8f) : 1f);
        }
    }

    /// <summary>Keeps the <paramref name="slots"/> lowest scores, in order, in the fixed slots.</summary>
    private void Insert(Light light, float score, int slots)
    {
        int n = kept;
        if (slots <= 0 || (n == slots && score >= chosenScore[n - 1]))
            return;
        int at = n < slots ? n : n - 1;
        while (at > 0 && chosenScore[at - 1] > score)
        {
            chosen[at] = chosen[at - 1];
            chosenScore[at] = chosenScore[at - 1];
            at--;
        }
        chosen[at] = light;
        chosenScore[at] = score;
        if (n < slots)
            kept = n + 1;
    }
}
