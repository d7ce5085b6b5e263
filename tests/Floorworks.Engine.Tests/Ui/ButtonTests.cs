/*
 * Checks buttons in a running TestHost: clicks, the pressed look, the lock image, flashes and
 * copies made from a template. Most tests start from Dialog, which returns the host, a green
 * button at Root/Panel/Ok and a log that its click listener writes to. Clicks go by node path
 * through the pointer, so a covered or inactive button makes the test fail, while the press test
 * sets the pointer itself and runs a frame for it to take effect.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Testing;

namespace Floorworks.Engine.Tests.Ui;

public class ButtonTests
{
    private static readonly Color Green = Color.Html("#3BB54A");

    private static (TestHost Test, Button Ok, List<string> Log) Dialog()
    {
        var test = new TestHost();
        var log = new List<string>();
        var root = new Node("Root");
        root.Rect.Fill();
        var panel = root.CreateChild("Panel");
        panel.Rect.Fill();
        var ok = panel.CreateChild("Ok");
        ok.Rect.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(300, 120));
        ok.AddComponent<Image>().Color = Green;
        var padlock = ok.CreateChild("Lock");
        padlock.Rect.Fill();
        // The padlock covers the whole button, so it must not take pointer hits, or it would get
        // in the way of clicks meant for the button under it.
        padlock.AddComponent<Image>().RaycastTarget = false;
        var button = ok.AddComponent<Button>();
        button.LockImage = padlock;
        button.clickEvent.Add(() => log.Add("ok"));
        test.Load("Root", _ => root);
        test.Step();
        return (test, button, log);
    }

    [Fact]
    public void Clicking_by_path_raises_the_click_and_a_button_that_is_not_interactable_stays_quiet()
    {
        var (test, ok, log) = Dialog();
        test.Click("Root/Panel/Ok");
        Assert.Equal(["ok"], log);

        ok.Interactable = false;
        test.Click("Root/Panel/Ok");
        // Both ways in are tried, the pointer and a direct call. Neither may add to the log, and
        // the pointer click does not throw here, because the button is still reachable.
        ok.Click();
        Assert.Equal(["ok"], log);

        // A click the pointer could not make fails the test instead of doing nothing.
        var dialog = test.Find("Root").CreateChild("Dialog");
        dialog.Rect.Fill();
        // The blocker fills the root and was added after the panel, so it lies on top of the
        // button. The error has to name the node in the way.
        dialog.AddComponent<PointerBlocker>();
        var covered = Assert.Throws<InvalidOperationException>(() => test.Click("Root/Panel/Ok"));
        Assert.Contains("Root/Dialog", covered.Message);
        dialog.Destroy();
        // The frame lets the destroyed dialog go; otherwise the next exception might come from it
        // and not from the inactive panel.
        test.Frame();

        test.Find("Root/Panel").SetActive(false);
        Assert.Throws<InvalidOperationException>(() => test.Click("Root/Panel/Ok"));
        test.Dispose();
    }

    [Fact]
    public void Pressed_sits_four_units_lower_and_ten_percent_darker_and_comes_back_on_release()
    {
        var (test, ok, _) = Dialog();
        var image = ok.Node.GetComponent<Image>()!;
        // Taken before the press, as the position to compare with both during and after it.
        var rest = ok.Node.Rect.WorldRect;

        test.Input.PointerPosition = rest.Center;
        test.Input.PointerDown = true;
        test.Frame();
        Assert.True(ok.IsPressed);
        // Y grows downwards, so 4 more is 4 units lower.
        Assert.Equal(rest.Y + 4f, ok.Node.Rect.WorldRect.Y);
        Assert.Equal(Green.Darken(0.1f), image.Color);

        // The game recolours it while pressed (it became affordable): the new colour is kept.
        image.Color = Color.White;
        test.Input.PointerDown = false;
        test.Frame();
        Assert.False(ok.IsPressed);
        // The whole rectangle is compared without a tolerance: releasing must take back exactly
        // the offset that pressing added.
        Assert.Equal(rest, ok.Node.Rect.WorldRect);
        Assert.Equal(Color.White, image.Color);
        test.Dispose();
    }

    [Fact]
    public void The_lock_image_follows_locked_and_a_flash_fades_back_to_the_own_colour()
    {
        var (test, ok, log) = Dialog();
        // The lock image is active when built, so the button itself must have hidden it, as Locked
        // starts out false.
        Assert.False(test.IsActive("Root/Panel/Ok/Lock"));
        ok.Locked = true;
        Assert.True(test.IsActive("Root/Panel/Ok/Lock"));
        // The padlock is a look: the game decides what a click on a locked button does.
        test.Click("Root/Panel/Ok");
        Assert.Equal(["ok"], log);

        var image = ok.Node.GetComponent<Image>()!;
        ok.Flash(0.2f);
        // The flash colours the image at once, before any time has passed.
        Assert.NotEqual(Green, image.Color);
        test.Wait(0.1f);
        // Halfway through a flash of 0.2 seconds the amount lies strictly between none and full;
        // 0.2 seconds later it is over.
        Assert.InRange(ok.FlashAmount, 0.01f, 0.99f);
        test.Wait(0.2f);
        Assert.False(ok.IsFlashing);
        Assert.Equal(Green, image.Color);
        test.Dispose();
    }

    [Fact]
    public void Each_copy_of_a_template_button_has_its_own_listeners_and_lock()
    {
        using var test = new TestHost();
        var root = new Node("Root");
        root.Rect.Fill();
        var template = new Node("Row");
        template.Rect.Place(new(0, 0), new(0, 0), Vector2.Zero, new(200, 100));
        var padlock = template.CreateChild("Lock");
        var tb = template.AddComponent<Button>();
        tb.LockImage = padlock;
        int templateClicks = 0;
        // This listener is on the template before it is copied, so the final count of 0 shows that
        // copies do not carry listeners over.
        tb.clickEvent.Add(() => templateClicks++);

        var a = Node.Instantiate(template, root, "A").GetComponent<Button>()!;
        var b = Node.Instantiate(template, root, "B").GetComponent<Button>()!;
        // The rows are 100 tall and start at the same place; moving B by 300 keeps it from
        // covering A when A is clicked.
        b.Node.Rect.AnchoredPosition = new Vector2(0, 300);
        int aClicks = 0;
        a.clickEvent.Add(() => aClicks++);
        b.Locked = true;
        test.Load("Root", _ => root);
        test.Step();

        test.Click("Root/A");
        // B has no listener of its own, so this click must leave both counters alone.
        test.Click("Root/B");
        Assert.Equal(1, aClicks);
        Assert.Equal(0, templateClicks);
        // Locking B shows B's padlock and leaves A's hidden, so each copy's LockImage refers to
        // its own child and not to the template's.
        Assert.True(test.IsActive("Root/B/Lock"));
        Assert.False(test.IsActive("Root/A/Lock"));
    }
}
