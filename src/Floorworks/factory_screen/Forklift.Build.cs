using System.Numerics;
using Floorworks.Engine;
using S = Floorworks.FactoryScreen.ForkliftStyle;

namespace Floorworks.FactoryScreen;

/// <summary>
/// Builds the forklift dock into the yard the factory screen gives: a tap area over the whole
/// yard, the coins over the store and the forklifts themselves (made as the level asks for them).
/// </summary>
public static class ForkliftBuilder
{
    public static ForkLiftsController Build(Node dock)
    {
        var tapNode = dock.CreateChild("DockTap");
        // The yard right of the shaft, so a tap on the cabin at the foot stays the elevator's.
        tapNode.Rect.Stretch(Vector2.Zero, Vector2.One, new(GameSceneStyle.ShaftWidth, 0), Vector2.Zero);
        tapNode.AddComponent(new Image { Color = S.TapArea });
        var button = tapNode.AddComponent(new Button { PressedOffset = 0, PressedDarken = 0 });

        var lifts = dock.CreateChild("Forklifts");
        lifts.Rect.Fill();
        var controller = lifts.AddComponent(new ForkLiftsController { dockButton = button });
        controller.forkliftTemplate = BuildForklift;
        controller.coinPops = ForkliftCoinPops.Build(dock);
        return controller;
    }

    /// <summary>One forklift under the dock: the wheels, the bouncing chassis, the boxes on its forks, the puffs and its number.</summary>
    public static ForkLiftController BuildForklift(Node parent, int index)
    {
        var node = parent.CreateChild("Forklift" + index);
        var controller = node.AddComponent(new ForkLiftController());

        var body = node.CreateChild("Body");
        body.Rect.Place(new(0.5f, 1), new(0.5f, 1), Vector2.Zero, S.BodySprite);

        var puffs = new Node[S.PuffsPerForklift];
        for (int i = 0; i < puffs.Length; i++)
        {
            var puff = body.CreateChild("Puff" + i);
            puff.Rect.Place(Vector2.Zero, new(0.5f, 0.5f), new(27, 56), new(30, 30));
            puff.AddComponent(new Image { SpriteName = ForkliftSprites.Puff, RaycastTarget = false });
            puff.AddComponent(new CanvasGroup { BlocksRaycasts = false });
            puffs[i] = puff;
        }

        var chassis = body.CreateChild("Chassis");
        chassis.Rect.Fill();
        chassis.AddComponent(new Image { SpriteName = ForkliftSprites.Body, RaycastTarget = false });
        var shake = chassis.AddComponent(new Animator().OnBool(ForkLiftController.MovingForklift, Clip.Bob(S.BounceHeight, S.BouncePeriod)));

        var boxesNode = chassis.CreateChild("Boxes");
        boxesNode.Rect.Stretch(Vector2.Zero, Vector2.Zero, S.Boxes.Position, S.Boxes.Position + S.Boxes.Size);
        var boxes = BoxesController.Build(boxesNode, 3);
        boxesNode.SetActive(false);

        var wheels = new Node[2];
        Vector2[] centres = [S.RearWheel, S.FrontWheel];
        for (int i = 0; i < 2; i++)
        {
            var wheel = body.CreateChild(i == 0 ? "WheelRear" : "WheelFront");
            wheel.Rect.Place(Vector2.Zero, new(0.5f, 0.5f), centres[i], new(S.WheelSize, S.WheelSize));
            wheel.AddComponent(new Image { SpriteName = ForkliftSprites.Wheel, RaycastTarget = false });
            wheels[i] = wheel;
        }

        var textNode = node.CreateChild("CurrentCash");
        textNode.Rect.Stretch(new(0, 1), new(1, 1), new(0, S.LoadText.Y), new(0, S.LoadText.Y + S.LoadText.Height));
        var label = textNode.AddComponent(new Label
        {
            FontSize = S.LoadTextSize, Face = FontFace.ExtraBold, Alignment = TextAlign.Center, Color = Color.White,
            OutlineWidth = 3, AutoShrink = true, MinSize = 28,
        });

        controller.boxesController = boxes;
        controller._shakeAnim = shake;
        controller.currentCash = label;
        controller.cashCounter = textNode.AddComponent(new CashCountUp { label = label, seconds = 0.3f });
        controller.wheels = wheels;
        controller.puffs = puffs;
        return controller;
    }
}
