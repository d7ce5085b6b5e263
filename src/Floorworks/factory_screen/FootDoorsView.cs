using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>
/// The doors at the elevator's foot: two steel leaves in a dark frame that slide apart while the
/// screen holds "open_doors" (cash waits at the foot) and close again when it is fetched. The
/// bool lives on the doors' animator, where the screen sets it.
/// </summary>
public sealed class FootDoorsView : Component
{
    public const float Seconds = 0.22f;

    public Animator animator = null!;
    public Node left = null!, right = null!;
    private float _open;

    public float Openness => _open;

    public static FootDoorsView Build(Node doors)
    {
        doors.AddComponent(new Image { SpriteName = FactoryScreenSprites.DoorFrame, RaycastTarget = false });
        var animator = doors.AddComponent(new Animator().OnBool(GameController.OpenDoors, null));
        var leaves = doors.CreateChild("Leaves");
        leaves.Rect.Stretch(Vector2.Zero, Vector2.One, new(6, 6), new(-6, 0));
        leaves.AddComponent(new RectMask());
        var left = leaves.CreateChild("Left");
        left.Rect.Stretch(Vector2.Zero, new(0.5f, 1));
        left.AddComponent(new Image { SpriteName = FactoryScreenSprites.DoorLeaf, RaycastTarget = false });
        var right = leaves.CreateChild("Right");
        right.Rect.Stretch(new(0.5f, 0), Vector2.One);
        right.AddComponent(new Image { SpriteName = FactoryScreenSprites.DoorLeaf, RaycastTarget = false });
        right.Rect.FlipX = true;
        return doors.AddComponent(new FootDoorsView { animator = animator, left = left, right = right });
    }

    protected override void Update(float deltaSeconds)
    {
        float target = animator.GetBool(GameController.OpenDoors) ? 1f : 0f;
        if (_open == target) return;
        _open = target > _open ? Math.Min(target, _open + deltaSeconds / Seconds) : Math.Max(target, _open - deltaSeconds / Seconds);
        // Eased out, so the leaves stop softly at either end.
        float t = 1f - (1f - _open) * (1f - _open);
        float travel = left.Rect.Width * 0.86f * t;
        left.Rect.Translation = new Vector2(-travel, 0);
        right.Rect.Translation = new Vector2(travel, 0);
    }
}
