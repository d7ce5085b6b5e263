using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>
/// A button of the factory screen's bottom bar with its "new" badge: the boosts button shows it
/// while a boost came in that the panel has not shown yet, the shop button while the shop has
/// news (the daily gift, research the wallet pays for), the map button on its flag; the
/// supervisors button never.
/// </summary>
public sealed class GameBottomBarButton : Component
{
    public enum BottomBarButtonType { Shop = 0, Map = 1, Boost = 2, Supervisors = 3 }

    public BottomBarButtonType type;
    public Node alertImage = null!;
    public Image mainImage = null!;
    public Button button = null!;
    public KoGame? game;
    /// <summary>Set while the tutorial covers the button: a badge on a button that cannot be pressed would only puzzle.</summary>
    public bool covered;

    public bool AlertShown => alertImage.ActiveSelf;

    protected override void Start() => SetAlert();

    /// <summary>
    /// Shows the badge while its flag is set. The flag is left as it is: the shop's is worked out
    /// afresh by every new-stuff check, so clearing it here would only switch the badge off again.
    /// </summary>
    public void SetAlert()
    {
        if (game == null) return;
        bool on = !covered && type switch
        {
            BottomBarButtonType.Boost => game.newStuffBoost,
            BottomBarButtonType.Map => game.newStuffMap,
            BottomBarButtonType.Shop => game.newStuffShop,
            _ => false,
        };
        if (alertImage.ActiveSelf != on) alertImage.SetActive(on);
    }

    /// <summary>Adds the badge to a bar button at its top-right corner, hidden until a flag says otherwise.</summary>
    public static GameBottomBarButton AddTo(Button button, BottomBarButtonType type)
    {
        var node = button.Node;
        var badge = node.CreateChild("Alert");
        badge.Rect.Place(new(1, 0), new(0.5f, 0.5f), new(-14, 14), new(56, 56));
        badge.AddComponent(new Image { SpriteName = FactoryScreenSprites.BarBadge, RaycastTarget = false });
        badge.SetActive(false);
        return node.AddComponent(new GameBottomBarButton
        {
            type = type, alertImage = badge, mainImage = node.GetRequiredComponent<Image>(), button = button,
        });
    }
}
