/*
 * Turns linear progress into eased progress: Evaluate cleans its input and picks the curve, while
 * the public curve methods use t as given, so direct callers must keep it within 0..1.
 */
namespace Floorworks.Engine;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic }

/// <summary>Easing curves on 0..1 (input clamped). Panels and buttons use <see cref="Ease.OutCubic"/>.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // NaN is tested first because Math.Clamp would pass it through.
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => OutQuad(t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => OutCubic(t),
            Ease.InOutCubic => InOutCubic(t),
            _ => t,
        };
    }

    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);

    public static float OutCubic(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u;
    }

    /// <summary>
    /// The halves join without a jump: at t = 0.5 both give 0.5 (4 * 0.125 and 1 - 4 * 0.125).
    /// </summary>
    public static float InOutCubic(float t) =>
        t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
}
