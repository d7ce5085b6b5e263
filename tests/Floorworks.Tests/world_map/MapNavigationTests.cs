/*
 * Checks how the player moves around the world map and leaves it: the camera under wheel, drag and
 * keys, the order in which Escape closes things, and the buildings that open other screens over
 * the map. Each test starts its own game through MapFixture, feeds it input or calls
 * MenuController.ProcessClick, and then reads the camera, the loaded scenes or the lock state.
 * Input set directly on the host needs a frame or a wait before the map shows its effect, so keep
 * those calls between an action and its check.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Tests.Shell;
using Floorworks.WorldMap;

namespace Floorworks.Tests.WorldMap;

/// <summary>
/// Classes that share a collection name are not run in parallel by xUnit, which matters here
/// because each test starts a whole application.
/// </summary>
[Collection(AppStaticsCollection.Name)]
public class MapCameraTests
{
    [Fact]
    public void Zoom_stays_within_its_limits_and_keeps_the_point_under_the_pointer()
    {
        using var f = new MapFixture();
        var cam = f.Camera;
        var at = new Vector2(300, 800);
        // The world point under the pointer is taken before the wheel turns; zooming about any
        // other point, such as the view's centre, would move it away from (300, 800).
        var before = cam.ViewToWorld(at);
        f.Host.Input.PointerPosition = at;
        f.Host.Input.Scroll(1);
        f.Host.Frame();
        Assert.True(cam.Zoom > MapLayout.StartZoom);
        Assert.Equal(before.X, cam.ViewToWorld(at).X, 2);
        Assert.Equal(before.Y, cam.ViewToWorld(at).Y, 2);

        // Forty frames of strong scrolling go well past the limit, and the exact comparison then
        // requires the zoom to stop on the limit itself.
        for (int i = 0; i < 40; i++) { f.Host.Input.Scroll(3); f.Host.Frame(); }
        Assert.Equal(cam.MaxZoom, cam.Zoom);
        for (int i = 0; i < 40; i++) { f.Host.Input.Scroll(-3); f.Host.Frame(); }
        Assert.Equal(cam.MinZoom, cam.Zoom);
        // Fully out, the whole map lies between the bars: nothing beyond its edges shows.
        Assert.True(cam.MinZoom * MapLayout.WorldSize.X >= MapLayout.View.X - 0.01f);
    }

    [Fact]
    public void Dragging_pans_with_the_pointer_and_never_past_the_edges()
    {
        using var f = new MapFixture();
        var cam = f.Camera;
        var start = new Vector2(540, 1000);
        var touched = cam.ViewToWorld(start);
        f.Host.DragFrom(start, new Vector2(-150, 120));
        // The pointer ends at (390, 1120), and the world point first touched at (540, 1000) must
        // now lie there, so the map moves one to one with the pointer at the current zoom.
        var now = cam.ViewToWorld(start + new Vector2(-150, 120));
        Assert.Equal(touched.X, now.X, 1);
        Assert.Equal(touched.Y, now.Y, 1);

        // A long drag to the right stops with the map's left edge at the view's edge.
        for (int i = 0; i < 6; i++) f.Host.DragFrom(new Vector2(200, 1000), new Vector2(700, 700));
        Assert.Equal(0f, cam.Offset.X, 3);
        // The upper limit is the bottom of the top bar, not the top of the view, so the bar does
        // not cover the map's first rows.
        Assert.Equal(MapLayout.TopBar, cam.Offset.Y, 3);
        for (int i = 0; i < 12; i++) f.Host.DragFrom(new Vector2(900, 1500), new Vector2(-700, -1000));
        // Offset is where the world's origin lies in the view, so the right edge is at Offset.X
        // plus the zoomed width. Setting that equal to the view's width gives this lowest allowed
        // offset; the next line does the same for the height, less the bottom bar.
        Assert.Equal(MapLayout.View.X - MapLayout.WorldSize.X * cam.Zoom, cam.Offset.X, 2);
        Assert.Equal(MapLayout.View.Y - MapLayout.BottomBar - MapLayout.WorldSize.Y * cam.Zoom, cam.Offset.Y, 2);
    }

    [Fact]
    public void A_press_on_the_interface_never_pans_and_a_zoom_during_a_drag_makes_no_jump()
    {
        using var f = new MapFixture();
        var cam = f.Camera;
        var offset = cam.Offset;
        // The drag starts on the bar and ends over the map, so what counts is where the press
        // began.
        f.Host.Drag(MapFixture.Root + "/Hud/BottomBar", new Vector2(-300, -400));
        Assert.Equal(offset, cam.Offset);

        // Press, drag, turn the wheel while held, drag on: the world point under the pointer follows it.
        var input = f.Host.Input;
        var p = new Vector2(500, 900);
        input.PointerPosition = p;
        input.PointerDown = true;
        f.Host.Frame();
        p += new Vector2(60, 40);
        input.PointerPosition = p;
        f.Host.Frame();
        input.Scroll(2);
        f.Host.Frame();
        // Taken after the wheel's frame and before the last move from (560, 940) to (590, 970). A
        // drag still anchored to the old zoom would put another world point under the pointer
        // there.
        var under = cam.ViewToWorld(p);
        p += new Vector2(30, 30);
        input.PointerPosition = p;
        f.Host.Frame();
        Assert.Equal(under.X, cam.ViewToWorld(p).X, 1);
        Assert.Equal(under.Y, cam.ViewToWorld(p).Y, 1);
        input.PointerDown = false;
        f.Host.Frame();
    }

    [Fact]
    public void Keys_pan_zoom_and_leave_the_map()
    {
        using var f = new MapFixture();
        var cam = f.Camera;
        var offset = cam.Offset;
        f.Host.Input.SetKeyHeld(Key.Right, true);
        f.Host.Wait(0.1f);
        f.Host.Input.SetKeyHeld(Key.Right, false);
        // Looking right shifts the world's origin left in the view, so Offset.X falls; looking up
        // with W moves the map down, so Offset.Y grows.
        Assert.True(cam.Offset.X < offset.X);
        f.Host.Input.SetKeyHeld(Key.W, true);
        f.Host.Wait(0.1f);
        f.Host.Input.SetKeyHeld(Key.W, false);
        Assert.True(cam.Offset.Y > offset.Y);
        // A tap moves one step.
        var held = cam.Offset;
        f.Host.Press(Key.D);
        Assert.Equal(held.X - MapLayout.KeyPan, cam.Offset.X, 3);

        float zoom = cam.Zoom;
        f.Host.Press(Key.Plus);
        Assert.True(cam.Zoom > zoom);
        // Two steps out follow one step in, since a single one could only bring the zoom back to
        // about where it began.
        f.Host.Press(Key.Minus);
        f.Host.Press(Key.Minus);
        Assert.True(cam.Zoom < zoom);

        f.Host.Press(Key.M);
        f.Host.Wait(0.5f);
        Assert.False(f.MapOpen);
        Assert.True(f.App.App.uiManagerGeneral!.IsGameSceneShown());
        // Open asserts that the map is loaded, so this also proves it can be opened again after it
        // was left.
        f.Open();
    }

    [Fact]
    public void Escape_closes_the_top_dialog_first_then_the_map()
    {
        using var f = new MapFixture();
        f.Host.Click(MapFixture.Root + "/Hud/BottomBar/CollectButton");
        Assert.True(f.Host.IsActive(MapFixture.Root + "/CollectPanel"));
        // With the panel open, this Escape must be used up by the panel; if it also reached the
        // map, both would close at once.
        f.Host.Press(Key.Escape);
        Assert.False(f.Host.IsActive(MapFixture.Root + "/CollectPanel"));
        Assert.True(f.MapOpen);
        // The map is free again: its cover is gone and a drag pans.
        Assert.False(f.Host.IsActive(MapFixture.Root + "/BlockButton"));
        var offset = f.Camera.Offset;
        f.Host.DragFrom(new(540, 1000), new(-100, -100));
        Assert.NotEqual(offset, f.Camera.Offset);
        f.Host.Step();
        f.Host.Press(Key.Escape);
        f.Host.Wait(0.5f);
        Assert.False(f.MapOpen);
    }

    [Fact]
    public void The_maps_listeners_on_the_application_go_with_it()
    {
        // The map starts closed so that the first count holds only the listeners the application
        // has without it.
        using var f = new MapFixture(open: false);
        var app = f.App.App;
        int Count() => app.lockMenu.ListenerCount + app.newStuffEvent.ListenerCount + app.cashUsed.ListenerCount + f.Host.Runtime.Input.keyPressedEvent.ListenerCount;
        int before = Count();
        f.Open();
        // Without this check the test would also pass if the map added no listeners to these
        // events.
        Assert.True(Count() > before);
        f.Host.Press(Key.M);
        f.Host.Wait(0.5f);
        Assert.False(f.MapOpen);
        Assert.Equal(before, Count());
    }
}

[Collection(AppStaticsCollection.Name)]
public class MapBuildingTests
{
    /// <summary>
    /// The building name does two jobs: it is matched against the layout's type and it is the last
    /// part of the path that gets clicked.
    /// </summary>
    [Theory]
    [InlineData("SuperManagers", TextKeys.ClickWarehouse)]
    public void Buildings_whose_screen_is_not_there_say_so_and_leave_the_map_usable(string building, string key)
    {
        using var f = new MapFixture();
        var d = MapLayout.Buildings.First(b => b.Type.ToString() == building);
        // The building must be inside the view before Host.Click can hit it.
        f.Camera.CenterOn(d.Center, 1f);
        f.Host.Frame();
        f.Host.Click(MapFixture.Root + "/Map/World/Buildings/" + building);
        var popUp = f.App.App.uiManagerGeneral!.PopUpMessage;
        Assert.NotNull(popUp);
        Assert.Equal(key.Localized(), popUp!.text.Text);
        Assert.False(f.Menu.IsLocked);
    }

    [Fact]
    public void The_event_building_counts_down_and_opens_the_events_panel_once_the_tutorial_lets_it()
    {
        using var f = new MapFixture();
        var building = f.Menu.Parts.Buildings.First(b => b.gotTo == GoToType.Event);
        // The tutorial step is plain data, so the map is refreshed before its subtitle is read,
        // here and again after the step changes.
        f.Menu.RefreshMap();
        Assert.Equal(TextKeys.EventUnlockFloor.Localized(), building.subtitle.Text);
        f.Menu.ProcessClick(GoToType.Event);
        Assert.Equal(TextKeys.EventUnlockFloor.Localized(), f.App.App.uiManagerGeneral!.PopUpMessage!.text.Text);

        f.Game.tutorialStep = KoGame.TutorialStep.Step10EventCanBeStarted;
        f.Menu.RefreshMap();
        f.Host.Step();
        Assert.False(f.Game.koEventSector.isBlockForTutorial);
        // Only the start of the text is compared, because the time left follows it and changes.
        Assert.StartsWith(TextKeys.EventStarts.Localized(), building.subtitle.Text);
        f.Menu.ProcessClick(GoToType.Event);
        f.Host.Wait(0.5f);
        Assert.True(f.Host.Runtime.Scenes.IsLoaded(SceneNames.EventPanelScene));
        Assert.True(f.Menu.IsLocked);
        // Closing goes through the general UI manager and not the map, so the map has to notice by
        // itself that the screen over it is gone and unlock.
        f.App.App.uiManagerGeneral!.CloseScene(SceneNames.EventPanelScene);
        f.Host.Wait(0.5f);
        Assert.False(f.Menu.IsLocked);
    }

    [Fact]
    public void A_side_screen_over_the_map_locks_it_until_it_closes()
    {
        using var f = new MapFixture();
        f.Menu.ProcessClick(GoToType.Shop);
        f.Host.Wait(0.5f);
        Assert.True(f.Host.Runtime.Scenes.IsLoaded(SceneNames.ShopScene));
        Assert.True(f.Menu.IsLocked);
        f.App.App.uiManagerGeneral!.CloseScene(SceneType.ShopScene);
        f.Host.Wait(0.5f);
        Assert.False(f.Menu.IsLocked);
    }
}
