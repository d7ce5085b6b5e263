using System.Collections;
using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>
/// The base of every scene's controller. <see cref="canvas"/> is the scene's interface root:
/// the common dialogs of the scene manager are placed in it. It also shows the tutorial's
/// pointing hand.
/// </summary>
/// <example>
/// <code>
/// public sealed class GameController : SceneController
/// {
///     void OnTutorialStep() => ShowTutorialHand(firstWorker, floorsRoot);   // the hand comes 1 s later
///     void OnStepDone() => HideTutorialHand();
/// }
/// </code>
/// </example>
public abstract class SceneController : Component
{
    /// <summary>Seconds between asking for the hand and showing it.</summary>
    public const float HandDelay = 1f;

    private Node? _canvas;

    /// <summary>The scene's interface root; the controller's own node unless set.</summary>
    public Node canvas
    {
        get => _canvas ?? Node;
        set => _canvas = value;
    }

    /// <summary>The hand's template; without one the game's own painted hand is built.</summary>
    public Node? handTemplate;

    /// <summary>The pointing hand now shown, or null.</summary>
    public Node? InstantiateHand;

    private Routine? _handRoutine;

    /// <summary>What the hand shown or waiting points at, or null.</summary>
    public Node? HandTarget { get; private set; }

    /// <summary>
    /// Shows the hand over <paramref name="posRect"/> as a child of <paramref name="parentRect"/>
    /// after <see cref="HandDelay"/>. A newer request replaces a hand still waiting, so only the
    /// latest one appears; a hand waiting when this screen goes away never appears. Asking again
    /// for the hand already shown or waiting over the same target keeps it, so a screen that
    /// asks on every change of the wallet neither restarts the wait nor makes the hand blink. A
    /// hand shown over another target goes at once.
    /// </summary>
    public void ShowTutorialHand(Node posRect, Node parentRect)
    {
        if (HandTarget == posRect && _handParent == parentRect && (IsHandPending || InstantiateHand is { IsAlive: true, IsDestroyRequested: false })) return;
        // The hand over the old target goes at once: it never points at what is no longer asked for.
        HideTutorialHand();
        HandTarget = posRect;
        _handParent = parentRect;
        _handRoutine = StartRoutine(ShowHandLater(posRect, parentRect));
    }

    private Node? _handParent;

    /// <summary>Takes the hand away, and any hand still waiting to appear.</summary>
    public void HideTutorialHand()
    {
        _handRoutine?.Stop();
        _handRoutine = null;
        HandTarget = null;
        _handParent = null;
        if (InstantiateHand is { IsAlive: true }) InstantiateHand.Destroy();
        InstantiateHand = null;
    }

    /// <summary>True while a requested hand is still waiting for its delay.</summary>
    public bool IsHandPending => _handRoutine is { IsRunning: true };

    private IEnumerator ShowHandLater(Node posRect, Node parentRect)
    {
        yield return Wait.Seconds(HandDelay);
        _handRoutine = null;
        if (InstantiateHand is { IsAlive: true }) InstantiateHand.Destroy();
        InstantiateHand = null;
        if (!posRect.IsAlive || posRect.IsDestroyRequested || !parentRect.IsAlive || parentRect.IsDestroyRequested)
        {
            HandTarget = null;
            yield break;
        }

        var hand = handTemplate != null ? Node.Instantiate(handTemplate, parentRect, TutorialHand.ObjectName) : TutorialHand.Build(parentRect);
        hand.SetActive(true);
        InstantiateHand = hand;
        PinOver(hand, posRect, parentRect);
    }

    /// <summary>Pins the hand's centre to the centre of <paramref name="posRect"/>, as a fraction of the parent, sized from the screen width.</summary>
    public static void PinOver(Node hand, Node posRect, Node parentRect)
    {
        LayoutPass.Refresh(parentRect);
        var target = parentRect.Rect.ScreenToLayout(posRect.Rect.WorldRect.Center);
        var box = parentRect.Rect.LayoutRect;
        var anchor = new Vector2(
            box.Width > 0 ? (target.X - box.X) / box.Width : 0.5f,
            box.Height > 0 ? (target.Y - box.Y) / box.Height : 0.5f);
        float v = LayoutPass.DefaultCanvas.Width / 15f;
        hand.Rect.SetAnchors(anchor, anchor);
        hand.Rect.SetOffsets(new Vector2(-v, -3.5f * v), new Vector2(v, 3.5f * v));
        hand.Rect.Pivot = new Vector2(0.5f, 0.5f);
        hand.SetAsLastSibling();
    }
}

/// <summary>The painted pointing hand: a hand whose fingertip sits on the centre, bobbing, over a soft pulsing ring.</summary>
public static class TutorialHand
{
    public const string ObjectName = "TutorialHand";

    public static Node Build(Node parent)
    {
        var hand = parent.CreateChild(ObjectName);
        var ring = hand.CreateChild("Ring");
        ring.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        ring.AddComponent(new Image { SpriteName = TutorialHandSprites.Ring, RaycastTarget = false });
        ring.AddComponent(new Animator()).Play(Clip.Pulse(0.25f, 1f));
        var picture = hand.CreateChild("Hand");
        picture.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.3f, 0f), new Vector2(0, -4), new Vector2(132, 180));
        picture.AddComponent(new Image { SpriteName = ShellStyle.HandSprite, RaycastTarget = false, PreserveAspect = true });
        picture.AddComponent(new Animator()).Play(Clip.Bob(18f, 0.9f));
        return hand;
    }
}

/// <summary>Names of the hand's sprites.</summary>
public static class TutorialHandSprites
{
    public const string Ring = "tutorial_ring";
}

/// <summary>A spinning loading indicator: it turns by <see cref="rotateSpeed"/> degrees a second.</summary>
public sealed class LoadingCircle : Component
{
    public float rotateSpeed = 400f;

    protected override void Update(float deltaSeconds)
    {
        Node.Rect.Rotation += rotateSpeed * deltaSeconds;
        if (Node.Rect.Rotation > 360f) Node.Rect.Rotation -= 360f;
    }

    public static LoadingCircle Build(Node parent, float size = 120f)
    {
        var node = parent.CreateChild("LoadingCircle");
        node.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        node.AddComponent(new Image { SpriteName = ShellStyle.LoadingSprite, RaycastTarget = false });
        return node.AddComponent(new LoadingCircle());
    }
}
