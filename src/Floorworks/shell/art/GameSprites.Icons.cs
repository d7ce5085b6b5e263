using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell.Art;

// Icons: coins, the gem, flasks, the lock and the arrow. All 96 × 96 unless noted.
public static partial class GameSprites
{
    private static void PaintCoin(Painter p, Color color)
    {
        var c = V(48, 46);
        // A darker rim below gives the coin its thickness.
        p.Fill(Shape.Circle(c.X, c.Y + 5, 41), color.Darken(0.35f));
        var face = Shape.Circle(c, 41);
        Flat(p, face, Engine.Fill.Vertical(new RectF(0, 5, 96, 82), color.Lerp(Color.White, 0.25f), color.Darken(0.05f)), color.Darken(0.4f));
        p.Stroke(Shape.Circle(c, 29), 4, color.Darken(0.22f), StrokeAlign.Center);
        // A cog in the middle: this is a factory's money.
        p.Fill(Cog(c, 19, 14, 8).Subtract(Shape.Circle(c, 6)), color.Darken(0.28f));
        Shine(p, 33, 28, 13, 8, 110);
    }

    /// <summary>A cog of <paramref name="teeth"/> teeth between two radii, as one polygon.</summary>
    private static Shape Cog(Vector2 c, float outer, float inner, int teeth)
    {
        var pts = new Vector2[teeth * 4];
        for (int i = 0; i < teeth; i++)
        {
            float a0 = MathF.Tau * i / teeth, step = MathF.Tau / teeth;
            float[] angles = { a0, a0 + step * 0.18f, a0 + step * 0.5f, a0 + step * 0.68f };
            float[] radii = { inner, outer, outer, inner };
            for (int k = 0; k < 4; k++) pts[i * 4 + k] = c + radii[k] * new Vector2(MathF.Cos(angles[k]), MathF.Sin(angles[k]));
        }
        return Shape.Polygon(pts);
    }

    private static void PaintGem(Painter p)
    {
        var baseColor = ArtPalette.Premium;
        var light = Color.Html("#C77DDB");
        var dark = Color.Html("#5E2A75");
        Vector2[] outline = { V(26, 18), V(70, 18), V(88, 38), V(48, 86), V(8, 38) };
        var gem = Shape.Polygon(outline);
        p.Shadow(gem, V(0, 4), 4, new Color(0, 0, 0, 50));
        p.Fill(gem, baseColor);
        // Facets: the table on top, lit; the pavilion split into light and dark halves.
        p.Fill(Shape.Polygon(new[] { V(26, 18), V(70, 18), V(62, 38), V(34, 38) }), light);
        p.Fill(Shape.Polygon(new[] { V(8, 38), V(34, 38), V(48, 86) }), baseColor.Lerp(light, 0.35f));
        p.Fill(Shape.Polygon(new[] { V(62, 38), V(88, 38), V(48, 86) }), dark);
        p.Fill(Shape.Polygon(new[] { V(34, 38), V(62, 38), V(48, 86) }), baseColor);
        p.Stroke(gem, 5, dark.Darken(0.2f));
        p.Fill(Shape.Polygon(new[] { V(30, 22), V(44, 22), V(38, 32) }), Color.White.WithAlpha(150));
    }

    /// <summary>A research flask of the given liquid on a 96-unit square; the screens paint their own sizes of it too.</summary>
    public static void PaintFlask(Painter p, Color liquid)
    {
        var glassDark = Color.Html("#5B7A99");
        // Erlenmeyer: a neck, then a body widening to a rounded foot.
        var body = Shape.Polygon(new[] { V(38, 10), V(58, 10), V(58, 36), V(84, 78), V(84, 86), V(12, 86), V(12, 78), V(38, 36) }).Offset(2);
        p.Shadow(body, V(0, 4), 4, new Color(0, 0, 0, 50));
        p.Fill(body, ArtPalette.Glass);
        var liquidShape = body.Intersect(Shape.Rect(new RectF(0, 54, 96, 42)));
        p.Fill(liquidShape, Engine.Fill.Vertical(new RectF(0, 54, 96, 36), liquid.Lerp(Color.White, 0.2f), liquid.Darken(0.1f)));
        p.Fill(Shape.Circle(40, 68, 5), Color.White.WithAlpha(150));
        p.Fill(Shape.Circle(56, 76, 3.5f), Color.White.WithAlpha(150));
        p.Fill(Shape.Circle(48, 46, 3), liquid.WithAlpha(200));
        p.Stroke(body, 5, glassDark);
        // The lip of the neck.
        Flat(p, Shape.RoundedRect(32, 6, 32, 10, 4), ArtPalette.Glass, glassDark, 4);
        p.Fill(Shape.RoundedRect(24, 54, 6, 22, 3), Color.White.WithAlpha(120));
    }

    private static void PaintLock(Painter p)
    {
        var metal = Color.Html("#C9D1D9");
        var bodyColor = ArtPalette.CashGold;
        var ink = Color.Html("#6B5420");
        // Shackle: a thick arch over the body.
        var shackle = Shape.Arc(V(48, 42), 20, 10, 270, 180).Union(Shape.Rect(new RectF(23, 40, 10, 12))).Union(Shape.Rect(new RectF(63, 40, 10, 12)));
        Flat(p, shackle, metal, Color.Html("#6E7781"), 4);
        var body = Shape.RoundedRect(14, 44, 68, 46, 12);
        p.Shadow(body, V(0, 4), 4, new Color(0, 0, 0, 50));
        Flat(p, body, Engine.Fill.Vertical(new RectF(14, 44, 68, 46), bodyColor.Lerp(Color.White, 0.2f), bodyColor.Darken(0.1f)), ink, 5);
        p.Fill(Shape.Circle(48, 62, 7).Union(Shape.RoundedRect(45, 62, 6, 16, 3)), ink);
        p.Fill(Shape.RoundedRect(20, 49, 56, 8, 4), Color.White.WithAlpha(80));
    }

    private static void PaintArrowUp(Painter p)
    {
        var green = ArtPalette.CashGreen;
        var arrow = Shape.Polygon(new[] { V(32, 6), V(58, 32), V(42, 32), V(42, 56), V(22, 56), V(22, 32), V(6, 32) }).Offset(1.5f);
        p.Shadow(arrow, V(0, 3), 3, new Color(0, 0, 0, 50));
        Flat(p, arrow, Engine.Fill.Vertical(new RectF(0, 6, 64, 50), green.Lerp(Color.White, 0.25f), green.Darken(0.1f)), green.Darken(0.4f), 4);
    }
}
