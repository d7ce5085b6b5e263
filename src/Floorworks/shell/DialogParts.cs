using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>
/// The open dialogs that a press of Escape may close, newest last. Kept per runtime, so
/// nothing outlives the game it belongs to.
/// </summary>
public sealed class DialogStack
{
    private readonly List<EscapeCloses> _open = new();
    private long _handledFrame = -1;

    public static DialogStack Of(GameRuntime runtime)
    {
        var stack = runtime.Services.Find<DialogStack>();
        if (stack == null)
        {
            stack = new DialogStack();
            runtime.Services.Set(stack);
        }
        return stack;
    }

    internal void Add(EscapeCloses d) => _open.Add(d);
    internal void Remove(EscapeCloses d) => _open.Remove(d);

    /// <summary>The newest dialog that is shown and reachable by the pointer, or null.</summary>
    public EscapeCloses? Top
    {
        get
        {
            for (int i = _open.Count - 1; i >= 0; i--)
            {
                var d = _open[i];
                if (d.IsAlive && !d.Node.IsDestroyRequested && d.Node.ActiveInHierarchy && CanvasGroup.AllowsRaycasts(d.Node)) return d;
            }
            return null;
        }
    }

    // One Escape closes one dialog, even when the next one becomes the top in the same frame.
    internal bool TryHandle(long frame)
    {
        if (_handledFrame == frame) return false;
        _handledFrame = frame;
        return true;
    }
}

/// <summary>On a dialog's root: Escape runs <see cref="close"/> when this dialog is the top one and its close is allowed.</summary>
public sealed class EscapeCloses : Component
{
    public Action? close;
    public Func<bool>? canClose;
    private DialogStack? _stack;

    protected override void Start()
    {
        if (Runtime == null) return;
        _stack = DialogStack.Of(Runtime);
        _stack.Add(this);
    }

    protected override void Update(float deltaSeconds)
    {
        if (_stack == null || Runtime == null || !Runtime.Input.WasPressed(Key.Escape)) return;
        if (!ReferenceEquals(_stack.Top, this) || canClose?.Invoke() == false) return;
        if (!_stack.TryHandle(Runtime.Time.FrameCount)) return;
        close?.Invoke();
    }

    protected override void OnDestroyed() => _stack?.Remove(this);
}

/// <summary>
/// The opening motion of a panel: it grows from 90 % and fades in over a short ease-out.
/// Added to a dialog's panel by its builder.
/// </summary>
public static class PanelMotion
{
    private static readonly Clip PopInClip = Clip.Custom(ShellStyle.PanelSeconds, ClipChannels.Scale | ClipChannels.Alpha,
        e => AnimValues.Rest with { Scale = 0.9f + 0.1f * e, Alpha = e }, ease: Ease.OutCubic);

    public static void PopIn(Node panel)
    {
        var animator = panel.GetComponent<Animator>() ?? panel.AddComponent(new Animator());
        animator.Play(PopInClip);
    }

    /// <summary>The dialog frame every common dialog shares: backdrop, a cream panel, a ribbon title.</summary>
    public static (Node Root, Node Panel, Label Title) Frame(Node parent, string name, Vector2 panelSize, float ribbonWidth)
    {
        var root = parent.CreateChild(name);
        root.Rect.Fill();
        Ui.Backdrop(root);

        var panel = root.CreateChild("Panel");
        panel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), panelSize);
        Ui.Picture(panel, ShellStyle.PanelSprite, raycast: true);
        panel.AddComponent(new PointerBlocker());

        var ribbon = panel.CreateChild("Ribbon");
        ribbon.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(ribbonWidth, ShellStyle.RibbonSize.Y));
        Ui.Picture(ribbon, ShellStyle.RibbonSprite);
        var titleNode = ribbon.CreateChild("Title");
        titleNode.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(70, 16), new Vector2(-70, -34));
        var title = Ui.OutlinedLabel(titleNode, "", ShellStyle.Heading);
        title.Wrap = false;
        PopIn(panel);
        return (root, panel, title);
    }

    /// <summary>The round close button at the panel's top-right corner.</summary>
    public static Button CloseButton(Node panel)
    {
        var node = panel.CreateChild("Close");
        node.Rect.Place(new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-30, 20), ShellStyle.CloseButtonSize);
        Ui.Picture(node, ShellStyle.CloseSprite, raycast: true);
        return node.AddComponent(new Button());
    }
}
