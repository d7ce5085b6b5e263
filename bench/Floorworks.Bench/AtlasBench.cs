using BenchmarkDotNet.Attributes;
using Floorworks.Engine;

namespace Floorworks.Bench;

/// <summary>
/// Start-up cost of the art: 100 sprites of the house look (shadow, gradient, highlight, outline)
/// painted and packed, against the same 100 sprites only cleared (the packing and copying alone).
/// </summary>
[MemoryDiagnoser]
public class AtlasBench
{
    private const int Count = 100;

    private static AtlasBuilder Recipes(bool styled)
    {
        var builder = new AtlasBuilder();
        var rng = new Random(11);
        for (int i = 0; i < Count; i++)
        {
            float w = rng.Next(64, 320), h = rng.Next(64, 240);
            var color = new Color((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256));
            PaintRecipe paint = styled
                ? p =>
                {
                    var body = Shape.RoundedRect(new RectF(10, 4, p.Width - 20, p.Height - 28), 18);
                    p.DrawStyled(body, Fill.Vertical(body.Bounds, color, color.Darken(0.2f)), ShapeStyle.Button);
                }
                : p => p.Clear(color);
            builder.Add(new SpriteRecipe($"S{i}", w, h, paint) { Atlas = "Bench" });
        }
        return builder;
    }

    private readonly AtlasBuilder _plain = Recipes(styled: false);
    private readonly AtlasBuilder _styled = Recipes(styled: true);

    [Benchmark(Baseline = true)]
    public SpriteAtlas ClearedOnly() => _plain.Build("Bench", null, new SpriteRegistry());

    [Benchmark]
    public SpriteAtlas PaintedInHouseLook() => _styled.Build("Bench", null, new SpriteRegistry());
}
