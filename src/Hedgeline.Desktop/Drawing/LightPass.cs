using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Drawing;

/// <summary>
/// Builds the light map multiplied over the world. The map holds half the light (so that the composite,
/// 2 × map × world, can both darken and brighten): the global light sets the base (no global light counts
/// as full daylight), each point light adds a soft disc of its colour times its intensity.
/// </summary>
public static class LightPass
{
    private static readonly float[] RingRadius = { 0f, 0.35f, 0.7f, 1f };
    private static readonly float[] RingLight = { 1f, 0.55f, 0.18f, 0f };
    private const int Segments = 40;

    /// <summary>Whether any light changes the picture (none at all means plain daylight: skip the pass).</summary>
    public static bool Needed(IReadOnlyList<Light2D> lights)
    {
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled) continue;
            if (!l.Global)
            {
                if (l.Intensity > 0 && l.Radius > 0) return true;
                continue;
            }
            if (l.Intensity != 1f || l.Color.R != 1f || l.Color.G != 1f || l.Color.B != 1f) return true;
        }
        return false;
    }

    /// <summary>The light everything gets: the first active global light's colour times its intensity.</summary>
    public static Engine.Color Ambient(IReadOnlyList<Light2D> lights)
    {
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Global && l.IsActiveAndEnabled)
            {
                float k = MathF.Max(0f, l.Intensity);
                return new Engine.Color(l.Color.R * k, l.Color.G * k, l.Color.B * k, 1f);
            }
        }
        return Engine.Color.White;
    }

    /// <summary>
    /// The light when it is the same everywhere and darkens or tints only (no point light lit, no channel above
    /// full): then it is a multiplier of every world colour, and the world is drawn with its colours times it
    /// rather than through a light map blended over the whole frame. Null when a light map is needed.
    /// </summary>
    public static Engine.Color? Uniform(IReadOnlyList<Light2D> lights)
    {
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.Global && l.IsActiveAndEnabled && l.Intensity > 0 && l.Radius > 0) return null;
        }
        var a = Ambient(lights);
        return a.R <= 1f && a.G <= 1f && a.B <= 1f ? a : null;
    }

    /// <summary>
    /// <see cref="Uniform"/> with the light's colour and its intensity each on the nearest 1/255 step: a slow
    /// fade of the daylight then changes the world's colours only when it has moved a step the screen can show
    /// (all channels at once), and the frames between draw the same picture, so the stored backdrop stays in use.
    /// </summary>
    public static Engine.Color? SteadyUniform(IReadOnlyList<Light2D> lights)
    {
        if (Uniform(lights) == null) return null;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.Global || !l.IsActiveAndEnabled) continue;
            float k = GeometryBatch.ScreenStep(MathF.Max(0f, l.Intensity));
            return new Engine.Color(MathF.Min(1f, GeometryBatch.ScreenStep(l.Color.R) * k), MathF.Min(1f, GeometryBatch.ScreenStep(l.Color.G) * k), MathF.Min(1f, GeometryBatch.ScreenStep(l.Color.B) * k), 1f);
        }
        return Engine.Color.White;
    }


    /// <summary>The clear colour of the light map (half the ambient light).</summary>
    public static Engine.Color MapBase(IReadOnlyList<Light2D> lights)
    {
        var a = Ambient(lights);
        return new Engine.Color(a.R * 0.5f, a.G * 0.5f, a.B * 0.5f, 1f);
    }

    /// <summary>Adds each point light's disc; <paramref name="toMap"/> maps world units to light-map pixels. Draw with additive blending.</summary>
    public static void AddPointLights(IReadOnlyList<Light2D> lights, in Affine2 toMap, GeometryBatch batch)
    {
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Global || !l.IsActiveAndEnabled || l.Intensity <= 0 || l.Radius <= 0) continue;
            var p = l.Transform.Position;
            var c = toMap.Apply(p.X + l.Offset.X, p.Y + l.Offset.Y);
            float r = l.Radius * toMap.MaxStretch;
            var peak = new Engine.Color(l.Color.R * l.Intensity * 0.5f, l.Color.G * l.Intensity * 0.5f, l.Color.B * l.Intensity * 0.5f, 1f);
            AddDisc(batch, c, r, peak);
        }
    }

    private static void AddDisc(GeometryBatch b, Vector2 c, float r, Engine.Color peak)
    {
        int rings = RingRadius.Length - 1;
        b.Begin(1 + rings * Segments, Segments * 3 + (rings - 1) * Segments * 6);
        int centre = b.Vertex(c, peak * RingLight[0]);
        int first = b.VertexCount;
        for (int k = 1; k <= rings; k++)
        {
            var col = peak * RingLight[k];
            col.A = 1f;
            for (int i = 0; i < Segments; i++)
            {
                float a = i * (2 * MathF.PI / Segments);
                b.Vertex(new Vector2(c.X + r * RingRadius[k] * MathF.Cos(a), c.Y + r * RingRadius[k] * MathF.Sin(a)), col);
            }
        }
        for (int i = 0; i < Segments; i++) b.Triangle(centre, first + i, first + (i + 1) % Segments);
        for (int k = 1; k < rings; k++)
        {
            int inner = first + (k - 1) * Segments, outer = first + k * Segments;
            for (int i = 0; i < Segments; i++)
            {
                int j = (i + 1) % Segments;
                b.Triangle(inner + i, outer + i, outer + j);
                b.Triangle(inner + i, outer + j, inner + j);
            }
        }
    }
}
