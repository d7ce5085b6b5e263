/*
 * Describes each expedition picture as a recipe of name, size and painting delegate, which Declare
 * adds to the atlas builder. The three vehicles share one painter, Vehicle, steered by colours and
 * two flags, and the road has its own, PaintRoad. Screens refer to the results by sprite name,
 * through the constants or Car. Shapes are given in the sprite's own units, so a changed size
 * needs changed coordinates too.
 */
using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Expeditions;

/// <summary>
/// The expeditions' pictures, painted at start-up into the atlas "Expeditions": the three
/// vehicles (a van, a lorry, a big rig with its trailer) and the road they drive on.
/// </summary>
public static class ExpeditionSprites
{
    public const string Atlas = "Expeditions";
    public const string Road = "expedition_road";
    public const string Hill = "expedition_hill";
    public const string BoostPlate = "expedition_boost_plate";

    /// <summary>The vehicle pictures by the reward's <c>car</c> index: 0 common, 1 rare, 2 epic.</summary>
    public static readonly string[] Cars = ["expedition_car_0", "expedition_car_1", "expedition_car_2"];

    /// <summary>Pictures that fill their sprite to the edge: the road tiles, the hills stand on it.</summary>
    public static IReadOnlyList<string> Tiles => [Road, Hill];

    /// <summary>
    /// Out-of-range indexes are clamped rather than rejected: -1 gives the common car, 7 the epic
    /// one.
    /// </summary>
    public static string Car(int index) => Cars[Math.Clamp(index, 0, Cars.Length - 1)];

    private static readonly Color Ink = Color.Html("#2B2D42");
    private static readonly Color Glass = Color.Html("#BFE6FF");

    /// <summary>
    /// Returns the same builder it was given, so calls can be chained.
    /// </summary>
    public static AtlasBuilder Declare(AtlasBuilder b)
    {
        void Add(string name, float w, float h, PaintRecipe paint) => b.Add(new SpriteRecipe(name, w, h, paint) { Atlas = Atlas });
        Add(Cars[0], 400, 240, p => Vehicle(p, Color.Html("#4CAF50"), Color.Html("#E9F5EA"), trailer: false, big: false));
        Add(Cars[1], 400, 240, p => Vehicle(p, Color.Html("#2F80ED"), Color.Html("#F6C343"), trailer: false, big: true));
        Add(Cars[2], 400, 240, p => Vehicle(p, Color.Html("#8E44AD"), Color.Html("#F6C343"), trailer: true, big: true));
        Add(Road, 400, 80, PaintRoad);
        Add(BoostPlate, 120, 120, p =>
        {
            // The circle spans 10 to 106 in height, a little above the middle, which leaves room
            // below for the shadow dropped by 5.
            var plate = Shape.Circle(60, 58, 48);
            p.Shadow(plate, new Vector2(0, 5), 5, new Color(0, 0, 0, 70));
            p.Fill(plate, Fill.Vertical(new RectF(12, 10, 96, 96), Color.Html("#F6C343"), Color.Html("#F2994A")));
            p.Stroke(plate, 6, Color.Html("#9C5A12"));
        });
        Add(Hill, 400, 160, p =>
        {
            // Only the cap shows: the ellipse's top is at 170 - 120 = 50, and its lower part falls
            // outside the 160 high sprite, giving a flat foot.
            var hill = Shape.Ellipse(new Vector2(200, 170), 210, 120);
            p.Fill(hill, Fill.Vertical(new RectF(0, 50, 400, 110), Color.Html("#8BC34A"), Color.Html("#5E9E2F")));
        });
        return b;
    }

    /// <summary>
    /// With a trailer, big has no effect: it only picks the box's top in the other branch, 50 for
    /// the lorry or 80 for the van. Both boxes end at 180, level with the cab.
    /// </summary>
    private static void Vehicle(Painter p, Color body, Color accent, bool trailer, bool big)
    {
        var outline = body.Darken(0.45f);
        p.Shadow(Shape.Ellipse(new Vector2(200, 222), 180, 12), Vector2.Zero, 6, new Color(0, 0, 0, 70));
        if (trailer)
        {
            var box = Shape.RoundedRect(16, 40, 230, 140, 14);
            p.Fill(box, Fill.Vertical(new RectF(16, 40, 230, 140), accent.Lerp(Color.White, 0.2f), accent.Darken(0.15f)));
            p.Stroke(box, 6, outline);
            p.Fill(Shape.RoundedRect(36, 70, 190, 16, 8), body);
            p.Fill(Shape.RoundedRect(36, 110, 190, 16, 8), body);
        }
        else
        {
            float top = big ? 50 : 80;
            var box = Shape.RoundedRect(24, top, 226, 180 - top, 18);
            p.Fill(box, Fill.Vertical(new RectF(24, top, 226, 180 - top), body.Lerp(Color.White, 0.15f), body.Darken(0.1f)));
            p.Stroke(box, 6, outline);
            p.Fill(Shape.RoundedRect(44, top + 20, 186, 22, 10), accent);
        }
        // The cab with its window.
        var cab = Shape.Polygon([new(250, 70), new(330, 70), new(380, 130), new(380, 180), new(250, 180)]);
        p.Fill(cab, Fill.Vertical(new RectF(250, 70, 130, 110), body.Lerp(Color.White, 0.2f), body.Darken(0.05f)));
        p.Stroke(cab, 6, outline);
        var window = Shape.Polygon([new(268, 86), new(322, 86), new(356, 128), new(268, 128)]);
        p.Fill(window, Glass);
        p.Stroke(window, 4, outline);
        p.Fill(Shape.RoundedRect(366, 150, 18, 14, 4), Color.Html("#FFE08A"));
        // The wheels.
        float[] wheels = trailer ? [70, 180, 320] : [90, 320];
        foreach (float x in wheels)
        {
            p.Fill(Shape.Circle(x, 188, 32), Ink);
            p.Fill(Shape.Circle(x, 188, 14), Color.Html("#C9CED6"));
        }
    }

    private static void PaintRoad(Painter p)
    {
        p.Fill(Shape.Rect(new RectF(0, 0, 400, 80)), Fill.Vertical(new RectF(0, 0, 400, 80), Color.Html("#5A5F6B"), Color.Html("#40444D")));
        p.Fill(Shape.Rect(new RectF(0, 0, 400, 8)), Color.Html("#9AA0A6"));
        // Stripes start at 20, 120, 220 and 320, with a gap of 20 at both ends, so the spacing
        // carries on across the seam. On a road 1440 wide, 100 units become 360,
        // ExpeditionStyle.RoadPeriod; changing the count means changing that too.
        for (int i = 0; i < 4; i++)
            p.Fill(Shape.RoundedRect(20 + i * 100, 36, 60, 10, 5), Color.Html("#F6F1E1"));
    }
}
