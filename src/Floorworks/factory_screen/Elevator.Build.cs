using System.Numerics;
using Floorworks.Engine;
using S = Floorworks.FactoryScreen.ElevatorStyle;

namespace Floorworks.FactoryScreen;

/// <summary>
/// Builds the elevator into the shaft the factory screen gives: rails and pulley, the cables,
/// the buffer at the bottom, the cabin (its hold, pile, gate, frame and number) and the cabin as
/// it unloads at the foot. The shaft's bottom is the cabin's rest; its top is where the cables hang.
/// </summary>
public static class ElevatorBuilder
{
    /// <summary>
    /// Builds under <paramref name="shaft"/> and returns the controller, wired. The foot's cash
    /// number goes into <paramref name="cashBottom"/> when the screen has one, else a label of
    /// our own is put just above the cabin's rest.
    /// </summary>
    public static ElevatorController Build(Node shaft, Label? cashBottom = null)
    {
        var root = shaft.CreateChild("Elevator");
        root.Rect.Fill();
        var controller = root.AddComponent(new ElevatorController());
        var view = root.AddComponent(new ElevatorCabinView { controller = controller });
        controller.view = view;

        // Rails along the whole shaft, tinted with the sector's colour.
        float half = S.CabinSize.X / 2;
        var rails = new List<Image>();
        foreach (float x in new[] { -half - S.RailWidth - S.RailInset, half + S.RailInset })
        {
            var rail = root.CreateChild(x < 0 ? "RailLeft" : "RailRight");
            rail.Rect.Stretch(new(0.5f, 0), new(0.5f, 1), new(x, 0), new(x + S.RailWidth, 0));
            rails.Add(rail.AddComponent(new Image { SpriteName = ElevatorSprites.Rail, RaycastTarget = false }));
        }
        var beam = root.CreateChild("Top");
        beam.Rect.Stretch(new(0, 0), new(1, 0), new(4, 0), new(-4, 22));
        var topImage = beam.AddComponent(new Image { SpriteName = ElevatorSprites.Rail, RaycastTarget = false, NineSlice = false });

        var cables = new List<Node>();
        foreach (float x in new[] { -S.CableSpacing / 2, S.CableSpacing / 2 })
        {
            var cable = root.CreateChild(x < 0 ? "CableLeft" : "CableRight");
            cable.Rect.Stretch(new(0.5f, 0), new(0.5f, 1), new(x - S.CableWidth / 2, S.PulleySize.Y / 2), new(x + S.CableWidth / 2, 0));
            cable.AddComponent(new Image { SpriteName = ElevatorSprites.Cable, RaycastTarget = false });
            cables.Add(cable);
        }
        var pulley = root.CreateChild("Pulley");
        pulley.Rect.Place(new(0.5f, 0), new(0.5f, 0.5f), new(0, S.PulleySize.Y / 2 + 4), S.PulleySize);
        pulley.AddComponent(new Image { SpriteName = ElevatorSprites.Pulley, RaycastTarget = false });

        var buffer = root.CreateChild("Bottom");
        buffer.Rect.Place(new(0.5f, 1), new(0.5f, 1), Vector2.Zero, S.BufferSize);
        var bottomImage = buffer.AddComponent(new Image { SpriteName = ElevatorSprites.Buffer, RaycastTarget = false });

        // The cabin rides on its own root; the two looks (travelling, unloading) swap under it.
        var cabinRoot = root.CreateChild("CabinRoot");
        cabinRoot.Rect.Place(new(0.5f, 1), new(0.5f, 1), new(0, -S.CabinRestBottom), S.CabinSize);
        var tap = cabinRoot.AddComponent(new Animator().OnTrigger("tap", Clip.Custom(0.22f, ClipChannels.Scale,
            t => AnimValues.Rest with { Scale = 1f + S.TapPulse * MathF.Sin(MathF.PI * t) })));

        var cabin = BuildCabin(cabinRoot, "Cabin", out var pile, out var gate, out var frame, out var icon);
        var button = cabin.AddComponent(new Button { PressedOffset = 0 });
        button.TargetImage = frame;
        var load = Text(cabin, "LoadText", S.LoadText, S.LoadTextSize);
        var loadCounter = cabin.AddComponent(new CashCountUp { label = load });

        var unloading = BuildCabin(cabinRoot, "CabinUnloading", out var unloadPile, out var unloadGate, out var unloadFrame, out _);
        unloadGate.Rect.Translation = new Vector2(0, -S.GateOpenLift);
        var slide = unloading.CreateChild("SlidingCrate");
        Place(slide, new RectF(S.Hold.X + S.Hold.Width / 2 - S.Crate.X / 2, S.Hold.Bottom - S.Crate.Y, S.Crate.X, S.Crate.Y));
        slide.AddComponent(new Image { SpriteName = ElevatorSprites.Crate, RaycastTarget = false });
        var slideAnimator = slide.AddComponent(new Animator().OnBool(ElevatorCabinView.Unloading, Clip.Custom(0.5f,
            ClipChannels.Translation | ClipChannels.Alpha,
            t => AnimValues.Rest with { Translation = new Vector2(150f * t, -10f * MathF.Sin(MathF.PI * t)), Alpha = t < 0.7f ? 1f : (1f - t) / 0.3f },
            loop: true)));
        slide.AddComponent(new CanvasGroup { Alpha = 1 });
        unloading.AddComponent(new Button { PressedOffset = 0 }).TargetImage = unloadFrame;
        unloading.SetActive(false);

        var footLabel = cashBottom;
        if (footLabel == null)
        {
            footLabel = Text(root, "CashBottom", new RectF(0, 0, S.CashBottom.Width, S.CashBottom.Height), S.CashBottomTextSize);
            footLabel.Node.Rect.Place(new(0.5f, 1), new(0.5f, 1), new(0, -S.CabinRestBottom - S.CabinSize.Y - 8), S.CashBottom.Size);
        }
        var footCounter = footLabel.Node.AddComponent(new CashCountUp { label = footLabel, hideZero = false });
        // A number the screen keeps in the shaft goes over the cables and the cabin, so they never cross it.
        if (ReferenceEquals(footLabel.Node.Parent, shaft)) footLabel.Node.SetAsLastSibling();

        controller.elevatorBottom = cabin;
        controller.elevatorBottomAnim = unloading;
        controller.bottom = bottomImage;
        controller.mid = rails[0];
        controller.top = topImage;
        controller.tinted = [rails[1], frame, unloadFrame];
        controller.elevatorImage = icon;
        controller.loadPosition = pile;
        controller.loadPositionHeight = S.PileHeight;
        controller.itemElevatorCashCount = load;
        controller.cashBottomController = footLabel;
        controller.cabinButton = button;
        unloading.GetComponent<Button>()!.clickEvent.Add(controller.ElevatorClicked);

        view.cabinRoot = cabinRoot;
        view.cables = cables.ToArray();
        view.pulley = pulley;
        view.gate = gate;
        view.pile = pile;
        view.unloadPile = unloadPile;
        view.unloadAnimator = slideAnimator;
        view.tapAnimator = tap;
        view.loadCounter = loadCounter;
        view.footCounter = footCounter;
        view.pileHeight = S.PileHeight;
        view.Place(0);
        return controller;
    }

    // One look of the cabin: the hold, its pile of crates behind a mask, the gate, the frame and the product's picture.
    private static Node BuildCabin(Node parent, string name, out Node pile, out Node gate, out Image frame, out Image icon)
    {
        var cabin = parent.CreateChild(name);
        cabin.Rect.Fill();
        var hold = Place(cabin.CreateChild("Hold"), S.Hold);
        hold.AddComponent(new Image { SpriteName = ElevatorSprites.Hold, RaycastTarget = false });
        hold.AddComponent(new RectMask());
        pile = hold.CreateChild("LoadPosition");
        pile.Rect.Fill();
        for (int row = 0; row < S.PileRows; row++)
            for (int col = 0; col < S.PileColumns; col++)
            {
                var crate = pile.CreateChild($"Crate{row}{col}");
                float x = 2 + col * (S.Crate.X + 2) + (row % 2 == 1 ? 1 : 0);
                float y = S.Hold.Height - (row + 1) * S.Crate.Y + 2;
                Place(crate, new RectF(x, y, S.Crate.X, S.Crate.Y));
                crate.AddComponent(new Image { SpriteName = ElevatorSprites.Crate, RaycastTarget = false });
            }
        pile.Rect.Translation = new Vector2(0, S.PileHeight);
        gate = hold.CreateChild("Gate");
        gate.Rect.Fill();
        gate.AddComponent(new Image { SpriteName = ElevatorSprites.Gate, RaycastTarget = false });

        frame = cabin.AddComponent(new Image { SpriteName = ElevatorSprites.Frame });
        // The frame is drawn by the cabin node itself, under its children; the hold sits in its
        // window, so draw order is hold (child) over frame ring: the ring leaves the window empty.
        var itemNode = Place(cabin.CreateChild("ElevatorImage"), S.ItemIcon);
        icon = itemNode.AddComponent(new Image { SpriteName = FactoryItemFallback, PreserveAspect = true, RaycastTarget = false });
        return cabin;
    }

    // Shown until the factory's own product picture is found by its id.
    private const string FactoryItemFallback = FactoryScreenSprites.ItemGeneric;

    private static Node Place(Node node, RectF r)
    {
        node.Rect.Stretch(Vector2.Zero, Vector2.Zero, r.Position, r.Position + r.Size);
        return node;
    }

    private static Label Text(Node parent, string name, RectF r, float size)
    {
        var node = Place(parent.CreateChild(name), r);
        return node.AddComponent(new Label
        {
            FontSize = size, Face = FontFace.ExtraBold, Alignment = TextAlign.Center, Color = Color.White,
            OutlineWidth = 3, AutoShrink = true, MinSize = 28,
        });
    }
}
