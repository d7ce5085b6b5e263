/*
 * Checks single operations of the AppController in a started game: sounds and music, tutorial
 * steps, the choice of factory, the way-back text, the prestige hint and cash pictures. Each test
 * starts its own AppHost, sets preferences or game fields directly, calls one operation and reads
 * its return value or its effect. The host's audio records what was played and stopped, so the
 * sound tests compare those records. As the controller is reachable through a static instance, the
 * class shares a collection with other tests that use it.
 */
using Floorworks.Engine;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.State;

[Collection(AppStaticsCollection.Name)]
public class AppControllerOperationsTests
{
    [Theory]
    [InlineData(SoundType.Button, "Button", 0.5f)]
    [InlineData(SoundType.Open, "Open", 0.5f)]
    [InlineData(SoundType.Money, "Money", 0.6f)]
    [InlineData(SoundType.Congrats, "Congrats", 0.6f)]
    public void Sounds_play_on_their_players_and_not_at_all_with_sound_off(SoundType type, string clip, float volume)
    {
        using var app = new AppHost().StartGame();
        app.App.PlaySound(type);
        // Assert.Single returns the only entry, so this checks at once that one sound was played
        // and that its clip and volume are right.
        Assert.Equal((clip, volume), Assert.Single(app.Host.Audio.Played));

        // The preference is changed while the game runs and must count for the very next sound;
        // the list then still holds only the first one.
        app.Preferences.SetInt("Sound", 0);
        app.App.PlaySound(type);
        Assert.Single(app.Host.Audio.Played);
    }

    [Fact]
    public void A_player_replaces_what_it_plays_and_only_coins_overlap()
    {
        using var app = new AppHost().StartGame();
        foreach (var type in new[] { SoundType.Button, SoundType.Button, SoundType.Open, SoundType.Money, SoundType.Money, SoundType.Congrats, SoundType.Congrats })
            app.App.PlaySound(type);
        // Button and Open share a player, so Open stops the Button sound before it starts. The
        // second Money plays over the first with no stop, while the second Congrats stops the
        // first. Congrats does not stop Money, so it has a player of its own.
        Assert.Equal(
        [
            "play:Button", "stop:Button", "play:Button", "stop:Button", "play:Open",
            "play:Money", "play:Money", "play:Congrats", "stop:Congrats", "play:Congrats",
        ], app.Host.Audio.Events);
    }

    [Fact]
    public void Music_off_stops_and_keeps_the_position_for_when_it_comes_back()
    {
        using var app = new AppHost().StartGame();
        var audio = app.Host.Audio;
        Assert.Equal("MusicLoop", audio.Music);
        // The music is moved to a position other than the start, so a restart from 0 could not
        // pass for a resume.
        audio.AdvanceMusic(12.5f);

        app.Preferences.SetInt("Music", 0);
        // Writing the preference is only half of it; SetMusic applies it, and on stopping stores
        // the position under TrackPosition.
        app.App.SetMusic();
        Assert.False(audio.MusicPlaying);
        Assert.Equal(12.5f, app.Preferences.GetFloat("TrackPosition"));

        app.Preferences.SetInt("Music", 1);
        app.App.SetMusic();
        Assert.True(audio.MusicPlaying);
        Assert.Equal(12.5f, audio.MusicPosition);
    }

    [Fact]
    public void The_music_comes_back_nine_seconds_after_a_congratulation()
    {
        using var app = new AppHost().StartGame();
        app.App.PauseMusicForCongrats();
        Assert.False(app.Host.Audio.MusicPlaying);
        // The waits of 8.9 and 0.2 seconds add up to 9.1, which brackets the nine seconds from
        // both sides.
        app.Host.Wait(8.9f);
        Assert.False(app.Host.Audio.MusicPlaying);
        app.Host.Wait(0.2f);
        Assert.True(app.Host.Audio.MusicPlaying);
    }

    /// <summary>
    /// Steps may be skipped, as from 3 to 5, but asking for the current step or an earlier one is
    /// refused and leaves it unchanged.
    /// </summary>
    [Theory]
    [InlineData(3, 5, true, 5)]
    [InlineData(3, 3, false, 3)]
    [InlineData(3, 4, true, 4)]
    [InlineData(5, 3, false, 5)]
    public void The_game_tutorial_only_moves_forward(int current, int asked, bool moved, int after)
    {
        using var app = new AppHost().StartGame();
        app.Game.tutorialStep = (KoGame.TutorialStep)current;
        int events = 0;
        app.App.gameTutorialEvent.Add(() => events++);
        Assert.Equal(moved, app.App.TryToSetGameTutorialStep((KoGame.TutorialStep)asked));
        Assert.Equal(after, (int)app.Game.tutorialStep);
        // Listeners hear of a step only when it really changed, so a refused request raises no
        // event.
        Assert.Equal(moved ? 1 : 0, events);
    }

    [Fact]
    public void Choosing_the_current_factory_again_changes_nothing()
    {
        using var app = new AppHost().StartGame();
        var sector = app.App.GetCurrentSector()!;
        var factory = app.App.GetCurrentFactory()!;
        Assert.False(app.App.TryToSetCurrentFactoryAndSector(sector, factory));
        // The other factory lies in the same sector, so a changed factory alone must count as a
        // new choice.
        var other = app.Game.sectors[0].factories[1];
        Assert.True(app.App.TryToSetCurrentFactoryAndSector(sector, other));
        Assert.Equal(other.factoryId, app.Game.currentFactoryId);
        Assert.Same(other, app.App.GetCurrentFactory());
    }

    [Fact]
    public void The_way_back_names_the_factory_and_its_offline_income()
    {
        using var app = new AppHost(content: new ContentTextAssets()).StartGame();
        var factory = app.App.GetCurrentFactory()!;
        // The expected rate is formatted by the same method the game uses, so the test checks
        // which amount is shown and where, not the number format.
        var rate = CashAndResearchController.GetStringFinal(factory.GetInactivePerSecond(), app.App.GetCurrentSector()!.coinType, false, null);
        var text = app.App.GetTextForChangeFactory();
        // Only the start and the end are compared; what stands between the bracket and the colon
        // is left open.
        Assert.StartsWith("Back to the factory\n(", text);
        Assert.EndsWith(":    " + rate + app.Services.Localization.Get(TextKeys.PerSecond) + ")", text);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1000, true)] // the content's first prestige costs 1000 in the first sector
    public void The_prestige_hint_shows_once_a_factory_can_afford_its_next_prestige(double gold, bool shown)
    {
        using var app = new AppHost().StartGame();
        app.Game.koCash.goldCash = gold;
        Assert.Equal(shown, app.App.ShouldShowHandForPrestige(app.Game.sectors[0]));
        // Even a very large amount of event cash must not bring up the hint in the event sector.
        app.Game.koCash.eventCash = 1e9;
        Assert.False(app.App.ShouldShowHandForPrestige(app.Game.koEventSector));
    }

    [Theory]
    [InlineData(CashResearchAndMoreType.RedCash, "coin_red_big", "cash_red")]
    [InlineData(CashResearchAndMoreType.SuperCash, "coin_supercash", "textmesh_note")]
    [InlineData(CashResearchAndMoreType.Play, "coin_gold_big", "textmesh_play")]
    public void A_cash_picture_is_the_big_one_or_else_the_kinds_icon(CashResearchAndMoreType kind, string big, string icon)
    {
        using var app = new AppHost().StartGame();
        var sprites = app.Host.Runtime.Sprites;
        // At first only the icon is registered, so the search for the big picture has to fail and
        // fall back to it.
        sprites.Register(new Sprite(icon, 1, new RectF(0, 0, 8, 8)));
        Assert.Equal(icon, app.App.GetCashTypeSprite(kind)?.Name);
        // With both registered the big one wins, which also shows that the earlier fallback was
        // not remembered for this kind.
        sprites.Register(new Sprite(big, 1, new RectF(0, 0, 8, 8)));
        Assert.Equal(big, app.App.GetCashTypeSprite(kind)?.Name);
    }
}

