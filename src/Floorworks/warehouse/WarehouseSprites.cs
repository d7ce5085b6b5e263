/*
 * Adds one recipe, the crate picture, to the atlas builder it is given and hands the same builder
 * back, so calls can be chained. The recipe holds the painting method, which lays the crate down
 * from back to front on a 120 by 120 canvas.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;

namespace Floorworks.Warehouse;

/// <summary>The warehouse screen's own pictures, in the atlas "WarehouseScreen": the crate of a level row.</summary>
public static class WarehouseSprites
{
    public const string Atlas = "WarehouseScreen";
    public const string Crate = "warehouse_crate";

    public static AtlasBuilder Declare(AtlasBuilder b)
    {
        b.Add(new SpriteRecipe(Crate, 120, 120, PaintCrate) { Atlas = Atlas });
        return b;
    }

    private static void PaintCrate(Painter p)
    {
        var outline = ArtPalette.Steel.Darken(0.5f);
        var box = Shape.RoundedRect(14, 14, 92, 92, 12);
        p.Shadow(box, new Vector2(0, 5), 5, new Color(0, 0, 0, 70));
        p.Fill(box, Fill.Vertical(new RectF(14, 14, 92, 92), ArtPalette.SteelLight, ArtPalette.Steel));
        p.Fill(Shape.Line(new Vector2(26, 26), new Vector2(94, 94), 10), ArtPalette.Steel.Darken(0.2f));
        p.Fill(Shape.Line(new Vector2(94, 26), new Vector2(26, 94), 10), ArtPalette.Steel.Darken(0.2f));
        p.Stroke(box, 6, outline);
        // The inner frame is drawn last, so it covers the ends of the crossing planks at 26 and
        // 94.
        p.Stroke(Shape.RoundedRect(26, 26, 68, 68, 6), 5, outline);
    }
}
