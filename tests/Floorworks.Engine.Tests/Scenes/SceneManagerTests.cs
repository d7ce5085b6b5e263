/*
 * Checks how the runtime's scene manager loads, stacks and unloads scenes, and in which order
 * components hear of it. WithScenes registers scenes whose Probe writes its callbacks into a
 * shared log, next to the manager's loaded and unloaded events, so one list shows the whole order.
 * Tests clear that log after the setup and then compare it exactly. Loading and unloading change
 * the manager's state at once, while the nodes' Destroyed callbacks arrive only with the next
 * Step.
 */
using Floorworks.Engine;
using Floorworks.Engine.Tests.Core;
using Floorworks.Testing;

namespace Floorworks.Engine.Tests.Scenes;

public class SceneManagerTests
{
    /// <summary>
    /// The builder's root name is replaced by the scene's name on loading, which is why
    /// "Menu/Screen" can be found later. The events are hooked up before the test loads anything.
    /// </summary>
    private static TestHost WithScenes(List<string> log, params string[] names)
    {
        var test = new TestHost();
        foreach (var name in names)
            test.Runtime.Scenes.Register(name, _ =>
            {
                var root = new Node("ignored");
                Probe.On(root.CreateChild("Screen"), log, name);
                return root;
            });
        test.Runtime.Scenes.sceneLoadedEvent.Add(s => log.Add("loaded " + s.Name));
        test.Runtime.Scenes.sceneUnloadedEvent.Add(s => log.Add("unloaded " + s.Name));
        return test;
    }

    [Fact]
    public void Replace_unloads_everything_but_persistent_nodes_and_additive_stacks_on_top()
    {
        var log = new List<string>();
        using var test = WithScenes(log, "Game", "Menu", "Shop");
        var scenes = test.Runtime.Scenes;

        var game = scenes.Load("Game");
        // MakePersistent takes the node out of Game: it is found as "App" at the top level and
        // belongs to no scene, so replacing Game leaves it alive.
        var app = scenes.MakePersistent(game.Root.CreateChild("App"));
        Probe.On(app, log, "app");
        scenes.Load("Menu", LoadMode.Additive);
        scenes.Load("Shop", LoadMode.Additive);
        test.Step();
        Assert.Equal(["Game", "Menu", "Shop"], scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Game", game.Root.Name);
        Assert.True(test.IsActive("Menu/Screen"));
        Assert.Same(app, test.Find("App"));

        // Asking again for a scene already open on top gives the same one, not a second copy.
        Assert.Same(scenes.Get("Shop"), scenes.Load("Shop", LoadMode.Additive));

        Assert.True(scenes.Unload("Menu"));
        // A second Unload finds nothing and returns false instead of throwing.
        Assert.False(scenes.Unload("Menu"));
        Assert.False(scenes.IsLoaded("Menu"));
        test.Step();
        Assert.False(test.Exists("Menu"));

        log.Clear();
        var again = scenes.Load("Game");
        test.Step();
        Assert.Equal(["Game"], scenes.Loaded.Select(s => s.Name));
        Assert.NotSame(game.Root, again.Root);
        Assert.False(game.IsLoaded);
        Assert.True(app.IsAlive);
        Assert.True(scenes.IsPersistent(app));
        // Load unloads the open scenes from the top down, then builds the new one and reports it.
        // Start, Fixed and Update run in the following Step, and the old nodes are destroyed only
        // at its end. Menu is absent because it was unloaded before the log was cleared.
        Assert.Equal(["unloaded Shop", "unloaded Game", "Game:Created", "loaded Game",
            "Game:Start", "app:Fixed", "Game:Fixed", "app:Update", "Game:Update", "Shop:Destroyed", "Game:Destroyed"],
            log.Where(l => !l.StartsWith("app:Created")).ToList());
        Assert.Null(scenes.SceneOf(app));
        Assert.Same(again, scenes.SceneOf(again.Root.FindRequired("Screen")));
    }

    [Fact]
    public void Destroying_a_scene_root_directly_unloads_the_scene_once()
    {
        var log = new List<string>();
        using var test = WithScenes(log, "Game", "Menu");
        var menu = test.Runtime.Scenes.Load("Menu", LoadMode.Additive);
        test.Step();
        log.Clear();

        // Destroying the root takes the scene off the list at once, so the Unload below has
        // nothing to do and the unloaded event is not raised twice.
        menu.Root.Destroy();
        Assert.False(test.Runtime.Scenes.IsLoaded("Menu"));
        Assert.False(test.Runtime.Scenes.Unload("Menu"));
        test.Step();
        Assert.Equal(["unloaded Menu", "Menu:Destroyed"], log);
        Assert.NotSame(menu, test.Runtime.Scenes.Load("Menu", LoadMode.Additive));
    }

    [Fact]
    public void Loading_an_unknown_scene_or_a_builder_without_a_root_fails_clearly()
    {
        using var test = new TestHost();
        var e = Assert.Throws<InvalidOperationException>(() => test.Runtime.Scenes.Load("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
        test.Runtime.Scenes.Register("Empty", _ => null!);
        Assert.Throws<InvalidOperationException>(() => test.Runtime.Scenes.Load("Empty"));
        // Neither failed load may leave an entry behind.
        Assert.Empty(test.Runtime.Scenes.Loaded);
    }

    [Fact]
    public void Focus_reaches_scene_components_first_and_persistent_objects_last_and_closing_quits()
    {
        var log = new List<string>();
        using var test = WithScenes(log, "Game", "Menu");
        var scenes = test.Runtime.Scenes;
        // The persistent object is made first, so only the ordering rule puts it last.
        var app = new Node("App");
        Probe.On(app, log, "app");
        scenes.MakePersistent(app);
        scenes.Load("Game", LoadMode.Additive);
        scenes.Load("Menu", LoadMode.Additive);
        var hidden = scenes.Get("Menu")!.Root.CreateChild("Hidden");
        Probe.On(hidden, log, "hidden");
        // An inactive node gets no focus callbacks, so "hidden" must be missing from the lists
        // below.
        hidden.SetActive(false);
        test.Step();
        log.Clear();

        test.LoseFocus();
        test.LoseFocus(); // a repeated loss is not news
        test.GainFocus();
        Assert.Equal(["Game:FocusFalse", "Menu:FocusFalse", "app:FocusFalse", "Game:FocusTrue", "Menu:FocusTrue", "app:FocusTrue"],
            log.Where(l => l.Contains("Focus")));

        log.Clear();
        bool quitting = false;
        // Becomes true only if exactly three lines are logged by then, which proves that quitting
        // is raised after the three focus callbacks.
        test.Runtime.quittingEvent.Add(() => quitting = log.Count == 3);
        test.Close();
        Assert.Equal(["Game:FocusFalse", "Menu:FocusFalse", "app:FocusFalse"], log.Where(l => l.Contains("Focus")));
        Assert.True(quitting);
        Assert.True(test.Backend.ShouldQuit);
        Assert.False(test.Runtime.HasFocus);

        // The game ending itself (a timed run) goes the same way as the window closing.
        log.Clear();
        // Cleared so that the second closing has to set it again. Its focus callbacks are expected
        // once more although HasFocus is already false.
        test.Backend.ShouldQuit = false;
        test.Runtime.RequestClose();
        test.Frame();
        Assert.Equal(["Game:FocusFalse", "Menu:FocusFalse", "app:FocusFalse"], log.Where(l => l.Contains("Focus")));
        Assert.True(test.Backend.ShouldQuit);
    }
}
