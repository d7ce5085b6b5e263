using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell.Art;

/// <summary>
/// The recipes of the game's named sprites, painted by the engine's atlas builder at start-up.
/// Interface pieces and icons go to the "Common" atlas; the ordinary factory look to "Sector0"
/// (the atlas every ordinary sector uses). Sizes are canvas units, painted 1:1.
/// The look: flat, rounded, a 6-unit darker outline, a soft shadow 8 down, a light top
/// highlight on buttons.
/// </summary>
public static partial class GameSprites
{
    public const string FactoryAtlas = "Sector0";

    // Cash icons, by the names the amount widgets use.
    public const string CashGold = "cash_gold";
    public const string CashRed = "cash_red";
    public const string CashGreen = "cash_green";
    public const string CashBlue = "cash_blue";
    public const string SuperCash = "textmesh_note";
    public const string ResearchGold = "textmesh_re_gold";
    public const string ResearchRed = "textmesh_re_red";
    public const string ResearchGreen = "textmesh_re_green";
    public const string ResearchBlue = "textmesh_re_blue";

    /// <summary>Short names for text tags: "coin" is the gold coin, "gem" the super-cash gem.</summary>
    public const string Coin = "coin";
    public const string Gem = "gem";

    public const string Flask = "research_flask";
    public const string Lock = "lock";
    public const string ArrowUp = "arrow_up";
    public const string Sky = "sky";

    public const string ButtonGreen = "button_green";
    public const string ButtonBlue = "button_blue";
    public const string ButtonPurple = "button_purple";
    public const string ButtonOrange = "button_orange";
    public const string ButtonGrey = "button_grey";
    public const string Panel = "panel";
    public const string PanelRow = "panel_row";
    public const string PanelDark = "panel_dark";

    public const string Worker = "worker";
    public const string SupervisorHead = "supervisor_head";
    public const string Box = "box";
    public const string Forklift = "forklift";
    public const string ElevatorCabin = "elevator_cabin";
    public const string ConveyorBelt = "conveyor_belt";

    /// <summary>Aliases registered beside the sprite they name (same pixels, another name).</summary>
    public static readonly IReadOnlyDictionary<string, string> Aliases = new Dictionary<string, string>
    {
        [Coin] = CashGold,
        [Gem] = SuperCash,
    };

    /// <summary>Every recipe of the first set.</summary>
    public static AtlasBuilder Declare(AtlasBuilder? builder = null)
    {
        var b = builder ?? new AtlasBuilder();
        const float icon = 96;
        b.Add(CashGold, icon, icon, p => PaintCoin(p, ArtPalette.CashGold));
        b.Add(CashRed, icon, icon, p => PaintCoin(p, ArtPalette.CashRed));
        b.Add(CashGreen, icon, icon, p => PaintCoin(p, ArtPalette.CashGreen));
        b.Add(CashBlue, icon, icon, p => PaintCoin(p, ArtPalette.CashBlue));
        b.Add(SuperCash, icon, icon, PaintGem);
        b.Add(Flask, icon, icon, p => PaintFlask(p, ArtPalette.Secondary));
        b.Add(ResearchGold, icon, icon, p => PaintFlask(p, ArtPalette.CashGold));
        b.Add(ResearchRed, icon, icon, p => PaintFlask(p, ArtPalette.CashRed));
        b.Add(ResearchGreen, icon, icon, p => PaintFlask(p, ArtPalette.CashGreen));
        b.Add(ResearchBlue, icon, icon, p => PaintFlask(p, ArtPalette.CashBlue));
        b.Add(Lock, icon, icon, PaintLock);
        b.Add(ArrowUp, 64, 64, PaintArrowUp);
        b.Add(Sky, 4, 256, p => p.Fill(Shape.Rect(p.Bounds), Engine.Fill.Vertical(p.Bounds, ArtPalette.SkyTop, ArtPalette.SkyBottom)));

        foreach (var look in Enum.GetValues<ButtonLook>()) b.Add(ButtonRecipe(look));
        AddPanel(b, Panel, ArtPalette.Cream, 24);
        AddPanel(b, PanelRow, Color.White, 18);
        AddPanel(b, PanelDark, Color.Html("#34506B"), 24);

        b.Add(Worker, 120, 180, PaintWorker, FactoryAtlas);
        b.Add(SupervisorHead, 128, 128, PaintSupervisorHead, FactoryAtlas);
        b.Add(Box, 80, 72, PaintBox, FactoryAtlas);
        b.Add(Forklift, 240, 170, PaintForklift, FactoryAtlas);
        b.Add(ElevatorCabin, 200, 240, PaintElevatorCabin, FactoryAtlas);
        b.Add(ConveyorBelt, 480, 64, PaintConveyorBelt, FactoryAtlas);
        return b;
    }

    /// <summary>
    /// Paints, uploads and registers every atlas of <paramref name="builder"/> (the first set
    /// when none is given; the game adds its screens' recipes to it), then the aliases.
    /// </summary>
    public static IReadOnlyList<SpriteAtlas> Build(IRenderer? renderer, SpriteRegistry registry, AtlasBuilder? builder = null)
    {
        var atlases = (builder ?? Declare()).BuildAll(renderer, registry);
        RegisterAliases(registry);
        return atlases;
    }

    /// <summary>Every atlas of <paramref name="builder"/> painted off the main thread and streamed in (start-up in the window).</summary>
    public static void Stream(GameRuntime runtime, AtlasBuilder builder)
    {
        foreach (var atlas in builder.AtlasNames)
            runtime.Atlases.Queue("game " + atlas, () => runtime.Atlases.Paint(builder, atlas),
                atlas == AtlasBuilder.CommonAtlas ? _ => RegisterAliases(runtime.Sprites) : null);
    }

    private static void RegisterAliases(SpriteRegistry registry)
    {
        foreach (var (alias, target) in Aliases)
            if (registry.TryGet(target, out var s))
                registry.Register(new Sprite(alias, s.TextureId, s.Source, s.Border, s.PixelsPerUnit));
    }

    // --- shared pieces ---------------------------------------------------------------

    private const float Outline = 6f;

    /// <summary>Room around a styled body for its shadow: 12 at the sides, 6 above, 20 below (8 down plus the blur).</summary>
    private const float MarginSide = 12, MarginTop = 6, MarginBottom = 20;

    /// <summary>The one painted button of a colour kind; the shell paints the same recipe when it runs without this set.</summary>
    internal static SpriteRecipe ButtonRecipe(ButtonLook look)
    {
        const float size = 144, radius = 18;
        var color = ShellStyle.ButtonColor(look);
        return new SpriteRecipe(ShellStyle.ButtonSprite(look), size, size, p =>
        {
            var body = new RectF(MarginSide, MarginTop, size - 2 * MarginSide, size - MarginTop - MarginBottom);
            var fill = Engine.Fill.Vertical(body, color.Lerp(Color.White, 0.12f), color.Darken(0.06f));
            p.DrawStyled(Shape.RoundedRect(body, radius), fill, ShapeStyle.Button);
        })
        {
            Border = new Border(MarginSide + radius + Outline, MarginTop + radius + Outline, MarginSide + radius + Outline, MarginBottom + radius + Outline),
        };
    }

    private static void AddPanel(AtlasBuilder b, string name, Color color, float radius)
    {
        const float size = 160;
        b.Add(new SpriteRecipe(name, size, size, p =>
        {
            var body = new RectF(MarginSide, MarginTop, size - 2 * MarginSide, size - MarginTop - MarginBottom);
            p.DrawStyled(Shape.RoundedRect(body, radius), color, ShapeStyle.Panel);
        })
        {
            Border = new Border(MarginSide + radius + Outline, MarginTop + radius + Outline, MarginSide + radius + Outline, MarginBottom + radius + Outline),
        });
    }

    private static void Flat(Painter p, Shape shape, Fill fill, Color? outline = null, float width = Outline)
    {
        p.DrawStyled(shape, fill, ShapeStyle.Flat with { OutlineWidth = width, OutlineColor = outline });
    }

    /// <summary>A soft white gloss ellipse, the shine on round things.</summary>
    private static void Shine(Painter p, float cx, float cy, float rx, float ry, byte alpha = 90)
    {
        p.Fill(Shape.Ellipse(new Vector2(cx, cy), rx, ry), Color.White.WithAlpha(alpha));
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
