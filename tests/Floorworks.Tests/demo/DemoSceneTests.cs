/*
 * Plays the demo scene headlessly, booted with the game's own asset preparation, and checks what a
 * player would see, hear and reach. The test framework creates a new instance of the class for
 * each test, so every test starts with its own game, wallet and scroll position, and Dispose shuts
 * that game down. Tests address nodes by path, so renaming a node in the scene breaks them.
 */
using Floorworks.Engine;
using Floorworks.Demo;
using Floorworks.Shell;
using Floorworks.Shell.Sound;
using Floorworks.Testing;

namespace Floorworks.Tests.Demo;

public sealed class DemoSceneTests : IDisposable
{
    private readonly TestHost _game = new(boot: rt =>
    {
        // Assets and the scene's registration come before the load, which looks the scene up by
        // name.
        GameBoot.PrepareAssets(rt);
        DemoScene.Register(rt);
        rt.Scenes.Load(DemoScene.Name);
    });

    public DemoSceneTests() => _game.Step(2);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Collect_plays_the_button_and_money_sounds_and_pays_into_the_wallet()
    {
        Assert.Equal("<sprite name=coin> 12,450", _game.TextOf("DemoScene/TopBar/Wallet"));
        _game.Click("DemoScene/Collect");
        // Compares the whole list of played clips, so an extra sound or a swapped order fails as
        // well. The wallet then shows 250 more than before.
        Assert.Equal([SoundSynth.ButtonClip, SoundSynth.MoneyClip], _game.Audio.Played.Select(p => p.Name));
        Assert.Equal("<sprite name=coin> 12,700", _game.TextOf("DemoScene/TopBar/Wallet"));
    }

    [Fact]
    public void Every_text_finds_its_icons_and_fits_its_box()
    {
        var labels = new List<Label>();
        _game.Find("DemoScene").GetComponentsInChildren(labels);
        Assert.NotEmpty(labels);
        // A label may shrink its type to fit, so not overflowing is not enough: the size actually
        // applied must also stay at 28 or above.
        foreach (var label in labels)
        {
            Assert.False(label.Layout!.HasMissingSprites, $"'{label.Text}' names a sprite that does not exist");
            Assert.False(label.Overflowed, $"'{label.Text}' does not fit {label.Node.Path}");
            Assert.True(label.AppliedSize >= 28, $"'{label.Text}' shrank below the smallest type size");
        }
    }

    [Fact]
    public void The_wheel_scrolls_the_upgrade_list_and_stops_at_its_end()
    {
        var list = _game.Find("DemoScene/Upgrades/List").GetComponent<ScrollView>()!;
        Assert.Equal(0f, list.ContentOffset.Y);
        // Negative notches scroll down. The 30 steps after it give the list 0.6 s to move before
        // its offset is read.
        _game.Scroll("DemoScene/Upgrades/List", -2);
        _game.Step(30);
        Assert.True(list.ContentOffset.Y > 0);
        // Far more than the list can scroll, so the offset must come to rest at MaxOffset within
        // 1.2 s. The comparisons allow for rounding, to one and two decimals.
        _game.Scroll("DemoScene/Upgrades/List", -100);
        _game.Step(60);
        Assert.Equal(list.MaxOffset.Y, list.ContentOffset.Y, 1);
        Assert.Equal(1f, list.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Everything_clickable_is_big_enough_to_hit_and_on_the_canvas()
    {
        var buttons = new List<Button>();
        _game.Find("DemoScene").GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            var r = b.Node.Rect.WorldRect;
            Assert.True(r.Width >= 96 && r.Height >= 96, $"{b.Node.Path} is {r.Width} × {r.Height}");
            Assert.True(r.Left >= 0 && r.Right <= GameRuntime.CanvasRect.Width, $"{b.Node.Path} leaves the canvas");
        }
    }
}
