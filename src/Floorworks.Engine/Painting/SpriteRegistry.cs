namespace Floorworks.Engine;

/// <summary>Every sprite by name. The game paints its sprites into atlases at start-up and registers them here.</summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>Changes with every register and remove, so images can keep a looked-up sprite until it may be stale.</summary>
    public int Version { get; private set; }

    public void Register(Sprite sprite)
    {
        _sprites[sprite.Name] = sprite;
        Version++;
    }

    /// <summary>Removes this very sprite; a newer sprite registered under the same name stays.</summary>
    public bool Remove(Sprite sprite)
    {
        if (!_sprites.TryGetValue(sprite.Name, out var current) || !ReferenceEquals(current, sprite)) return false;
        _sprites.Remove(sprite.Name);
        Version++;
        return true;
    }

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public Sprite? Find(string? name) => name != null && _sprites.TryGetValue(name, out var s) ? s : null;

    public IEnumerable<string> Names => _sprites.Keys;

    public int Count => _sprites.Count;
}
