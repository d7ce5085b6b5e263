/*
 * Checks the JSON text of a save from both sides: what GameSave writes for a game and what it
 * makes of a text it reads. The round-trip tests compare games through RecordGraph, while the text
 * tests compare against a second writer, the reflected field list or a golden text built from the
 * constants below. The reader tests feed hand-written JSON with old versions, nulls, unknown keys
 * and non-finite numbers, then look at single fields of the loaded game. Key order matters
 * throughout, because the texts are compared as whole strings.
 */
using System.Text;
using System.Text.Json;
using Floorworks.Engine;

namespace Floorworks.Tests.State;

public class SaveFileTests
{
    [Fact]
    public void Late_game_round_trip_gives_back_every_stored_field()
    {
        // A late game rather than a fresh one, so that lists are filled and fields differ from
        // their initial values; a field lost in the save would otherwise reload as its default and
        // pass unnoticed.
        var game = LateGame.Build();
        string text = GameSave.ToJson(game);
        var loaded = GameSave.FromJson(text);

        Assert.Empty(RecordGraph.Differences(game, loaded));
        // And the text is stable: writing what was read gives the same bytes.
        Assert.Equal(text, GameSave.ToJson(loaded));
    }

    [Fact]
    public void A_late_game_written_sector_by_sector_side_by_side_is_the_text_of_one_writer()
    {
        var game = LateGame.Build();
        // A null sector between others and a null event sector take the absent-record path in both
        // writers, which must agree there as well.
        game.sectors.Insert(1, null!);
        game.koEventSector = null!;
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Disposing the writer flushes it; without that the buffer could lack the end of the text
        // when it is read below.
        using (var w = new Utf8JsonWriter(buffer)) game.WriteJson(w);

        Assert.Equal(Encoding.UTF8.GetString(buffer.WrittenSpan), GameSave.ToJson(game));
        Assert.Equal(GameSave.ToJson(game), GameSave.ToJson(game)); // the buffers are reused from one save to the next
    }

    [Fact]
    public void Every_stored_field_of_every_record_is_written_and_not_stored_ones_are_not()
    {
        // One record of each kind, written alone: its keys must be exactly its stored fields, in order.
        foreach (var kind in RecordGraph.RecordKinds(typeof(KoGame)))
        {
            // Needs a parameterless constructor on each kind; one without it makes this call
            // throw.
            var record = Activator.CreateInstance(kind)!;
            // Looks for a non-public instance method taking just a Utf8JsonWriter. If WriteJson
            // were made public or renamed, the lookup would give null and the Invoke below would
            // fail before any keys are compared.
            var write = kind.GetMethod("WriteJson", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic,
                [typeof(Utf8JsonWriter)])!;
            var buffer = new System.Buffers.ArrayBufferWriter<byte>();
            using (var w = new Utf8JsonWriter(buffer)) write.Invoke(record, [w]);
            using var doc = JsonDocument.Parse(buffer.WrittenMemory);
            var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
            var fields = RecordGraph.StoredFields(kind).Select(f => f.Name).ToList();
            // SequenceEqual compares order as well as names, so a field written in the wrong place
            // fails like a missing or surplus one. The message prints both lists, as the test
            // stops at the first kind that differs.
            Assert.True(fields.SequenceEqual(keys), $"{kind.Name}: fields [{string.Join(", ", fields)}] but keys [{string.Join(", ", keys)}]");
        }
    }

    [Fact]
    public void Fresh_game_is_written_in_the_documented_order_and_forms()
    {
        var game = new KoGame();
        // Null rewards must come out as records full of zeros, the Reward0 text, and not as null.
        game.koExpedition.rewardToGet = game.koExpedition.rewardCommon = game.koExpedition.rewardRare = game.koExpedition.rewardEpic = null;
        // The expected text shows the number forms: Boost0 is written as 2 and Infinite as -1.
        game.userBoosts.Add(new KoBoost { id = "tutorial_Step2", multiplier = Boost.Boost0, minutesToFinish = BoostLifeMin.Infinite });
        game.directors.Add(new KoDirector());
        // Only a few fields are set; the rest of the expected factory text pins initial values
        // such as floorOpen -1 and both manager and multiplier starting amounts.
        var wf = new KoWarehouseFactory { factoryId = "warehouse_0", structureOpenMinutes = [2, 30] };
        wf.structures = [new KoStructure { price = 28.86, minutesToOpen = 2 }];
        game.koWarehouseSector.warehouseFactories.Add(wf);

        // Only the golden text needs minifying, since the save is already written without white
        // space.
        Assert.Equal(Minify(GoldenFreshGame), GameSave.ToJson(game));
    }

    // Written by hand from the record tables: base fields first, absent records as all-default
    // records, absent texts as "", enumerations as numbers, no not-stored field.
    private const string Timer0 = """{"initTime":{"time":0},"finishTime":{"ticks":0}}""";
    private const string Action0 = """{"supervisorType":0,"category":0,"actionType":0,"effect":0,"minutes":0,"minutesToRecover":0}""";
    /// <summary>
    /// The supervisor as its constructor leaves it: supervisorState is 2. It differs from
    /// SupervisorZero in that one number.
    /// </summary>
    private const string Supervisor0 = "{\"supervisorAction\":" + Action0 + ",\"id\":\"\",\"bodySpriteName\":\"\",\"headSpriteName\":\"\",\"supervisorState\":2,\"isSelected\":false,\"boostKoTimeLeft\":" + Timer0 + ",\"recoveryKoTimeLeft\":" + Timer0 + "}";
    /// <summary>
    /// The supervisor written in place of a null one: supervisorState is 0, the default of the
    /// type.
    /// </summary>
    private const string SupervisorZero = "{\"supervisorAction\":" + Action0 + ",\"id\":\"\",\"bodySpriteName\":\"\",\"headSpriteName\":\"\",\"supervisorState\":0,\"isSelected\":false,\"boostKoTimeLeft\":" + Timer0 + ",\"recoveryKoTimeLeft\":" + Timer0 + "}";
    private const string Level0 = """{"workersSpeed":0,"beltSpeed":0,"machineSpeed":0,"workersCount":0,"loadingSpeed":0,"totalLoad":0,"movementSpeed":0,"forkliftsCount":0,"totalInactive":0,"level":0,"price":0,"priceWithDiscount":0}""";
    /// <summary>
    /// Has no outer braces, so that the golden text can close it at once for koForklift or add
    /// currentLoad and currentCashBottom after it for koElevator.
    /// </summary>
    private const string UnitFields = "\"supervisorSelected\":" + Supervisor0 + ",\"hasSupervisor\":false,\"collectiblesMultiplier\":1,\"factoryCurrentTotalPrestige\":1,\"floorState\":1,\"floorNumber\":0,\"level\":" + Level0 + ",\"coinsToOpenFloor\":0,\"floorBoxCash\":0,\"priceLevelX1\":0,\"priceLevelX10\":0,\"priceLevelX50\":0";
    private const string Reward0 = """{"boostToGet":0,"boostLife":0,"minutesToComplete":0,"superCashToGet":0,"cashHoursToReward":0,"car":0}""";

    /// <summary>
    /// With two dollar signs a single brace is literal JSON and a double one inserts a constant.
    /// Three in a row, as around UnitFields, are one literal brace next to an insertion.
    /// </summary>
    private static readonly string GoldenFreshGame = $$"""
    {
      "sectors": [],
      "userBoosts": [{"id":"tutorial_Step2","multiplier":2,"minutesToFinish":-1,"newStuff":true,"koTimeLeft":{{Timer0}}}],
      "koExpedition": {"isUnlock":false,"readyToCollect":false,"koTimeLeft":{{Timer0}},"rewardToGet":{{Reward0}},"rewardCommon":{{Reward0}},"rewardRare":{{Reward0}},"rewardEpic":{{Reward0}},"timeToGetInMinutes":0},
      "koEventSector": {"sectorId":"","isOpen":false,"coinType":0,"openPrice":0,"coinToOpenType":0,"sectorType":100,"canAndElevatorColor":"","factories":[],
                        "eventsPlayed":-1,"koTimeLeftEventFinish":{{Timer0}},"koTimeLeftNextEventStarts":{{Timer0}},"isBlockForTutorial":true,"isClaimed":false},
      "koWarehouseSector": {"sectorId":"","isOpen":false,"coinType":0,"openPrice":0,"coinToOpenType":0,"sectorType":101,"canAndElevatorColor":"","factories":[],
        "warehouseFactories": [{
          "factoryId":"warehouse_0","coinsToOpen":0,"currentCash":0,"floorOpen":-1,"prestigeLevel":0,"floors":[],
          "koForklift":{{{UnitFields}}},
          "koElevator":{{{UnitFields}},"currentLoad":0,"currentCashBottom":0},
          "structureOpenMinutes":[2,30],
          "structures":[{"price":28.86,"structureState":0,"minutesToOpen":2,"koTimeLeft":{{Timer0}},"adsShownCount":0,"koTimeLeftAdsShown":{{Timer0}}}],
          "activeBoosts":[],"tutorialStep":-4,"adBoostKoTimeLeft":{{Timer0}},"factoryState":0,
          "floorSupervisors":[],"forkliftSupervisors":[],"elevatorSupervisors":[],
          "lastTimeOnline":{"time":0},"firstLevelOpenTime":{"time":0},
          "currentFloorManagerPrice":90,"currentForkliftManagerPrice":90,"currentElevatorManagerPrice":90,
          "priceMultiplier":1,"commonBoostTimeLeft":{{Timer0}},"commonBoostMultiplier":0,"prestigeMultiplier":1,"researchMultiplier":1,
          "rewardCrystal1":0,"rewardCrystal2":0,"rewardCrystal3":0,"isLock":false,"isCompleted":false,"isClaimed":false,"coinToOpenType":0,"position":0}],
        "unlock":false,"tutorialShown":false},
      "koCash": {"goldCash":0,"greenCash":0,"redCash":0,"blueCash":0,"superCash":0,"goldResearch":0,"greenResearch":0,"redResearch":0,"blueResearch":0,
                 "crystal1":0,"crystal2":0,"crystal3":0,"rockCash":0,"eventCash":0,
                 "goldResearchSpentCount":0,"greenResearchSpentCount":0,"redResearchSpentCount":0,"blueResearchSpentCount":0,
                 "goldResearchNextPrice":2627372627.3726273,"greenResearchNextPrice":2627372627.3726273,"redResearchNextPrice":2627372627.3726273,"blueResearchNextPrice":2627372627.3726273},
      "koDailyReward": {"koTimeLeft":{{Timer0}},"lastRewardedGotPos":0},
      "tutorialStep": -1,
      "newStuffMap": false, "newStuffBoost": false, "newStuffShop": false,
      "directors": [{"type":0,"koSupervisor":{{Supervisor0}},"crystal1Cost":0,"crystal2Cost":0,"crystal3Cost":0,"isUnlock":false,"isSetTo":""}],
      "skipAds": false, "inactiveX2": false, "incomeInfiniteBoostMultiplier": 1,
      "currentFactoryId": "", "currentSectorId": "",
      "notificationIDs": {"adBoost":0,"boost":0,"time":0,"time24h":0,"newEvent":0,"expedition":0},
      "iosNotificationAuthorizationShown": false,
      "lastTimeOnline": {"time":0}, "firstTimeOnline": {"time":0},
      "rateAlreadyShow": false, "version": 4, "hoursOnline": 0
    }
    """;

    [Fact]
    public void An_absent_supervisor_is_written_with_type_defaults_not_initial_values()
    {
        var game = new KoGame();
        // The object initializer replaces the supervisor a new KoDirector would carry, so the
        // writer meets null. Expecting state 0 here and 2 in the fresh game keeps the two cases
        // apart.
        game.directors.Add(new KoDirector { koSupervisor = null! });
        string json = GameSave.ToJson(game);
        Assert.Contains("\"koSupervisor\":" + SupervisorZero, json);
    }

    [Fact]
    public void After_a_load_no_record_or_text_is_absent_and_not_stored_fields_are_fresh()
    {
        // Sets up three kinds of gap: records left at their initial state, a null text in isSetTo,
        // and an entry in UnderConstructions, which is not stored.
        var game = new KoGame();
        var factory = new KoFactory { factoryId = "bakery_0" };
        game.sectors.Add(new KoSector { sectorId = "sector_0", factories = { factory } });
        game.directors.Add(new KoDirector { isSetTo = null });
        game.notificationIDs.UnderConstructions["bakery_0"] = 42;

        var loaded = GameSave.FromJson(GameSave.ToJson(game));

        var f = loaded.sectors[0].factories[0];
        Assert.NotNull(f.adBoostKoTimeLeft);
        // The timer was absent or unset when saved and comes back as a record holding time 0, so
        // callers find an object rather than null.
        Assert.Equal(0, f.adBoostKoTimeLeft!.GetInitTime()!.GetLong());
        // A finish time of 0 ticks lies far in the past, so the time left is negative and the
        // boost counts as not running.
        Assert.True(f.adBoostKoTimeLeft.GetTimeSpanLeft(TimeProvider.System) < TimeSpan.Zero);
        Assert.False(f.IsAdBoostRunning(TimeProvider.System));
        Assert.NotNull(f.commonBoostTimeLeft);
        Assert.Equal("", loaded.directors[0].isSetTo);
        Assert.Equal("", loaded.koWarehouseSector.sectorId);
        Assert.False(f.koElevator.supervisorSelected.IsInit);
        // The entry with 42 was in the saved game; finding the collection empty shows that it was
        // neither written nor left null after the load.
        Assert.Empty(loaded.notificationIDs.UnderConstructions);
        Assert.Null(f.koElevator.GetPlannedLevel());
    }

    /// <summary>
    /// Version numbers on both sides of the limit: 1 and 3 need migration, 4 and 5 do not. The text
    /// is put into the JSON without quotes, so it must be a valid JSON number.
    /// </summary>
    public static TheoryData<string, int> Versions => new() { { "3", 3 }, { "1", 1 }, { "4", 4 }, { "5", 5 } };

    [Theory]
    [MemberData(nameof(Versions))]
    public void Saves_of_version_3_or_lower_need_migration(string version, int expected)
    {
        // A save of the earlier format: fewer keys, an old version number.
        string old = $$$"""
        {"sectors":[{"sectorId":"sector_0","isOpen":true,"coinType":0,"factories":[
            {"factoryId":"bakery_0","floorOpen":3,"floors":[{"floorNumber":0,"floorState":0,"level":{"level":120,"totalInactive":55.5}}]}]}],
         "koCash":{"goldCash":12345.5},"version":{{{version}}}}
        """;
        var prefs = new MemoryPreferences();
        prefs.SetString(GameSave.Key, old);

        // The new-game callback throws, so a load that gave up on the old save would fail here
        // instead of returning a plausible fresh game.
        var result = GameSave.Load(prefs, () => throw new InvalidOperationException("no new game expected"));

        Assert.Equal(SaveLoadOutcome.Loaded, result.Outcome);
        Assert.Equal(expected, result.Game.version);
        // Load only reports the need; the version in the loaded game is still the one from the
        // file, as the line above checks.
        Assert.Equal(expected <= 3, result.NeedsMigration);
        Assert.Equal(120, result.Game.sectors[0].factories[0].floors[0].level.level);
        Assert.Equal(12345.5, result.Game.koCash.goldCash);
    }

    [Fact]
    public void Reader_takes_enumeration_names_or_numbers_and_skips_nulls_and_unknown_keys()
    {
        // The same enumerations by name and by number: GreenCash is 2, Event is 100 and Finish is
        // 10.
        var byName = GameSave.FromJson("""{"sectors":[{"coinType":"GreenCash","sectorType":"Event"}],"tutorialStep":"Finish"}""");
        var byNumber = GameSave.FromJson("""{"sectors":[{"coinType":2,"sectorType":100}],"tutorialStep":10}""");
        Assert.Equal(CashResearchAndMoreType.GreenCash, byName.sectors[0].coinType);
        Assert.Equal(byName.sectors[0].coinType, byNumber.sectors[0].coinType);
        Assert.Equal(SectorType.Event, byName.sectors[0].sectorType);
        Assert.Equal(KoGame.TutorialStep.Finish, byName.tutorialStep);

        // A null value must leave the field at its initial value, not at zero: the research price
        // keeps its starting amount and the multipliers stay 1. The unknown keys hold nested
        // arrays and objects, so the reader must skip a whole value to find the next key.
        var withNulls = GameSave.FromJson("""
            {"currentFactoryId":null,"koCash":null,"incomeInfiniteBoostMultiplier":null,"somethingNew":{"a":[1,2,{"b":null}]},
             "sectors":[{"sectorId":"sector_0","factories":[{"factoryId":"x_0","priceMultiplier":null,"unknown":[[]]}]}]}
            """);
        Assert.Equal("", withNulls.currentFactoryId);
        Assert.Equal(GameFactors.FirstResearchPriceElements, withNulls.koCash.goldResearchNextPrice);
        Assert.Equal(1, withNulls.incomeInfiniteBoostMultiplier);
        Assert.Equal(1f, withNulls.sectors[0].factories[0].priceMultiplier);

        // Keys are matched after unescaping; long unknown ones are skipped whole.
        string longEscaped = string.Concat(Enumerable.Repeat("\\u0061", 70));
        // The first key is "version" with its v escaped. hoursOnline stands after the long unknown
        // key, so reading 2 from it shows that the skip ended at the right place.
        var escaped = GameSave.FromJson("{\"\\u0076ersion\":3,\"" + longEscaped + "\":{\"x\":[1]},\"hoursOnline\":2}");
        Assert.Equal(3, escaped.version);
        Assert.Equal(2f, escaped.hoursOnline);
    }

    /// <summary>
    /// Each row holds a save, a reader for the field concerned and the value expected after
    /// loading. Cash and level amounts fall back to 0, multipliers to 1. 1e400 is too large for a
    /// double, while 1e39 fits a double but exceeds the float range of about 3.4e38. The row that
    /// adds totalInactive and price checks two repairs at once, since one left non-finite would
    /// spoil the sum.
    /// </summary>
    public static TheoryData<string, Func<KoGame, double>, double> NonFinite => new()
    {
        { """{"koCash":{"goldCash":"NaN"}}""", g => g.koCash.goldCash, 0 },
        { """{"koCash":{"redCash":1e400}}""", g => g.koCash.redCash, 0 },
        { """{"koCash":{"superCash":"-Infinity"}}""", g => g.koCash.superCash, 0 },
        { """{"sectors":[{"factories":[{"prestigeMultiplier":"Infinity"}]}]}""", g => g.sectors[0].factories[0].prestigeMultiplier, 1 },
        { """{"sectors":[{"factories":[{"priceMultiplier":1e39}]}]}""", g => g.sectors[0].factories[0].priceMultiplier, 1 },
        { """{"sectors":[{"factories":[{"floors":[{"level":{"totalInactive":"NaN","price":-1e400}}]}]}]}""", g => g.sectors[0].factories[0].floors[0].level.totalInactive + g.sectors[0].factories[0].floors[0].level.price, 0 },
        { """{"sectors":[{"factories":[{"koElevator":{"collectiblesMultiplier":"NaN"}}]}]}""", g => g.sectors[0].factories[0].koElevator.collectiblesMultiplier, 1 },
        // Negative balances are kept: they are not corrupt, only unusual.
        { """{"koCash":{"goldCash":-250.5}}""", g => g.koCash.goldCash, -250.5 },
    };

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void Non_finite_amounts_are_repaired_with_a_log_line(string json, Func<KoGame, double> read, double expected)
    {
        // Capturing must begin before the load, which is when the repair is logged.
        using var log = EngineLog.Capture();
        var game = GameSave.FromJson(json);
        Assert.Equal(expected, read(game));
        // Derived from the data: repaired rows expect 0 or 1, and only the kept balance of -250.5
        // is negative. A new row with a kept positive value would need another way to tell.
        bool repaired = expected >= 0;
        Assert.Equal(repaired, log.Texts.Any(t => t.Contains("set to")));
    }

    [Fact]
    public void Non_finite_amounts_in_memory_are_saved_as_finite_numbers()
    {
        var game = new KoGame();
        // JSON has no number for NaN or infinity, and Utf8JsonWriter throws when asked to write
        // one as a number, so a single bad amount could otherwise stop the whole save.
        game.koCash.goldCash = double.NaN;
        game.koCash.redCash = double.PositiveInfinity;
        game.hoursOnline = float.NaN;
        game.sectors.Add(new KoSector { factories = { new KoFactory { researchMultiplier = float.NegativeInfinity } } });

        var loaded = GameSave.FromJson(GameSave.ToJson(game));

        Assert.Equal(0, loaded.koCash.goldCash);
        Assert.Equal(0, loaded.koCash.redCash);
        Assert.Equal(0, loaded.hoursOnline);
        // A multiplier becomes 1 rather than 0, the same fallback as when such a value is read
        // from a file.
        Assert.Equal(1f, loaded.sectors[0].factories[0].researchMultiplier);
    }

    [Fact]
    public void Save_writes_under_game_and_flushes()
    {
        var prefs = new MemoryPreferences();
        var game = LateGame.Build();
        GameSave.Save(prefs, game);

        // Exactly one flush: none would leave the save unwritten, and more would push the previous
        // save out of the backup.
        Assert.Equal(1, prefs.FlushCount);
        // Reads through a reopened store, so the comparison uses what was flushed and not the text
        // still held by prefs.
        var reopened = prefs.Reopen();
        Assert.Empty(RecordGraph.Differences(game, GameSave.FromJson(reopened.GetString(GameSave.Key))));
    }

    /// <summary>
    /// Parses and rewrites the text to drop white space. Key order and the spelling of numbers
    /// survive, so the golden text must write a number just as the save does: 1, not 1.0.
    /// </summary>
    private static string Minify(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer)) doc.WriteTo(w);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
