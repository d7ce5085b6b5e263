using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.WorldMap;

/// <summary>
/// Where everything stands on the map, in world units: the town of buildings at the top, the
/// sectors' districts two by two between the roads, the warehouse quarter at the bottom.
/// </summary>
public static class MapLayout
{
    public static readonly Vector2 WorldSize = new(2160, 3700);
    public static readonly Vector2 View = new(1080, 1920);
    public const float MaxZoom = 1.6f;
    /// <summary>What the interface's bars cover of the view; the map's edges may reach them.</summary>
    public const float TopBar = 200f, BottomBar = 210f;
    public const float StartZoom = 0.8f;
    public const float KeyPan = 90f;
    public const float KeyZoom = 1.2f;

    public const float Road = 90f;
    public static readonly float[] RoadRows = [820f, 2000f, 3180f];
    public static readonly float[] RoadColumns = [0f, 1035f, 2070f];

    public static readonly Color Grass = Color.Html("#8CCB5E");
    public static readonly Color Asphalt = Color.Html("#5E636B");
    public static readonly Color Kerb = Color.Html("#C9C4B8");
    public static readonly Color Dash = Color.Html("#F4E9C8");
    public static readonly Color Plaza = Color.Html("#E8D9B5");

    /// <summary>The district of the sector at a position (0 to 3), between the roads.</summary>
    public static RectF District(int position)
    {
        int col = position % 2, row = position / 2 % 2;
        float x = RoadColumns[col] + Road, y = RoadRows[row] + Road;
        return new RectF(x, y, RoadColumns[col + 1] - x, RoadRows[row + 1] - y);
    }

    /// <summary>Where a factory stands in its district, as fractions of the district.</summary>
    public static Vector2 FactorySlot(int index) => index switch
    {
        0 => new(0.27f, 0.26f),
        1 => new(0.73f, 0.26f),
        2 => new(0.27f, 0.56f),
        3 => new(0.73f, 0.56f),
        _ => new(0.5f, 0.84f),
    };

    public static readonly Vector2 FactorySize = new(300, 244);

    /// <summary>The buildings: what they open, where they stand (centre) and how large they are.</summary>
    public static readonly (GoToType Type, string Sprite, Vector2 Center, Vector2 Size)[] Buildings =
    [
        (GoToType.Shop, MapSprites.Shop, new(270, 420), new(360, 320)),
        (GoToType.Research, MapSprites.Research, new(790, 400), new(360, 340)),
        (GoToType.Expedition, MapSprites.Expedition, new(1330, 400), new(360, 360)),
        (GoToType.Event, MapSprites.Event, new(1880, 420), new(380, 340)),
        (GoToType.Warehouse, MapSprites.Warehouse, new(720, 3450), new(440, 300)),
        (GoToType.SuperManagers, MapSprites.Directors, new(1480, 3430), new(300, 380)),
    ];

    /// <summary>Trees and ponds scattered over the grass, the same on every visit.</summary>
    public static IEnumerable<(string Sprite, Vector2 Center, float Size)> Decorations()
    {
        var random = new Random(14);
        for (int i = 0; i < 70; i++)
        {
            var p = new Vector2(random.Next(40, (int)WorldSize.X - 40), random.Next(60, (int)WorldSize.Y - 40));
            if (OnRoad(p, 70) || NearBuilding(p) || InFactorySpot(p)) continue;
            yield return (MapSprites.Tree, p, 90 + random.Next(50));
        }
        yield return (MapSprites.Pond, new(1080, 640), 240);
        yield return (MapSprites.Pond, new(1100, 3560), 200);
    }

    private static bool OnRoad(Vector2 p, float margin)
    {
        foreach (float y in RoadRows)
            if (p.Y > y - margin && p.Y < y + Road + margin) return true;
        foreach (float x in RoadColumns)
            if (p.X > x - margin && p.X < x + Road + margin && p.Y > RoadRows[0] && p.Y < RoadRows[^1] + Road) return true;
        return false;
    }

    private static bool NearBuilding(Vector2 p)
    {
        foreach (var b in Buildings)
            if (MathF.Abs(p.X - b.Center.X) < b.Size.X * 0.6f && MathF.Abs(p.Y - b.Center.Y) < b.Size.Y * 0.75f) return true;
        return false;
    }

    private static bool InFactorySpot(Vector2 p)
    {
        for (int d = 0; d < 4; d++)
        {
            var r = District(d);
            if (!r.Contains(p)) continue;
            // Trees only on the district's rim, never over a factory or its sign.
            var inner = new RectF(r.X + 60, r.Y + 100, r.Width - 120, r.Height - 150);
            return inner.Contains(p);
        }
        return false;
    }
}

/// <summary>What a building of the map opens.</summary>
public enum GoToType
{
    Shop = 0,
    Collectibles = 1,
    Expedition = 2,
    Research = 3,
    Event = 4,
    Warehouse = 5,
    EventBadges = 6,
    Season = 7,
    SuperManagers = 8,
}
