/*
 * Paints the game's sprites in memory and inspects them for blank or clipped art, wrong short
 * names, missing icons and bad slice borders. The tests share the one set held by Built, made when
 * the first of them asks for it. The pixel test goes through the recipes and reads the atlases;
 * the others look names up in the registry given to the same build.
 */
using Floorworks.Engine;
using Floorworks.Shell.Art;

namespace Floorworks.Tests.Shell.Art;

public class GameSpritesTests
{
    private static readonly Lazy<(IReadOnlyList<SpriteAtlas> Atlases, SpriteRegistry Registry)> Built = new(() =>
    {
        var registry = new SpriteRegistry();
        return (Screens.BuildSprites(new NullRenderer(), registry), registry);
    });

    // Painted edge to edge on purpose: they tile or fill the screen.
    private static readonly HashSet<string> FullBleed = new(Floorworks.FactoryScreen.FactoryScreenSprites.Tiles.Concat(Floorworks.FactoryScreen.ElevatorSprites.Tiles).Concat(Floorworks.Shop.ShopSprites.Tiles).Concat(Floorworks.Expeditions.ExpeditionSprites.Tiles).Concat(Floorworks.Features.FeaturesSprites.Tiles)) { GameSprites.Sky, AtlasBuilder.WhiteSprite };

    [Fact]
    public void Every_recipe_paints_something_and_stays_inside_its_sprite()
    {
        var (atlases, _) = Built.Value;
        // Faults are gathered, with null for a pass, so one run reports every bad sprite; OfType
        // drops the nulls at the end.
        var bad = new List<string?>();
        foreach (var recipe in Screens.DeclareSprites().Recipes)
        {
            var atlas = atlases.Single(a => a.Name == recipe.Atlas);
            var px = atlas.SpritePixels(recipe.Name, out int w, out int h);
            int opaque = 0, edge = 0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Four bytes a pixel, row by row, alpha last: in a sprite 10 wide, pixel (2,
                    // 1) has its alpha at (1 * 10 + 2) * 4 + 3 = 51.
                    byte a = px[(y * w + x) * 4 + 3];
                    if (a > 128) opaque++;
                    if ((x == 0 || y == 0 || x == w - 1 || y == h - 1) && a > 40) edge++;
                }
            // More than a tenth must be painted: 64 by 64 is 4096 pixels, a tenth is 409, so 410
            // pass.
            bad.Add(opaque > w * h / 10 ? null : $"{recipe.Name}: only {opaque} of {w * h} pixels painted");
            // A shape or shadow cut off by the sprite's edge shows as a hard line on screen.
            if (!FullBleed.Contains(recipe.Name))
                bad.Add(edge == 0 ? null : $"{recipe.Name}: {edge} edge pixels painted, the art is clipped");
        }
        Assert.Empty(bad.OfType<string>());
    }

    [Fact]
    public void Short_names_show_the_same_pixels_as_the_sprites_they_stand_for()
    {
        var (_, registry) = Built.Value;
        foreach (var (alias, target) in GameSprites.Aliases)
        {
            var a = registry.Find(alias)!;
            var t = registry.Find(target)!;
            // Same texture and same rectangle: a short name has to lead to the very same pixels,
            // not to a painted copy.
            Assert.Equal((t.TextureId, t.Source), (a.TextureId, a.Source));
        }
    }

    [Fact]
    public void The_amount_widgets_find_an_icon_for_every_cash_kind_they_name()
    {
        var (_, registry) = Built.Value;
        foreach (var name in new[] { "cash_gold", "cash_red", "cash_green", "cash_blue", "textmesh_note", "textmesh_re_gold", "textmesh_re_red", "textmesh_re_green", "textmesh_re_blue" })
            Assert.NotNull(registry.Find(name));
    }

    [Fact]
    public void Button_and_panel_slices_keep_their_rounded_corners_whole()
    {
        var (_, registry) = Built.Value;
        foreach (var name in new[] { GameSprites.ButtonGreen, GameSprites.ButtonBlue, GameSprites.ButtonPurple, GameSprites.ButtonOrange, GameSprites.ButtonGrey, GameSprites.Panel, GameSprites.PanelRow, GameSprites.PanelDark })
        {
            var s = registry.Find(name)!;
            Assert.True(s.IsNineSlice, name);
            // The fixed edges cover the corner radius plus the outline, so stretching never bends a corner.
            Assert.True(s.Border.Left >= 18 + 6 && s.Border.Top >= 18 + 6, name);
            // The borders must leave a middle to stretch: with 24 on each side the source has to
            // be wider than 48.
            Assert.True(s.Border.Left + s.Border.Right < s.Source.Width && s.Border.Top + s.Border.Bottom < s.Source.Height, name);
        }
    }
}
