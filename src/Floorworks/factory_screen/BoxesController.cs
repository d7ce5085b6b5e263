using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>
/// A little pile of crates with the product on them and a chevron over it: at the elevator's
/// foot (cash waiting for the forklifts) and on each forklift's forks (its load).
/// </summary>
public sealed class BoxesController : Component
{
    public const string Bounce = "chevron_bounce";

    /// <summary>The application object whose current factory's product the crates show.</summary>
    public AppController? app;

    public Node[] boxChevrons = [];
    public Image[] boxItems = [];

    protected override void Start()
    {
        if (app?.GetCurrentItemSprite() is { } item)
            foreach (var image in boxItems) image.Sprite = item;
    }

    public void ShowBoxesChevron(bool shouldShow)
    {
        foreach (var chevron in boxChevrons)
        {
            chevron.SetActive(shouldShow);
            chevron.GetComponent<Animator>()?.SetBool(Bounce, shouldShow);
        }
    }

    public void ShowBoxes(bool shouldShow) => Node.SetActive(shouldShow);

    public bool BoxesShown => Node.ActiveSelf;
    public bool ChevronShown => boxChevrons.Length > 0 && boxChevrons[0].ActiveSelf;

    /// <summary>
    /// Builds a pile of <paramref name="crates"/> crates filling <paramref name="node"/>
    /// (bottom row first, then one on top), each with the product's picture, and a chevron above.
    /// </summary>
    public static BoxesController Build(Node node, int crates = 3)
    {
        var controller = node.AddComponent(new BoxesController());
        var items = new List<Image>();
        int bottomRow = Math.Max(1, crates - crates / 3);
        for (int i = 0; i < crates; i++)
        {
            bool top = i >= bottomRow;
            int col = top ? i - bottomRow : i;
            int cols = top ? crates - bottomRow : bottomRow;
            float w = 1f / bottomRow;
            float x0 = (1f - cols * w) / 2 + col * w;
            var crate = node.CreateChild("Crate" + i);
            crate.Rect.Stretch(new(x0, top ? 0.05f : 0.5f), new(x0 + w, top ? 0.55f : 1f), new(1, 0), new(-1, 0));
            crate.AddComponent(new Image { SpriteName = ElevatorSprites.Crate, PreserveAspect = true, RaycastTarget = false });
            var item = crate.CreateChild("Item");
            item.Rect.Stretch(new(0.28f, 0.22f), new(0.72f, 0.78f));
            items.Add(item.AddComponent(new Image { SpriteName = FactoryScreenSprites.ItemGeneric, PreserveAspect = true, RaycastTarget = false }));
        }
        var chevron = node.CreateChild("Chevron");
        chevron.Rect.Place(new(0.5f, 0), new(0.5f, 1), new(0, -6), new(48, 42));
        chevron.AddComponent(new Image { SpriteName = ForkliftSprites.Chevron, PreserveAspect = true, RaycastTarget = false });
        chevron.AddComponent(new Animator().OnBool(Bounce, Clip.Bob(10f, 0.6f)));
        chevron.SetActive(false);
        controller.boxItems = items.ToArray();
        controller.boxChevrons = [chevron];
        return controller;
    }
}
