/*
 * Boots the game once for a feature test and gives short ways into its state, its event and its
 * scenes. The properties look things up on each access, so they follow a reload, while a
 * controller kept in a local variable does not. Opening a scene, playing the event and letting
 * time pass each have a helper that also waits where the game needs steps to catch up.
 */
using Floorworks.Engine;
using Floorworks.Features;
using Floorworks.Shell;
using Floorworks.Testing;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.Features;

/// <summary>The running game with the shipped content; research and the event panel open over it by name.</summary>
internal sealed class FeaturesFixture : IDisposable
{
    public FeaturesFixture(DateTimeOffset? start = null, MemoryPreferences? preferences = null)
    {
        App = new AppHost(start: start, preferences: preferences, content: new ContentTextAssets()).StartGame();
    }

    public AppHost App { get; }
    public TestHost Host => App.Host;
    public KoGame Game => App.Game;
    public GameContext Context => App.App.Context;
    public UIManagerGeneral Ui => App.App.uiManagerGeneral!;
    public KoEventSector Event => Game.koEventSector;
    public KoFactory EventFactory => Event.EventFactory!;

    public ResearchController Research => Host.Find(SceneNames.ResearchScene).GetRequiredComponent<ResearchController>();
    public EventPanelController Panel => Host.Find(SceneNames.EventPanelScene).GetRequiredComponent<EventPanelController>();

    public ResearchController OpenResearch()
    {
        Assert.True(Ui.StartScene(SceneType.ResearchScene));
        Host.Wait(0.5f);
        return Research;
    }

    public EventPanelController OpenPanel()
    {
        Assert.True(Ui.StartScene(SceneNames.EventPanelScene));
        Host.Wait(0.5f);
        return Panel;
    }

    public void Unlock()
    {
        // Adds the price first, so the click can be afforded whatever gold the game has. The
        // research scene must already be open.
        Context.AddCash(GameFactors.UnlockResearchPrice, CashResearchAndMoreType.GoldCash);
        Host.Click(SceneNames.ResearchScene + "/Locked/LockScreen/Panel/Unlock");
        Host.Step();
    }

    /// <summary>Opens the first floors of the event factory and gives them stored levels.</summary>
    public void PlayEvent(int floorsOpen, params int[] storedLevels)
    {
        // The count becomes an index: 3 floors give 2, and 0 gives -1, no floor open. Floors
        // without a given level keep theirs.
        EventFactory.floorOpen = floorsOpen - 1;
        for (int i = 0; i < storedLevels.Length; i++) EventFactory.floors[i].level.level = storedLevels[i];
    }

    /// <summary>Time away: the game comes back through the splash, from its save, as after any long pause.</summary>
    public void Later(TimeSpan span)
    {
        Host.AdvanceClock(span);
        Host.Step();
        // Waits until a controller exists, the factory screen is up and it is the one scene left,
        // so neither the splash nor an old panel is still loaded.
        App.StepUntil(() => AppController.Instance != null && App.InGameScene && Host.Runtime.Scenes.Loaded.Count == 1, 1000);
        Host.Wait(0.5f);
    }

    /// <summary>
    /// Searches the factories of the whole game; an unknown id throws from First.
    /// </summary>
    public KoFactory Factory(string id) => Game.GetAllFactories().First(p => p.factory.factoryId == id).factory;

    public string? PopUp => Ui.PopUpMessage?.text.Text;

    public void Dispose() => App.Dispose();
}
