/*
 * Names the boost sprites and paints them as vector shapes. Declare registers each name with its
 * size and paint method in the factory atlas, and the screens later refer to a sprite by the same
 * name, through a constant or through For. The paint methods share no state and draw in the
 * coordinates of their own canvas, so a size changed in Declare needs its shapes changed too.
 * Within a method the order of calls is the order of the layers.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;

namespace Floorworks.SupervisorsBoosts;

/// <summary>
/// The pictures of the boost screens: a bolt on a round plate for each multiplier ("Boost0" to
/// "Boost9", warmer and richer as the multiplier grows), the badge's bolt, the advertisement's
/// screen and the panel's clock and light, painted with the game's first set of sprites.
/// </summary>
public static class BoostSprites
{
    public const string Badge = "boost_badge";
    public const string AdScreen = "boost_ad";
    public const string Clock = "boost_clock";
    public const string Light = "boost_light";
    public const string NewMark = "boost_new";

    /// <summary>
    /// Assigned by position in the enum's value order, not by multiplier; an eleventh kind would
    /// start again at the first colour.
    /// </summary>
    private static readonly string[] PlateColours =
        ["#4CAF50", "#2F80ED", "#16A39A", "#8E44AD", "#F2994A", "#E0533D", "#D6457A", "#6C63FF", "#C0392B", "#F6C343"];

    /// <summary>The picture of a multiplier, named after its value's name.</summary>
    public static string For(Boost boost) => boost.ToString();

    public static AtlasBuilder Declare(AtlasBuilder b)
    {
        string atlas = GameSprites.FactoryAtlas;
        var kinds = Enum.GetValues<Boost>();
        for (int i = 0; i < kinds.Length; i++)
        {
            // Declared inside the loop so that each paint lambda keeps its own colour; one
            // capturing i would share a single variable across all kinds.
            var plate = Color.Html(PlateColours[i % PlateColours.Length]);
            b.Add(For(kinds[i]), 200, 200, p => PaintPlate(p, plate), atlas);
        }
        b.Add(Badge, 200, 200, p => PaintPlate(p, Color.Html("#F2994A")), atlas);
        b.Add(AdScreen, 320, 260, PaintAdScreen, atlas);
        b.Add(Clock, 96, 96, PaintClock, atlas);
        b.Add(Light, 200, 200, PaintLight, atlas);
        b.Add(NewMark, 72, 72, PaintNewMark, atlas);
        return b;
    }

    private static void PaintNewMark(Painter p)
    {
        p.DrawStyled(Shape.Circle(36, 34, 28), Color.Html("#E0533D"), ShapeStyle.Flat with { OutlineWidth = 4, OutlineColor = Color.White });
        // Bar and dot are both centred on x 36, the middle of the disc.
        p.Fill(Shape.RoundedRect(32, 16, 8, 22, 4).Union(Shape.Circle(36, 46, 5)), Color.White);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The corners are fractions of a square with side s and top left corner o. For s = 120 at (40,
    /// 34) the bolt spans x 61.6 to 138.4, centred on the plate's 100.
    /// </summary>
    private static Shape Bolt(float s, Vector2 o) =>
        Shape.Polygon([V(o.X + 0.58f * s, o.Y), V(o.X + 0.18f * s, o.Y + 0.56f * s), V(o.X + 0.46f * s, o.Y + 0.56f * s),
            V(o.X + 0.36f * s, o.Y + s), V(o.X + 0.82f * s, o.Y + 0.4f * s), V(o.X + 0.52f * s, o.Y + 0.4f * s)]);

    private static void PaintPlate(Painter p, Color plate)
    {
        var c = V(100, 96);
        // The shadow goes down first, under the plate. Shifted by 8 its disc ends at 96 + 84 + 8 =
        // 188, leaving 12 of the 200 high canvas for the blur of 10. The button style's own shadow
        // is made transparent below so that there is only one.
        p.Shadow(Shape.Circle(c, 84), V(0, 8), 10, new Color(0, 0, 0, 64));
        p.DrawStyled(Shape.Circle(c, 84), Fill.Vertical(new RectF(16, 12, 168, 168), plate.Lerp(Color.White, 0.25f), plate.Darken(0.12f)), ShapeStyle.Button with { ShadowColor = Color.Transparent });
        p.Stroke(Shape.Circle(c, 66), 4, Color.White.WithAlpha(90), StrokeAlign.Center);
        p.DrawStyled(Bolt(120, V(40, 34)), Fill.Vertical(new RectF(40, 34, 120, 120), Color.Html("#FFF6B0"), Color.Html("#F6C343")),
            ShapeStyle.Flat with { OutlineWidth = 5, OutlineColor = Color.Html("#7A4A0E") });
    }

    private static void PaintAdScreen(Painter p)
    {
        var body = new RectF(16, 16, 288, 200);
        p.DrawStyled(Shape.RoundedRect(body, 24), Fill.Vertical(body, Color.Html("#4B5563"), Color.Html("#2B2D42")), ShapeStyle.Panel);
        var screen = new RectF(36, 34, 248, 162);
        p.Fill(Shape.RoundedRect(screen, 14), Fill.Vertical(screen, Color.Html("#8FD3FF"), Color.Html("#D6F0FF")));
        p.DrawStyled(Shape.Polygon([V(130, 70), V(196, 115), V(130, 160)]), Color.Html("#3BB54A"), ShapeStyle.Flat with { OutlineWidth = 5, OutlineColor = Color.White });
        // The stand starts at 214 while the body ends at 216, and the foot overlaps the stand by
        // 4, so no seam shows between them.
        p.Fill(Shape.RoundedRect(130, 214, 60, 20, 6).Union(Shape.RoundedRect(96, 230, 128, 16, 8)), Color.Html("#4B5563"));
    }

    private static void PaintClock(Painter p)
    {
        var c = V(48, 48);
        p.DrawStyled(Shape.Circle(c, 38), Color.White, ShapeStyle.Flat with { OutlineWidth = 6, OutlineColor = Color.Html("#3D405B") });
        p.Fill(Shape.Line(c, V(48, 24), 7).Union(Shape.Line(c, V(66, 54), 7)), Color.Html("#3D405B"));
    }

    private static void PaintLight(Painter p)
    {
        var c = V(100, 100);
        // The glow fades to zero alpha at radius 98, just inside the canvas edge at 100, so no
        // hard rim is visible.
        p.Fill(Shape.Circle(c, 98), Fill.Radial(c, 98, new GradientStop(0, Color.Html("#FFF3B0").WithAlpha(220)), new GradientStop(1, Color.Html("#FFF3B0").WithAlpha(0))));
    }
}
