using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;

namespace Floorworks.FactoryScreen;

/// <summary>
/// The small pictures of the level-up dialog, the structure block and the offline dialog: the
/// arrow between two levels ("Level 5 ▸ 15" is drawn with it inline, since the font has no
/// arrow), the round step buttons and the rows' pictures that no other set paints.
/// </summary>
public static class LevelUpSprites
{
    public const string LevelArrow = "fs_level_arrow";
    public const string StepUp = "fs_step_up";
    public const string StepDown = "fs_step_down";
    public const string Speed = "fs_row_speed";
    public const string Capacity = "fs_row_capacity";
    public const string Clock = "fs_clock";
    public const string Belt = "fs_row_belt";

    /// <summary>The inline tag of the level arrow, for texts.</summary>
    public const string LevelArrowTag = "<sprite name=" + LevelArrow + ">";

    public static AtlasBuilder Declare(AtlasBuilder b)
    {
        b.Add(LevelArrow, 72, 64, PaintLevelArrow);
        b.Add(StepUp, 110, 110, p => PaintStep(p, up: true));
        b.Add(StepDown, 110, 110, p => PaintStep(p, up: false));
        b.Add(Speed, 96, 96, PaintSpeed);
        b.Add(Capacity, 96, 96, PaintCapacity);
        b.Add(Clock, 96, 96, PaintClock);
        b.Add(Belt, 96, 96, PaintBelt);
        return b;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Flat(Painter p, Shape shape, Fill fill, Color outline, float width = 4f) =>
        p.DrawStyled(shape, fill, ShapeStyle.Flat with { OutlineWidth = width, OutlineColor = outline });

    // A chunky arrow pointing right, with the space of a blank on both sides.
    private static void PaintLevelArrow(Painter p) =>
        Flat(p, Shape.Polygon([V(10, 24), V(38, 24), V(38, 10), V(64, 32), V(38, 54), V(38, 40), V(10, 40)]),
            ArtPalette.Primary, Color.Html("#1F6B2A"));

    private static void PaintStep(Painter p, bool up)
    {
        p.DrawStyled(Shape.Circle(55, 55, 48), Fill.Vertical(new RectF(7, 7, 96, 96), Color.Html("#5FA8FF"), ArtPalette.Secondary),
            ShapeStyle.Button with { OutlineColor = Color.Html("#1B4F91") });
        Vector2[] tip = up ? [V(55, 28), V(82, 62), V(28, 62)] : [V(28, 44), V(82, 44), V(55, 78)];
        Flat(p, Shape.Polygon(tip), Color.White, Color.Html("#1B4F91"), 3f);
    }

    private static void PaintSpeed(Painter p)
    {
        var ink = Color.Html("#1B4F91");
        Flat(p, Shape.Circle(48, 52, 38), Color.Html("#E8F6FF"), ink, 5f);
        Flat(p, Shape.Line(V(48, 52), V(70, 30), 8f), Color.Html("#E0533D"), ink, 3f);
        Flat(p, Shape.Circle(48, 52, 7), ink, ink, 1f);
    }

    private static void PaintCapacity(Painter p)
    {
        var ink = Color.Html("#7A4A0E");
        Flat(p, Shape.RoundedRect(12, 40, 72, 46, 6), ArtPalette.Cardboard, ink);
        Flat(p, Shape.RoundedRect(24, 12, 48, 32, 6), ArtPalette.Wood, ink);
    }

    private static void PaintBelt(Painter p)
    {
        var ink = Color.Html("#1F2333");
        Flat(p, Shape.RoundedRect(6, 40, 84, 34, 17), ArtPalette.Belt, ink, 4f);
        Flat(p, Shape.Circle(23, 57, 9), ArtPalette.SteelLight, ink, 3f);
        Flat(p, Shape.Circle(73, 57, 9), ArtPalette.SteelLight, ink, 3f);
        Flat(p, Shape.RoundedRect(30, 16, 36, 26, 5), ArtPalette.Cardboard, Color.Html("#7A4A0E"), 3f);
    }

    private static void PaintClock(Painter p)
    {
        var ink = Color.Html("#34506B");
        Flat(p, Shape.Circle(48, 48, 40), Color.White, ink, 6f);
        Flat(p, Shape.Line(V(48, 48), V(48, 22), 7f), ink, ink, 1f);
        Flat(p, Shape.Line(V(48, 48), V(68, 58), 7f), ink, ink, 1f);
    }
}
