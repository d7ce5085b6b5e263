namespace Floorworks.Engine;

/// <summary>Every sprite by name. The game paints its sprites into atlases at start-up and registers them here.</summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public void Register(Sprite sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>Removes this very sprite; a newer sprite registered under the same name stays.</summary>
    public bool Remove(Sprite sprite) =>
        _sprites.TryGetValue(sprite.Name, out var current) && ReferenceEquals(current, sprite) && _sprites.Remove(sprite.Name);

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public Sprite? Find(string? name) => name != null && _sprites.TryGetValue(name, out var s) ? s : null;

    public IEnumerable<string> Names => _sprites.Keys;

    public int Count => _sprites.Count;
}
