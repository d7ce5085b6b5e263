using System.Collections;
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Shop;

/// <summary>
/// The wheel of fortune: Space (or its button) spins it to a random prize over 5, 10 or 15
/// seconds along one of its easing curves. The prize only goes to the log; nothing is granted.
/// It listens for Space only while it is shown, so the key never reaches past it.
/// </summary>
public sealed class WheelController : Component
{
    public List<int> prize = new();
    public List<Func<float, float>> animationCurves = new();
    public bool spinning;
    public float anglePerItem;
    public int randomTime;
    public int itemNumber;
    /// <summary>The node that turns.</summary>
    public Node wheel = null!;
    public GameRandom? random;
    public Action<string> log = EngineLog.Log;

    /// <summary>The prize of the last finished spin.</summary>
    public int? LastPrize { get; private set; }

    protected override void Start()
    {
        spinning = false;
        anglePerItem = prize.Count > 0 ? 360 / prize.Count : 0;
    }

    protected override void Update(float deltaSeconds)
    {
        if (Runtime is { } runtime && runtime.Input.WasPressed(Key.Space)) TrySpin();
    }

    /// <summary>Starts a spin unless one runs or the wheel has nothing to spin with.</summary>
    public bool TrySpin()
    {
        if (spinning || prize.Count == 0 || animationCurves.Count == 0) return false;
        var r = random ?? Runtime?.Random ?? new GameRandom();
        randomTime = r.Range(1, 4);
        itemNumber = r.Range(0, prize.Count);
        StartRoutine(SpinTheWheel(randomTime * 5f, anglePerItem * itemNumber + randomTime * 360));
        return true;
    }

    public IEnumerator SpinTheWheel(float time, float maxAngle)
    {
        spinning = true;
        var r = random ?? Runtime?.Random ?? new GameRandom();
        float startAngle = wheel.Rect.Rotation;
        float sweep = maxAngle - startAngle;
        int curveIndex = r.Range(0, animationCurves.Count);
        var curve = animationCurves[curveIndex];
        log("Animation Curve No. : " + curveIndex);
        float t = 0;
        while (t < time)
        {
            wheel.Rect.Rotation = sweep * curve(t / time) + startAngle;
            yield return null;
            t += Runtime?.Time.DeltaSeconds ?? 0.02f;
        }
        wheel.Rect.Rotation = startAngle + sweep;
        spinning = false;
        LastPrize = prize[itemNumber];
        log("Prize: " + prize[itemNumber]);
    }

    /// <summary>The wheel's own panel, opened from its shop tile.</summary>
    public static WheelController Build(Node parent, Action close)
    {
        var (root, panel, title) = PanelMotion.Frame(parent, "WheelOfFortune", ShopStyle.WheelPanelSize, ShellStyle.RibbonSize.X);
        title.Text = TextKeys.ShopWheel.Localized();
        var holder = panel.CreateChild("WheelHolder");
        holder.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(760, 760));
        var wheel = holder.CreateChild("Wheel");
        wheel.Rect.Fill();
        Ui.Picture(wheel, ShopSprites.Wheel, preserveAspect: true);
        var pointer = holder.CreateChild("Pointer");
        pointer.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(100, 120));
        Ui.Picture(pointer, ShopSprites.WheelPointer, preserveAspect: true);

        var hint = panel.CreateChild("Hint");
        hint.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(60, -370), new Vector2(-60, -250));
        Ui.Label(hint, TextKeys.ShopWheelHint.Localized(), ShopStyle.Body, ShellStyle.InkSoft);

        var spin = ButtonController.Create(panel, "Spin", TextKeys.ShopWheelSpin.Localized(), ButtonLook.Orange, ShellStyle.DialogWideButtonSize);
        spin.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -70), ShellStyle.DialogWideButtonSize);

        var controller = root.AddComponent(new WheelController
        {
            wheel = wheel,
            prize = [10, 50, 5, 100, 20, 250, 15, 500],
            animationCurves = [t => 1 - MathF.Pow(1 - t, 3), t => 1 - MathF.Pow(1 - t, 4), t => 1 - (1 - t) * (1 - t)],
        });
        spin.button.clickEvent.Add(() => controller.TrySpin());
        var closeButton = PanelMotion.CloseButton(panel);
        closeButton.clickEvent.Add(close);
        root.AddComponent(new EscapeCloses { close = close });
        return controller;
    }
}
