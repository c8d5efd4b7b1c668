/*
 * Collects one frame's lights into fixed-size parallel arrays, where one index describes one light
 * across the arrays of its kind. The renderer calls Clear, sets Ambient, passes each enabled light
 * to Add, then hands the object to the lighting shader. Add converts engine lights into the
 * mirrored frame; AddDirectional and AddPoint store what they are given, so direct callers must
 * mirror Z first. Only entries below the two counts are current.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>The lights of one frame in the window library's frame, as the lighting shader takes them.</summary>
public sealed class SceneLights
{
    public Vector3 Ambient { get; set; }

    public int DirectionalCount { get; private set; }

    public Vector3[] DirectionalDirections { get; } = new Vector3[LitShader.MaxDirectional];

    public Vector3[] DirectionalColors { get; } = new Vector3[LitShader.MaxDirectional];

    public int PointCount { get; private set; }

    public Vector3[] PointPositions { get; } = new Vector3[LitShader.MaxPoint];

    public Vector3[] PointColors { get; } = new Vector3[LitShader.MaxPoint];

    public float[] PointRanges { get; } = new float[LitShader.MaxPoint];

    public Vector3[] PointAxes { get; } = new Vector3[LitShader.MaxPoint];

    /// <summary>Cosine of the half cone; below -1 for a point light, which shines every way.</summary>
    public float[] PointCones { get; } = new float[LitShader.MaxPoint];

    /// <summary>
    /// Compares only the first count entries and looks at neither object's own count, so the caller
    /// must compare those separately. A count above the array length throws.
    /// </summary>
    public bool SameDirectionals(SceneLights other, int count) =>
        DirectionalDirections.AsSpan(0, count).SequenceEqual(other.DirectionalDirections.AsSpan(0, count)) &&
        DirectionalColors.AsSpan(0, count).SequenceEqual(other.DirectionalColors.AsSpan(0, count));

    public bool SamePoints(SceneLights other, int count) =>
        PointPositions.AsSpan(0, count).SequenceEqual(other.PointPositions.AsSpan(0, count)) &&
        PointColors.AsSpan(0, count).SequenceEqual(other.PointColors.AsSpan(0, count)) &&
        PointRanges.AsSpan(0, count).SequenceEqual(other.PointRanges.AsSpan(0, count)) &&
        PointAxes.AsSpan(0, count).SequenceEqual(other.PointAxes.AsSpan(0, count)) &&
        PointCones.AsSpan(0, count).SequenceEqual(other.PointCones.AsSpan(0, count));

    /// <summary>
    /// Copies whole arrays, entries past the counts included, into this object's own storage, so
    /// later changes to the other object do not show here.
    /// </summary>
    public void CopyFrom(SceneLights other)
    {
        Ambient = other.Ambient;
        DirectionalCount = other.DirectionalCount;
        PointCount = other.PointCount;
        other.DirectionalDirections.CopyTo(DirectionalDirections, 0);
        other.DirectionalColors.CopyTo(DirectionalColors, 0);
        other.PointPositions.CopyTo(PointPositions, 0);
        other.PointColors.CopyTo(PointColors, 0);
        other.PointRanges.CopyTo(PointRanges, 0);
        other.PointAxes.CopyTo(PointAxes, 0);
        other.PointCones.CopyTo(PointCones, 0);
    }

    /// <summary>
    /// Resetting the counts is enough, since later adds overwrite from index 0. Ambient keeps its
    /// old value until it is set again.
    /// </summary>
    public void Clear()
    {
        DirectionalCount = 0;
        PointCount = 0;
    }

    /// <summary>Adds an engine light that shines; lights beyond the shader's limit are left out.</summary>
    public void Add(Light light)
    {
        if (!light.IsActiveAndEnabled || light.Intensity <= 0f) return;
        var color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var forward = RaylibSpace.Direction(light.Transform.Forward);
        // Every kind other than directional takes a point slot. A spot's full angle is halved
        // before the cosine: 60 degrees gives cos 30, about 0.866.
        if (light.Type == Light.LightKind.Directional)
            AddDirectional(forward, color);
        else
            AddPoint(RaylibSpace.Point(light.Transform.Position), color, light.Range, forward,
                light.Type == Light.LightKind.Spot ? MathF.Cos(light.SpotAngle * 0.5f * Scalar.DegToRad) : -2f);
    }

    /// <summary>Adds a light; lights beyond the shader's limit are left out.</summary>
    public bool AddDirectional(Vector3 direction, Vector3 color)
    {
        // Slots go first come, first served, so the order of calls decides which lights are kept,
        // not brightness or distance.
        if (DirectionalCount >= LitShader.MaxDirectional) return false;
        // The direction must not be zero, as normalizing it would give NaN.
        DirectionalDirections[DirectionalCount] = Vector3.Normalize(direction);
        DirectionalColors[DirectionalCount++] = color;
        return true;
    }

    public bool AddPoint(Vector3 position, Vector3 color, float range, Vector3 axis, float coneCosine)
    {
        if (PointCount >= LitShader.MaxPoint) return false;
        PointPositions[PointCount] = position;
        PointColors[PointCount] = color;
        // Keeps the range positive: zero or a negative value becomes 0.001.
        PointRanges[PointCount] = MathF.Max(range, 1e-3f);
        PointAxes[PointCount] = axis;
        // The count moves on last, after all five arrays are filled at the same index.
        PointCones[PointCount++] = coneCosine;
        return true;
    }
}
