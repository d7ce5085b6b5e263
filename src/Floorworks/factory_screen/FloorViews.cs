using Floorworks.Engine;
using Floorworks.Shell.Art;

namespace Floorworks.FactoryScreen;

/// <summary>
/// A sprite looked up by name, found again only when the registry changed (a factory look was
/// swapped). The moving parts of a floor draw through it at draw time, so their motion never
/// marks the layout dirty and costs nothing off screen.
/// </summary>
internal struct SpriteRef
{
    private readonly string _name;
    private Sprite? _sprite;
    private int _version;

    public SpriteRef(string name)
    {
        _name = name;
        _sprite = null;
        _version = -1;
    }

    public Sprite? Get(Node node)
    {
        var registry = node.Runtime?.Sprites;
        if (registry == null) return null;
        if (_version != registry.Version)
        {
            _version = registry.Version;
            _sprite = registry.Find(_name);
        }
        return _sprite;
    }

    /// <summary>Draws the sprite into <paramref name="dest"/> (canvas units), skipped when off screen.</summary>
    public void Draw(Node node, DrawContext context, RectF dest, Color tint, float rotation = 0f, bool flip = false)
    {
        if (!dest.Overlaps(context.Visible)) return;
        var s = Get(node);
        if (s == null) return;
        var c = context.Apply(tint);
        if (c.A == 0) return;
        var src = s.Source;
        if (flip) src = new RectF(src.Right, src.Y, -src.Width, src.Height);
        context.AddQuad(new DrawQuad { TextureId = s.TextureId, Source = src, Destination = dest, Tint = c, Rotation = rotation });
    }
}

/// <summary>The items on a floor's belt and their work sparks, drawn from the floor's stations.</summary>
public sealed class FloorItemsView : Component, IDrawable
{
    internal FloorGameController? floor;
    private SpriteRef _raw = new(FactoryScreenSprites.ItemRaw);
    private SpriteRef _done = new(FactoryScreenSprites.ItemGeneric);
    private SpriteRef _spark = new(FactoryScreenSprites.Spark);
    private float _time;

    internal void SetItemSprite(string name) => _done = new SpriteRef(name);

    protected override void Update(float deltaSeconds) => _time += deltaSeconds;

    public void Draw(DrawContext context)
    {
        if (floor == null) return;
        var mask = Node.Rect.WorldRect;
        if (!mask.Overlaps(context.Visible)) return;
        float size = GameSceneStyle.ItemDrawSize * Node.Rect.WorldScale;
        var stations = floor.Stations;
        for (int i = 0; i < stations.Length; i++)
        {
            var item = stations[i].Item;
            if (item == null) continue;
            float x = mask.X + mask.Width * item.xMin;
            // Anchors count up from the mask's bottom; the canvas counts down from its top.
            float bottom = mask.Bottom - mask.Height * item.yMin;
            var dest = new RectF(x, bottom - size, size, size);
            if (item.visible)
            {
                var look = item.processed ? _done : _raw;
                look.Draw(Node, context, dest, Color.White);
            }
            if (item.explosion)
            {
                float pulse = 1f + 0.25f * MathF.Sin(_time * 12f + i);
                float s = size * 1.3f * pulse;
                _spark.Draw(Node, context, new RectF(dest.Center.X - s / 2, dest.Y - s * 0.55f, s, s), Color.White.WithAlpha(220), _time * 90f);
            }
        }
    }
}

/// <summary>The belt with treads that run at the floor's speed.</summary>
public sealed class BeltView : Component, IDrawable
{
    public float speed = 1f;
    private SpriteRef _belt = new(GameSprites.ConveyorBelt);
    private SpriteRef _white = new(Image.WhiteSpriteName);
    private float _phase;
    private const float TreadStep = 48f;

    protected override void Update(float deltaSeconds) => _phase = (_phase + deltaSeconds * 60f * speed) % TreadStep;

    public void Draw(DrawContext context)
    {
        var r = Node.Rect.WorldRect;
        if (!r.Overlaps(context.Visible)) return;
        _belt.Draw(Node, context, r, Color.White);
        // Light marks that move left, towards the box.
        float scale = Node.Rect.WorldScale;
        var tread = new Color(255, 255, 255, 70);
        for (float x = r.X + 28 * scale + (TreadStep - _phase) * scale; x < r.Right - 34 * scale; x += TreadStep * scale)
            _white.Draw(Node, context, new RectF(x, r.Y + 9 * scale, 14 * scale, 4 * scale), tread);
    }
}

/// <summary>The machine at the head of the belt; it shakes and turns its gear while any station waits for it.</summary>
public sealed class MachineView : Component, IDrawable
{
    public float speed = 1f;
    public bool working;
    private SpriteRef _machine = new(FactoryScreenSprites.Machine);
    private SpriteRef _gear = new(FactoryScreenSprites.Gear);
    private float _time;

    protected override void Update(float deltaSeconds) => _time += deltaSeconds * speed;

    public void Draw(DrawContext context)
    {
        var r = Node.Rect.WorldRect;
        if (!r.Overlaps(context.Visible)) return;
        float dy = working ? MathF.Abs(MathF.Sin(_time * 14f)) * -3f * Node.Rect.WorldScale : 0f;
        _machine.Draw(Node, context, new RectF(r.X, r.Y + dy, r.Width, r.Height), Color.White);
        if (!working) return;
        float g = 56 * Node.Rect.WorldScale;
        _gear.Draw(Node, context, new RectF(r.X + r.Width * 0.5f - g * 0.5f, r.Y + r.Height * 0.62f - g * 0.5f + dy, g, g), Color.White, _time * 200f);
    }
}

/// <summary>
/// A worker: bobs and leans while processing an item ("ShouldAnim"), breathes while idle. Its
/// look is drawn when it starts: seven in nine are men, and seven in nine have light skin.
/// </summary>
public sealed class WorkerView : Component, IDrawable
{
    public const string ShouldAnim = "ShouldAnim";
    public bool shouldAnim;
    public Color tint = Color.White;
    public bool flip;
    private SpriteRef _worker = new(GameSprites.Worker);
    private float _time;

    protected override void Start()
    {
        var random = Node.Runtime?.Random;
        if (random == null) return;
        bool man = random.Range(0, 9) > 1;
        bool light = random.Range(0, 9) > 1;
        _worker = new SpriteRef(man
            ? light ? FactoryScreenSprites.WorkerManLight : FactoryScreenSprites.WorkerManDark
            : light ? FactoryScreenSprites.WorkerWomanLight : FactoryScreenSprites.WorkerWomanDark);
        _time = random.Range(0, 1000) / 100f;
    }

    protected override void Update(float deltaSeconds) => _time += deltaSeconds;

    public void Draw(DrawContext context)
    {
        var r = Node.Rect.WorldRect;
        if (!r.Overlaps(context.Visible)) return;
        float s = Node.Rect.WorldScale;
        float dy, rot;
        if (shouldAnim)
        {
            dy = -MathF.Abs(MathF.Sin(_time * 9f)) * 10f * s;
            rot = MathF.Sin(_time * 9f) * 4f;
        }
        else
        {
            dy = MathF.Sin(_time * 2.2f) * 2f * s;
            rot = 0f;
        }
        _worker.Draw(Node, context, new RectF(r.X, r.Y + dy, r.Width, r.Height), tint, rot, flip);
    }
}

/// <summary>The floor's box: fills up with items as it nears one elevator load.</summary>
public sealed class FloorBoxView : Component, IDrawable
{
    public int shown;
    public int capacity = GameSceneStyle.ItemsInBox;
    private SpriteRef _box = new(FactoryScreenSprites.FloorBox);
    private SpriteRef _item = new(FactoryScreenSprites.ItemGeneric);

    internal void SetItemSprite(string name) => _item = new SpriteRef(name);

    public void Draw(DrawContext context)
    {
        var r = Node.Rect.WorldRect;
        if (!r.Overlaps(context.Visible)) return;
        float s = Node.Rect.WorldScale;
        float size = 44 * s;
        // Items peek out over the rim, in two rows.
        for (int i = 0; i < shown && i < capacity; i++)
        {
            int row = i / 3, col = i % 3;
            float x = r.X + (18 + col * 38 + row * 18) * s;
            float y = r.Y + (14 - row * 16) * s;
            _item.Draw(Node, context, new RectF(x, y, size, size), Color.White);
        }
        _box.Draw(Node, context, r, Color.White);
    }
}
