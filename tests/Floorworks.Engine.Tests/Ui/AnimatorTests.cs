/*
 * Checks that an Animator turns triggers and bools into clips that move, scale, rotate, tint or
 * fade its node. Tests bind clips with OnTrigger or OnBool, start them with SetTrigger or SetBool,
 * and then drive time themselves by calling Step, mostly through Run, so no game loop is needed.
 * Results are read from the node's Rect or from Current. A rule behind many of the cases is that a
 * clip adds to the node's own values and leaves them as they were when it ends.
 */
using System.Numerics;

namespace Floorworks.Engine.Tests;

public class AnimatorTests
{
    private static Animator NewAnimator(out Node node)
    {
        node = new Node("Animated");
        return node.AddComponent<Animator>();
    }

    private static void Run(Animator a, float seconds, float step = 0.025f)
    {
        // Rounding matters because 0.3 / 0.025 may come out just under 12 in floats, and a plain
        // cast would lose a step.
        int steps = (int)MathF.Round(seconds / step);
        for (int i = 0; i < steps; i++) a.Step(step);
    }

    [Fact]
    public void A_trigger_plays_its_clip_once_and_the_node_comes_to_rest()
    {
        var a = NewAnimator(out var node);
        a.OnTrigger("Open", Clip.Slide(new(0, 300), 0.2f));
        a.SetTrigger("Open");
        Assert.True(a.IsPlaying("Open"));
        // The first pose is applied by SetTrigger itself, before any step, so the node does not
        // show a frame at its resting place.
        Assert.Equal(new Vector2(0, 300), node.Rect.Translation);

        Run(a, 0.1f);
        float halfway = node.Rect.Translation.Y;
        Assert.InRange(halfway, 1f, 150f); // ease-out: past half the way at half the time

        // 0.12 / 0.025 rounds to five steps, which brings the total to 0.225 seconds, just past
        // the end of the 0.2 second clip.
        Run(a, 0.12f);
        Assert.False(a.IsPlaying("Open"));
        Assert.Equal(Vector2.Zero, node.Rect.Translation);
        Run(a, 1f);
        Assert.Equal(Vector2.Zero, node.Rect.Translation);

        a.SetTrigger("Open"); // again from the start
        Assert.Equal(new Vector2(0, 300), node.Rect.Translation);
    }

    [Fact]
    public void A_looping_bool_clip_runs_while_true_and_stops_at_rest_when_false()
    {
        var a = NewAnimator(out var node);
        a.OnBool("Boosting", Clip.Bob(10f, 0.5f));
        Run(a, 0.3f);
        Assert.Equal(Vector2.Zero, node.Rect.Translation); // bools start false, nothing plays

        a.SetBool("Boosting", true);
        Assert.True(a.GetBool("Boosting"));
        Run(a, 2.125f); // 4¼ cycles: a quarter into a cycle is the top of the bob
        Assert.True(a.IsPlaying("Boosting"));
        // Negative Y is up, so the top of a bob of 10 is -10.
        Assert.Equal(-10f, node.Rect.Translation.Y, 2);

        a.SetBool("Boosting", false);
        // Turning the bool off stops the clip and restores the node at once, with no step in
        // between.
        Assert.False(a.IsPlaying("Boosting"));
        Assert.Equal(Vector2.Zero, node.Rect.Translation);
        Run(a, 0.3f);
        Assert.Equal(Vector2.Zero, node.Rect.Translation);
    }

    [Fact]
    public void Setting_a_bool_to_its_value_again_does_not_restart_the_clip()
    {
        var a = NewAnimator(out var node);
        a.OnBool("Spin", Clip.Spin(360f));
        a.SetBool("Spin", true);
        Run(a, 0.25f);
        a.SetBool("Spin", true);
        // A quarter of a second at 360 degrees a second is 90; a restart by the second SetBool
        // would have put it back to 0.
        Assert.Equal(90f, node.Rect.Rotation, 2);
    }

    [Fact]
    public void A_fade_out_holds_until_a_fade_in_replaces_it_and_alpha_reaches_the_draw_pass()
    {
        var a = NewAnimator(out var node);
        node.Rect.Fill();
        node.AddComponent<Image>();
        a.OnBool("ShouldHide", Clip.FadeOut(0.2f), whenFalse: Clip.FadeIn(0.2f));
        int ended = 0;
        // The event passes the name of the parameter whose clip ended, which is used to count this
        // one.
        a.clipEndedEvent.Add((parameter, _) => { if (parameter == "ShouldHide") ended++; });

        a.SetBool("ShouldHide", true);
        Run(a, 0.3f);
        // The clip ends once, after 0.2 of the 0.3 seconds, yet its last value stays in force:
        // alpha remains 0 and a fully transparent image yields no quads.
        Assert.Equal(1, ended);
        Assert.Equal(0f, a.Current.Alpha);
        Assert.Empty(DrawHarness.Draw(node).Quads);

        a.SetBool("ShouldHide", false);
        Run(a, 0.1f);
        Assert.InRange(a.Current.Alpha, 0.5f, 0.99f);
        Run(a, 0.2f);
        Assert.Equal(1f, a.Current.Alpha);
        Assert.Equal(255, Assert.Single(DrawHarness.Draw(node).Quads).Tint.A);
    }

    [Fact]
    public void Flashes_are_never_faster_than_three_times_a_second()
    {
        // Requests above three a second, even an infinite one, are held to a cycle of a third of a
        // second. Slower ones are kept: two a second gives 0.5.
        Assert.Equal(1f / 3f, Clip.Flash(Color.Black, 10f).Duration, 4);
        Assert.Equal(1f / 3f, Clip.FlashAlpha(0.2f, float.PositiveInfinity).Duration, 4);
        Assert.Equal(0.5f, Clip.Flash(Color.Black, 2f).Duration, 4);

        var a = NewAnimator(out _);
        a.OnBool("Flash", Clip.Flash(new Color(255, 0, 0), 3f));
        a.SetBool("Flash", true);
        Run(a, 1f / 6f, 1f / 60f); // half a flash: the full colour
        Assert.Equal(new Color(255, 0, 0), a.Current.Tint);
    }

    [Fact]
    public void Clips_playing_together_add_up_and_speed_scales_time()
    {
        var a = NewAnimator(out var node);
        a.OnBool("Pulse", Clip.Pulse(0.1f, 1f));
        a.OnTrigger("Pop", Clip.ScaleTo(0.5f, 1f, 1f, Ease.Linear));
        a.Speed = 2f;
        a.SetBool("Pulse", true);
        a.SetTrigger("Pop");
        a.Step(0.25f); // half a second of clip time
        // Scales are multiplied. Half a second into its cycle the pulse is at its peak of 1.1, and
        // the linear move from 0.5 to 1 is halfway at 0.75, so the result is 0.825.
        Assert.Equal(1.1f * 0.75f, node.Rect.Scale, 3);
    }

    [Fact]
    public void A_shake_dies_away_and_leaves_other_channels_alone()
    {
        var a = NewAnimator(out var node);
        node.Rect.Scale = 1.5f;
        a.OnTrigger("Shake", Clip.Shake(20f, 0.4f));
        a.SetTrigger("Shake");
        float largest = 0f;
        // Twenty steps of 0.02 seconds are exactly the clip's 0.4 seconds, so the last one must
        // bring it to rest.
        for (int i = 0; i < 20; i++)
        {
            a.Step(0.02f);
            largest = MathF.Max(largest, MathF.Abs(node.Rect.Translation.X));
        }
        // The lower bound makes sure the node really shook; the upper one is the clip's strength.
        Assert.InRange(largest, 5f, 20f);
        Assert.Equal(Vector2.Zero, node.Rect.Translation);
        Assert.Equal(1.5f, node.Rect.Scale); // the animator never used the scale
    }

    [Fact]
    public void An_instantiated_copy_animates_on_its_own()
    {
        var a = NewAnimator(out var template);
        a.OnBool("ShouldAnim", Clip.Bob(10f, 1f));
        // The copy takes over the clip bindings but has its own bool values, playback and node, so
        // playing it must not touch the template.
        var copy = Node.Instantiate(template);
        var b = copy.GetRequiredComponent<Animator>();

        b.SetBool("ShouldAnim", true);
        Run(b, 0.25f);
        Assert.False(a.GetBool("ShouldAnim"));
        Assert.False(a.IsPlaying("ShouldAnim"));
        Assert.Equal(Vector2.Zero, template.Rect.Translation);
        Assert.Equal(-10f, copy.Rect.Translation.Y, 2);
    }

    [Fact]
    public void An_idle_animator_leaves_the_layout_clean()
    {
        var rt = DrawHarness.NewRuntime();
        var root = rt.AddRoot(new Node("Root"));
        var a = root.AddComponent<Animator>();
        a.OnTrigger("Open", Clip.Slide(new(0, 100), 0.1f));
        a.SetTrigger("Open");
        Run(a, 0.2f);
        // Cleared after the clip has ended, so only the idle steps that follow could set it again.
        rt.LayoutDirty = false;
        Run(a, 0.2f);
        Assert.False(rt.LayoutDirty);
    }

    /// <summary>
    /// Expected values follow from the curves: OutCubic at 0.5 is 1 - 0.5³ = 0.875, and InOutCubic
    /// at 0.25 is 4 * 0.25³ = 0.0625. Time past the end counts as 1 and NaN as 0, so a bad time
    /// cannot spread into the layout.
    /// </summary>
    public static TheoryData<Ease, float, float> EaseCases => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InOutCubic, 0.75f, 0.9375f },
        { Ease.OutCubic, 2f, 1f },
        { Ease.OutCubic, float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(EaseCases))]
    public void Easing_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Clips_go_on_top_of_offsets_and_scales_other_code_sets_meanwhile()
    {
        var a = NewAnimator(out var node);
        node.Rect.Scale = 1.5f;
        a.OnTrigger("Shake", Clip.Shake(20f, 0.4f));
        a.OnTrigger("Pop", Clip.ScaleTo(0f, 1f, 0.2f));
        a.SetTrigger("Shake");
        a.SetTrigger("Pop");
        // Pop starts at factor 0, which hides the node's own 1.5 completely. The 1.5 must still
        // come back at the end, so it cannot be worked out by dividing the shown scale by the
        // factor.
        Assert.Equal(0f, node.Rect.Scale);
        Run(a, 0.1f);
        // This changes the value on show, shake included, so the animator has to tell the outside
        // change of 4 from its own offset.
        node.Rect.Translation += new Vector2(0, 4); // a button pressed during the shake
        Run(a, 0.1f);
        Assert.Equal(4f, node.Rect.Translation.Y, 3);
        Run(a, 0.3f);
        Assert.Equal(new Vector2(0, 4), node.Rect.Translation);
        Assert.Equal(1.5f, node.Rect.Scale);
        node.Rect.Translation -= new Vector2(0, 4); // released
        a.SetTrigger("Shake");
        Run(a, 0.5f);
        // The 4 units added during one shake and taken off before the next cancel out, so nothing
        // may remain after the second shake.
        Assert.Equal(Vector2.Zero, node.Rect.Translation);
    }
}
