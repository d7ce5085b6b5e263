// The save format of the game state, written by hand rather than by reflection: keys in
// declaration order with base-record fields first, enumerations as numbers, not-stored fields
// left out. Keep each record's two methods in step with its fields; the save tests compare
// them with the records' declared fields.
using System.Text.Json;

namespace Floorworks;

public partial class KoGame
{
    /// <summary>
    /// Puts the braces around the fields and leaves the keys to WriteKoGameFields. GameSave sets
    /// SkipValidation on its writer, so a missing end brace, a value without a name or a name
    /// without a value raises no error while saving; such a slip shows only when the text is read
    /// back.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoGameFields(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// Both ways of writing a sector, ahead through the prepared parts or directly here, must give
    /// the same keys and values, because the reader can't tell which one made the text.
    /// GameSave.ToUtf8 prepares the parts just before this runs and clears them in a finally block,
    /// so what they hold belongs to one save. PartsFor is asked about this very game, and when it
    /// gives null the sectors are written in place.
    /// </summary>
    private protected void WriteKoGameFields(Utf8JsonWriter w)
    {
        // The sectors may have been written ahead, side by side (SaveParts).
        var parts = SaveWriter.PartsFor(this);
        // WriteSectors is handed the key and so takes the place of the whole List call. The event
        // and warehouse sectors below differ: their key is written here first, and the parts add
        // only the value. Mixing up the two styles would leave a doubled or a missing key.
        if (parts != null) parts.WriteSectors(w, "sectors"u8);
        else SaveWriter.List(w, "sectors"u8, sectors, static (w, x) => x.WriteJson(w));
        // The lambda is static, so it captures nothing and its w is the parameter, not the writer
        // of the enclosing method. One cached delegate then serves the whole list, however many
        // items it has.
        SaveWriter.List(w, "userBoosts"u8, userBoosts, static (w, x) => x.WriteJson(w));
        // A nested record is written in two steps, the key here and then an object from its own
        // WriteJson, which writes no key. The two lines must stay next to each other; anything
        // written between them would become the value of this key.
        w.WritePropertyName("koExpedition"u8);
        SaveWriter.Or(koExpedition).WriteJson(w);
        // The key is written before the branch because both branches supply just the value. Moving
        // it into one of them would leave the other writing an object with no name.
        w.WritePropertyName("koEventSector"u8);
        if (parts != null) parts.WriteEventSector(w);
        else SaveWriter.Or(koEventSector).WriteJson(w);
        w.WritePropertyName("koWarehouseSector"u8);
        if (parts != null) parts.WriteWarehouseSector(w);
        else SaveWriter.Or(koWarehouseSector).WriteJson(w);
        w.WritePropertyName("koCash"u8);
        SaveWriter.Or(koCash).WriteJson(w);
        w.WritePropertyName("koDailyReward"u8);
        SaveWriter.Or(koDailyReward).WriteJson(w);
        // The number behind the enumeration member is what gets stored, not its name. Renaming a
        // member leaves old saves readable, but renumbering or inserting one in the middle changes
        // what an old save means.
        w.WriteNumber("tutorialStep"u8, (int)tutorialStep);
        w.WriteBoolean("newStuffMap"u8, newStuffMap);
        w.WriteBoolean("newStuffBoost"u8, newStuffBoost);
        w.WriteBoolean("newStuffShop"u8, newStuffShop);
        SaveWriter.List(w, "directors"u8, directors, static (w, x) => x.WriteJson(w));
        w.WriteBoolean("skipAds"u8, skipAds);
        w.WriteBoolean("inactiveX2"u8, inactiveX2);
        w.WriteNumber("incomeInfiniteBoostMultiplier"u8, incomeInfiniteBoostMultiplier);
        SaveWriter.String(w, "currentFactoryId"u8, currentFactoryId);
        SaveWriter.String(w, "currentSectorId"u8, currentSectorId);
        w.WritePropertyName("notificationIDs"u8);
        SaveWriter.Or(notificationIDs).WriteJson(w);
        w.WriteBoolean("iosNotificationAuthorizationShown"u8, iosNotificationAuthorizationShown);
        w.WritePropertyName("lastTimeOnline"u8);
        SaveWriter.Or(lastTimeOnline).WriteJson(w);
        w.WritePropertyName("firstTimeOnline"u8);
        SaveWriter.Or(firstTimeOnline).WriteJson(w);
        w.WriteBoolean("rateAlreadyShow"u8, rateAlreadyShow);
        // The version comes after nearly everything else in the text, and the reader fills fields
        // as it meets them. No earlier field can therefore depend on the version while it is being
        // read; differences between versions have to be settled after the whole game is loaded,
        // which is why GameSave only reports NeedsMigration.
        w.WriteNumber("version"u8, version);
        // Read back by the Amount helper under the same key. The writing and the reading helper
        // have to be changed as a pair, as they alone decide what form the number takes in the
        // text.
        SaveWriter.Amount(w, "hoursOnline"u8, hoursOnline);
    }

    /// <summary>
    /// Starts from a newly constructed game and overwrites only the fields whose keys turn up. A
    /// key missing from an older save thus leaves the value the constructor gave, with no error.
    /// GameSave.FromUtf8 hands this method to SaveReader.Parse and calls RelinkAfterLoad on the
    /// result, so the record returned here is not yet ready for play.
    /// </summary>
    internal static KoGame ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoGame();
        // Reserved once, outside the loop, because stack memory taken inside a loop is not given
        // back until the method returns. Each key overwrites the one before, so a key slice is
        // good only until the next NextKey call. A nested record's ReadJson has a buffer of its
        // own and leaves this one alone.
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            // False means that no case knew the key and its value is still unread. Skip then
            // passes over that value, including a whole nested object or array, so the next
            // NextKey call meets a key again. This lets a save with unknown or retired keys load,
            // and it also means that a misspelt case label loses its field silently.
            if (!record.ReadKoGameField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// The result is a contract with the loop in ReadJson: true says that the key was known and its
    /// value dealt with, false says that the reader was not moved. Returning false after reading a
    /// value would make the loop skip from the wrong place. The key is scoped because it lies in
    /// the caller's stack buffer, so the compiler stops it from being kept beyond the call.
    /// </summary>
    private protected bool ReadKoGameField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        // Matching a character span against constant strings compares the characters exactly and
        // makes no string for the key. Case matters: "Sectors" would match nothing and be skipped.
        // The order of the cases has no effect, so a save with its keys in another order reads the
        // same.
        switch (key)
        {
            case "sectors":
                // The present list is passed in and the helper's result assigned, while
                // KoSector.ReadJson builds each element. The element reader must match what the
                // writer put in the list, here plain sectors.
                sectors = SaveReader.List(ref r, key, sectors, KoSector.ReadJson);
                return true;
            case "userBoosts":
                userBoosts = SaveReader.List(ref r, key, userBoosts, KoBoost.ReadJson);
                return true;
            case "koExpedition":
                // Object decides whether there is a nested record to read. When it says no, the
                // assignment is skipped and the record made by the constructor stays, so the field
                // is not set to null from here. True is returned either way, because the key was
                // recognised and the loop must not skip a second time.
                if (SaveReader.Object(ref r, key)) koExpedition = KoExpedition.ReadJson(ref r);
                return true;
            case "koEventSector":
                if (SaveReader.Object(ref r, key)) koEventSector = KoEventSector.ReadJson(ref r);
                return true;
            case "koWarehouseSector":
                if (SaveReader.Object(ref r, key)) koWarehouseSector = KoWarehouseSector.ReadJson(ref r);
                return true;
            case "koCash":
                // A repeated key builds a new record and drops the former one; the two are not
                // merged. With "koCash" present twice, the first giving goldCash and the second
                // only redCash, the game ends with the second record, in which goldCash has its
                // constructor value.
                if (SaveReader.Object(ref r, key)) koCash = KoCash.ReadJson(ref r);
                return true;
            case "koDailyReward":
                if (SaveReader.Object(ref r, key)) koDailyReward = KoDailyReward.ReadJson(ref r);
                return true;
            case "tutorialStep":
                // The current value goes in together with the key, and the result replaces it.
                // Passing the field itself also lets the compiler work out which enumeration type
                // is wanted, so the call needs no type argument.
                tutorialStep = SaveReader.Enum(ref r, key, tutorialStep);
                return true;
            case "newStuffMap":
                newStuffMap = SaveReader.Bool(ref r, key, newStuffMap);
                return true;
            case "newStuffBoost":
                newStuffBoost = SaveReader.Bool(ref r, key, newStuffBoost);
                return true;
            case "newStuffShop":
                newStuffShop = SaveReader.Bool(ref r, key, newStuffShop);
                return true;
            case "directors":
                directors = SaveReader.List(ref r, key, directors, KoDirector.ReadJson);
                return true;
            case "skipAds":
                skipAds = SaveReader.Bool(ref r, key, skipAds);
                return true;
            case "inactiveX2":
                inactiveX2 = SaveReader.Bool(ref r, key, inactiveX2);
                return true;
            case "incomeInfiniteBoostMultiplier":
                incomeInfiniteBoostMultiplier = SaveReader.Int(ref r, key, incomeInfiniteBoostMultiplier);
                return true;
            case "currentFactoryId":
                currentFactoryId = SaveReader.String(ref r, key, currentFactoryId);
                return true;
            case "currentSectorId":
                currentSectorId = SaveReader.String(ref r, key, currentSectorId);
                return true;
            case "notificationIDs":
                if (SaveReader.Object(ref r, key)) notificationIDs = KoNotificationID.ReadJson(ref r);
                return true;
            case "iosNotificationAuthorizationShown":
                iosNotificationAuthorizationShown = SaveReader.Bool(ref r, key, iosNotificationAuthorizationShown);
                return true;
            case "lastTimeOnline":
                // Times are nested records and not bare numbers, so they need the Object check
                // first, like any other record. The number itself is read one level down, by
                // SerializableDateTime.
                if (SaveReader.Object(ref r, key)) lastTimeOnline = SerializableDateTime.ReadJson(ref r);
                return true;
            case "firstTimeOnline":
                if (SaveReader.Object(ref r, key)) firstTimeOnline = SerializableDateTime.ReadJson(ref r);
                return true;
            case "rateAlreadyShow":
                rateAlreadyShow = SaveReader.Bool(ref r, key, rateAlreadyShow);
                return true;
            case "version":
                // GameSave.NeedsMigration tests this number after loading: 3 or less asks for
                // migration, 4 does not. If the key is missing, the value from the KoGame
                // constructor decides, so changing that initial value would change how a save
                // without a version is treated.
                version = SaveReader.Int(ref r, key, version);
                return true;
            case "hoursOnline":
                hoursOnline = SaveReader.Amount(ref r, key, hoursOnline);
                return true;
            default:
                // KoGame has no base record to ask in this format, so an unmatched key ends here
                // and ReadJson skips its value.
                return false;
        }
    }
}

public partial class KoSector
{
    /// <summary>
    /// Also called for list elements by the lambda in WriteKoGameFields. Sectors may be written
    /// ahead of the main text, so this method should go on reading the record only; a change made
    /// to the game here would happen at a moment the rest of the save doesn't expect.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoSectorFields(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// Kept apart from the braces so that KoEventSector and KoWarehouseSector can put these same
    /// fields at the start of their own object. A field added here appears in all three kinds of
    /// sector, and needs a case in ReadKoSectorField to come back.
    /// </summary>
    private protected void WriteKoSectorFields(Utf8JsonWriter w)
    {
        SaveWriter.String(w, "sectorId"u8, sectorId);
        w.WriteBoolean("isOpen"u8, isOpen);
        w.WriteNumber("coinType"u8, (int)coinType);
        SaveWriter.Amount(w, "openPrice"u8, openPrice);
        // Two coin fields lie close together: coinType above and coinToOpenType here. Both are
        // stored as plain numbers, so swapping their keys would raise no error and would only show
        // as wrong coins after a load.
        w.WriteNumber("coinToOpenType"u8, (int)coinToOpenType);
        w.WriteNumber("sectorType"u8, (int)sectorType);
        SaveWriter.String(w, "canAndElevatorColor"u8, canAndElevatorColor);
        SaveWriter.List(w, "factories"u8, factories, static (w, x) => x.WriteJson(w));
    }

    /// <summary>
    /// Builds a plain KoSector. The two derived sectors hide this method with their own, because a
    /// KoSector made here has nowhere to put their extra fields and would skip those keys.
    /// </summary>
    internal static KoSector ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoSector();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoSectorField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// Reached in two ways: from the loop above for a plain sector, and from the default case of a
    /// derived sector for the keys it doesn't know itself. The same true or false contract holds in
    /// both, so a derived reader can pass the answer straight on.
    /// </summary>
    private protected bool ReadKoSectorField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "sectorId":
                sectorId = SaveReader.String(ref r, key, sectorId);
                return true;
            case "isOpen":
                isOpen = SaveReader.Bool(ref r, key, isOpen);
                return true;
            case "coinType":
                coinType = SaveReader.Enum(ref r, key, coinType);
                return true;
            case "openPrice":
                openPrice = SaveReader.Amount(ref r, key, openPrice);
                return true;
            case "coinToOpenType":
                coinToOpenType = SaveReader.Enum(ref r, key, coinToOpenType);
                return true;
            case "sectorType":
                sectorType = SaveReader.Enum(ref r, key, sectorType);
                return true;
            case "canAndElevatorColor":
                canAndElevatorColor = SaveReader.String(ref r, key, canAndElevatorColor);
                return true;
            case "factories":
                // GameSave.Playable counts these factories after the load. A save in which no
                // entry of "sectors" has a factory is refused there, even though it reads here
                // without an error. Factories held by the event or warehouse sector don't count
                // towards that test.
                factories = SaveReader.List(ref r, key, factories, KoFactory.ReadJson);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoEventSector
{
    /// <summary>
    /// Hides the KoSector method and does not override it, so the compile-time type picks the
    /// version. Called through a variable of type KoSector, the base version would run and the
    /// event fields would be left out of the save without an error.
    /// </summary>
    internal new void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoEventSectorFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoEventSectorFields(Utf8JsonWriter w)
    {
        // Base fields go first and into the same object: the braces come from WriteJson, so this
        // call adds keys and no nested object. Calling the base WriteJson here would put an object
        // where a key is expected.
        WriteKoSectorFields(w);
        w.WriteNumber("eventsPlayed"u8, eventsPlayed);
        w.WritePropertyName("koTimeLeftEventFinish"u8);
        // Two timers of the same type follow one another and differ only in their key. Each key
        // must stay with its own record, since nothing in the stored value tells which timer it
        // is.
        SaveWriter.Or(koTimeLeftEventFinish).WriteJson(w);
        w.WritePropertyName("koTimeLeftNextEventStarts"u8);
        SaveWriter.Or(koTimeLeftNextEventStarts).WriteJson(w);
        w.WriteBoolean("isBlockForTutorial"u8, isBlockForTutorial);
        w.WriteBoolean("isClaimed"u8, isClaimed);
    }

    /// <summary>
    /// The loop is repeated here, rather than shared with KoSector, because the record type and the
    /// first field reader to ask both differ. NextKey walks one object whose keys come from the
    /// base and the derived record together.
    /// </summary>
    internal static new KoEventSector ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoEventSector();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoEventSectorField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    private protected bool ReadKoEventSectorField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            // The guard makes this case conditional while the writer stores the key
            // unconditionally. With ReadsPrivateFields false the key falls to the default case,
            // the base reader doesn't know it either, and the stored number is skipped.
            // eventsPlayed then keeps its constructor value.
            case "eventsPlayed" when SaveReader.ReadsPrivateFields:
                eventsPlayed = SaveReader.Int(ref r, key, eventsPlayed);
                return true;
            case "koTimeLeftEventFinish":
                if (SaveReader.Object(ref r, key)) koTimeLeftEventFinish = KoTimeLeft.ReadJson(ref r);
                return true;
            case "koTimeLeftNextEventStarts":
                if (SaveReader.Object(ref r, key)) koTimeLeftNextEventStarts = KoTimeLeft.ReadJson(ref r);
                return true;
            case "isBlockForTutorial":
                isBlockForTutorial = SaveReader.Bool(ref r, key, isBlockForTutorial);
                return true;
            case "isClaimed":
                isClaimed = SaveReader.Bool(ref r, key, isClaimed);
                return true;
            default:
                // Keys not matched above go to the base reader, whose answer becomes the answer
                // here. "factories" is taken there and gives true; an unknown key comes back as
                // false and is skipped by the loop. Returning false directly would lose every
                // inherited field of the event sector.
                return ReadKoSectorField(ref r, key);
        }
    }
}

public partial class KoWarehouseSector
{
    /// <summary>
    /// As with the event sector, the method hides the base version, so the call has to be made
    /// through the type KoWarehouseSector for the warehouse fields to be written.
    /// </summary>
    internal new void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoWarehouseSectorFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoWarehouseSectorFields(Utf8JsonWriter w)
    {
        WriteKoSectorFields(w);
        // This list is separate from the inherited "factories", which WriteKoSectorFields has just
        // written into the same object. The lambda's element type is taken from the list, so the
        // WriteJson of KoWarehouseFactory can be chosen only while the list is declared with that
        // type.
        SaveWriter.List(w, "warehouseFactories"u8, warehouseFactories, static (w, x) => x.WriteJson(w));
        w.WriteBoolean("unlock"u8, unlock);
        w.WriteBoolean("tutorialShown"u8, tutorialShown);
    }

    /// <summary>
    /// Needed although KoSector has a method of the same name: only a KoWarehouseSector can take
    /// the second factory list, which GameSave.Playable walks after the load to correct open-floor
    /// indices.
    /// </summary>
    internal static new KoWarehouseSector ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoWarehouseSector();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoWarehouseSectorField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    private protected bool ReadKoWarehouseSectorField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "warehouseFactories":
                // KoWarehouseFactory.ReadJson must be the element reader. The reader for the plain
                // factory would skip the reward, lock and position keys, since it has no cases for
                // them.
                warehouseFactories = SaveReader.List(ref r, key, warehouseFactories, KoWarehouseFactory.ReadJson);
                return true;
            case "unlock":
                unlock = SaveReader.Bool(ref r, key, unlock);
                return true;
            case "tutorialShown":
                tutorialShown = SaveReader.Bool(ref r, key, tutorialShown);
                return true;
            default:
                // Also the path for the inherited "factories" key: this sector's own cases take
                // "warehouseFactories", and the base reader takes the other list. Neither name is
                // a match for the other, as whole keys are compared.
                return ReadKoSectorField(ref r, key);
        }
    }
}

public partial class KoFactory
{
    /// <summary>
    /// The deepest part of the save hangs from here: the factory holds its floors, forklift,
    /// elevator, structures, boosts and supervisors, each written by its own WriteJson inside these
    /// braces.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoFactoryFields(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// KoWarehouseFactory calls this as well, so its objects start with the same keys. Every line
    /// here has its counterpart in ReadKoFactoryField; a field written but not read is skipped on
    /// load and falls back to its constructor value, with nothing in the log.
    /// </summary>
    private protected void WriteKoFactoryFields(Utf8JsonWriter w)
    {
        SaveWriter.String(w, "factoryId"u8, factoryId);
        SaveWriter.Amount(w, "coinsToOpen"u8, coinsToOpen);
        SaveWriter.Amount(w, "currentCash"u8, currentCash);
        // Stored as it stands and read back without a range check here. GameSave.Playable corrects
        // it after the load to between -1 and the last floor index: with 5 floors a stored 7
        // becomes 4, and with no floors any value becomes -1.
        w.WriteNumber("floorOpen"u8, floorOpen);
        w.WriteNumber("prestigeLevel"u8, prestigeLevel);
        SaveWriter.List(w, "floors"u8, floors, static (w, x) => x.WriteJson(w));
        // The forklift is a single nested object and not a list, though it is built on the same
        // floor record as the entries of "floors".
        w.WritePropertyName("koForklift"u8);
        SaveWriter.Or(koForklift).WriteJson(w);
        w.WritePropertyName("koElevator"u8);
        SaveWriter.Or(koElevator).WriteJson(w);
        SaveWriter.Ints(w, "structureOpenMinutes"u8, structureOpenMinutes);
        // Written with the List helper but read with SaveReader.Array, because the text is a JSON
        // array in both cases and only the container in memory differs. The other record
        // collections of this factory are read with List.
        SaveWriter.List(w, "structures"u8, structures, static (w, x) => x.WriteJson(w));
        SaveWriter.List(w, "activeBoosts"u8, activeBoosts, static (w, x) => x.WriteJson(w));
        w.WriteNumber("tutorialStep"u8, (int)tutorialStep);
        w.WritePropertyName("adBoostKoTimeLeft"u8);
        SaveWriter.Or(adBoostKoTimeLeft).WriteJson(w);
        w.WriteNumber("factoryState"u8, (int)factoryState);
        // The three supervisor lists are one of two places where a supervisor can be stored. A
        // unit that has one writes a full copy of it again under "supervisorSelected", so the same
        // supervisor can appear twice in the text of one factory.
        SaveWriter.List(w, "floorSupervisors"u8, floorSupervisors, static (w, x) => x.WriteJson(w));
        SaveWriter.List(w, "forkliftSupervisors"u8, forkliftSupervisors, static (w, x) => x.WriteJson(w));
        SaveWriter.List(w, "elevatorSupervisors"u8, elevatorSupervisors, static (w, x) => x.WriteJson(w));
        w.WritePropertyName("lastTimeOnline"u8);
        SaveWriter.Or(lastTimeOnline).WriteJson(w);
        w.WritePropertyName("firstLevelOpenTime"u8);
        SaveWriter.Or(firstLevelOpenTime).WriteJson(w);
        SaveWriter.Amount(w, "currentFloorManagerPrice"u8, currentFloorManagerPrice);
        SaveWriter.Amount(w, "currentForkliftManagerPrice"u8, currentForkliftManagerPrice);
        SaveWriter.Amount(w, "currentElevatorManagerPrice"u8, currentElevatorManagerPrice);
        // Multipliers go through a helper of their own and not through Amount. The pair must match
        // on reading, so moving a field from one kind to the other means changing both methods and
        // considering saves already written.
        SaveWriter.Multiplier(w, "priceMultiplier"u8, priceMultiplier);
        w.WritePropertyName("commonBoostTimeLeft"u8);
        SaveWriter.Or(commonBoostTimeLeft).WriteJson(w);
        // A plain number here, while the multiplier inside KoBoost is an enumeration stored as a
        // number. This one is read with Int and that one with Enum.
        w.WriteNumber("commonBoostMultiplier"u8, commonBoostMultiplier);
        SaveWriter.Multiplier(w, "prestigeMultiplier"u8, prestigeMultiplier);
        SaveWriter.Multiplier(w, "researchMultiplier"u8, researchMultiplier);
    }

    /// <summary>
    /// Serves the entries of "factories". Warehouse factories have their own version, which builds
    /// the derived record and comes back to ReadKoFactoryField for the shared keys.
    /// </summary>
    internal static KoFactory ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoFactory();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoFactoryField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// Fields are set one by one in the order of the text, so no case may rely on another field
    /// being present already. That is why floorOpen is not compared with floors here, even though
    /// the writer puts floors right after it.
    /// </summary>
    private protected bool ReadKoFactoryField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "factoryId":
                factoryId = SaveReader.String(ref r, key, factoryId);
                return true;
            case "coinsToOpen":
                coinsToOpen = SaveReader.Amount(ref r, key, coinsToOpen);
                return true;
            case "currentCash":
                currentCash = SaveReader.Amount(ref r, key, currentCash);
                return true;
            case "floorOpen":
                floorOpen = SaveReader.Int(ref r, key, floorOpen);
                return true;
            case "prestigeLevel":
                prestigeLevel = SaveReader.Int(ref r, key, prestigeLevel);
                return true;
            case "floors":
                floors = SaveReader.List(ref r, key, floors, KoFloor.ReadJson);
                return true;
            case "koForklift":
                // KoForklift.ReadJson builds the object, so the field gets a true KoForklift even
                // though all its keys are those of a floor. If Object declines, the forklift from
                // the KoFactory constructor stays in place.
                if (SaveReader.Object(ref r, key)) koForklift = KoForklift.ReadJson(ref r);
                return true;
            case "koElevator":
                if (SaveReader.Object(ref r, key)) koElevator = KoElevator.ReadJson(ref r);
                return true;
            case "structureOpenMinutes":
                structureOpenMinutes = SaveReader.Ints(ref r, key, structureOpenMinutes);
                return true;
            case "structures":
                // Array takes the present value and gives back its replacement, as List does for
                // the other collections. The result is assigned as a whole; single structures are
                // not patched into the old array.
                structures = SaveReader.Array(ref r, key, structures, KoStructure.ReadJson);
                return true;
            case "activeBoosts":
                activeBoosts = SaveReader.List(ref r, key, activeBoosts, KoBoost.ReadJson);
                return true;
            case "tutorialStep":
                tutorialStep = SaveReader.Enum(ref r, key, tutorialStep);
                return true;
            case "adBoostKoTimeLeft":
                if (SaveReader.Object(ref r, key)) adBoostKoTimeLeft = KoTimeLeft.ReadJson(ref r);
                return true;
            case "factoryState":
                factoryState = SaveReader.Enum(ref r, key, factoryState);
                return true;
            case "floorSupervisors":
                // Each entry becomes a new KoSupervisor that has no tie yet to the copy held by a
                // floor, the forklift or the elevator. RelinkAfterLoad, called by
                // GameSave.FromUtf8 once the whole game is read, makes the unit and the hired list
                // share one record again.
                floorSupervisors = SaveReader.List(ref r, key, floorSupervisors, KoSupervisor.ReadJson);
                return true;
            case "forkliftSupervisors":
                forkliftSupervisors = SaveReader.List(ref r, key, forkliftSupervisors, KoSupervisor.ReadJson);
                return true;
            case "elevatorSupervisors":
                elevatorSupervisors = SaveReader.List(ref r, key, elevatorSupervisors, KoSupervisor.ReadJson);
                return true;
            case "lastTimeOnline":
                if (SaveReader.Object(ref r, key)) lastTimeOnline = SerializableDateTime.ReadJson(ref r);
                return true;
            case "firstLevelOpenTime":
                if (SaveReader.Object(ref r, key)) firstLevelOpenTime = SerializableDateTime.ReadJson(ref r);
                return true;
            case "currentFloorManagerPrice":
                currentFloorManagerPrice = SaveReader.Amount(ref r, key, currentFloorManagerPrice);
                return true;
            case "currentForkliftManagerPrice":
                currentForkliftManagerPrice = SaveReader.Amount(ref r, key, currentForkliftManagerPrice);
                return true;
            case "currentElevatorManagerPrice":
                currentElevatorManagerPrice = SaveReader.Amount(ref r, key, currentElevatorManagerPrice);
                return true;
            case "priceMultiplier":
                // The factory's three multipliers are read with the same helper that matches their
                // writer. They are stored results, so this method takes them as they are and works
                // out nothing from prestigeLevel.
                priceMultiplier = SaveReader.Multiplier(ref r, key, priceMultiplier);
                return true;
            case "commonBoostTimeLeft":
                if (SaveReader.Object(ref r, key)) commonBoostTimeLeft = KoTimeLeft.ReadJson(ref r);
                return true;
            case "commonBoostMultiplier":
                commonBoostMultiplier = SaveReader.Int(ref r, key, commonBoostMultiplier);
                return true;
            case "prestigeMultiplier":
                prestigeMultiplier = SaveReader.Multiplier(ref r, key, prestigeMultiplier);
                return true;
            case "researchMultiplier":
                researchMultiplier = SaveReader.Multiplier(ref r, key, researchMultiplier);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoWarehouseFactory
{
    /// <summary>
    /// Hides the KoFactory method. WriteKoWarehouseSectorFields calls it for "warehouseFactories",
    /// while an entry of the inherited "factories" list is written and read as a plain factory.
    /// </summary>
    internal new void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoWarehouseFactoryFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoWarehouseFactoryFields(Utf8JsonWriter w)
    {
        // All factory fields come first in the same object, followed by those of the warehouse.
        // Keys added to either record must differ from those of the other, since the two share one
        // object and the derived reader would take the key first.
        WriteKoFactoryFields(w);
        SaveWriter.Amount(w, "rewardCrystal1"u8, rewardCrystal1);
        SaveWriter.Amount(w, "rewardCrystal2"u8, rewardCrystal2);
        SaveWriter.Amount(w, "rewardCrystal3"u8, rewardCrystal3);
        w.WriteBoolean("isLock"u8, isLock);
        w.WriteBoolean("isCompleted"u8, isCompleted);
        w.WriteBoolean("isClaimed"u8, isClaimed);
        // The same key name is used in KoSector, without conflict: the sector's value lies in the
        // sector object and this one inside the factory object nested in it, and each is read by
        // its own method.
        w.WriteNumber("coinToOpenType"u8, (int)coinToOpenType);
        w.WriteNumber("position"u8, position);
    }

    /// <summary>
    /// Creates the derived record, so that both the warehouse keys and the factory keys have a
    /// field to go to. It is the element reader for "warehouseFactories".
    /// </summary>
    internal static new KoWarehouseFactory ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoWarehouseFactory();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoWarehouseFactoryField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    private protected bool ReadKoWarehouseFactoryField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "rewardCrystal1":
                rewardCrystal1 = SaveReader.Amount(ref r, key, rewardCrystal1);
                return true;
            case "rewardCrystal2":
                rewardCrystal2 = SaveReader.Amount(ref r, key, rewardCrystal2);
                return true;
            case "rewardCrystal3":
                rewardCrystal3 = SaveReader.Amount(ref r, key, rewardCrystal3);
                return true;
            case "isLock":
                isLock = SaveReader.Bool(ref r, key, isLock);
                return true;
            case "isCompleted":
                isCompleted = SaveReader.Bool(ref r, key, isCompleted);
                return true;
            case "isClaimed":
                isClaimed = SaveReader.Bool(ref r, key, isClaimed);
                return true;
            case "coinToOpenType":
                coinToOpenType = SaveReader.Enum(ref r, key, coinToOpenType);
                return true;
            case "position":
                position = SaveReader.Int(ref r, key, position);
                return true;
            default:
                // A key such as "floors" reaches the factory reader through this line. Own cases
                // are tried first, so a name present in both records would be taken above and
                // never arrive at the base.
                return ReadKoFactoryField(ref r, key);
        }
    }
}

public partial class KoSupervised
{
    /// <summary>
    /// Covers just the fields shared by floors, the elevator and the forklift. Those records hide
    /// this method with their own; calling it through a KoSupervised variable would write four keys
    /// and leave out the floor's level and cash.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoSupervisedFields(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// The innermost step of a chain: KoElevator and KoForklift call the KoFloor method, which
    /// calls this one. The supervisor keys therefore open the object of each of these units.
    /// </summary>
    private protected void WriteKoSupervisedFields(Utf8JsonWriter w)
    {
        // A full copy of the selected supervisor, not an id or a position in the hired list. The
        // text grows by one supervisor for each unit, and the link between the two copies has to
        // be restored after loading.
        w.WritePropertyName("supervisorSelected"u8);
        SaveWriter.Or(supervisorSelected).WriteJson(w);
        // Stored on its own next to the supervisor object, so whether a supervisor is assigned is
        // read from this flag and need not be guessed from the object, which is written whether
        // the flag is true or false.
        w.WriteBoolean("hasSupervisor"u8, hasSupervisor);
        SaveWriter.Multiplier(w, "collectiblesMultiplier"u8, collectiblesMultiplier);
        SaveWriter.Multiplier(w, "factoryCurrentTotalPrestige"u8, factoryCurrentTotalPrestige);
    }

    internal static KoSupervised ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoSupervised();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoSupervisedField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// The last reader in the chain for floors, elevators and forklifts. False from here travels
    /// back through each derived reader to the loop that asked, which then skips the value once.
    /// </summary>
    private protected bool ReadKoSupervisedField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "supervisorSelected":
                // Builds a second, separate KoSupervisor for one that may also stand in the
                // factory's list. Until RelinkAfterLoad has run, a change to this object would not
                // be seen in the list, so no code should act on supervisors while the game is
                // still being read.
                if (SaveReader.Object(ref r, key)) supervisorSelected = KoSupervisor.ReadJson(ref r);
                return true;
            case "hasSupervisor":
                hasSupervisor = SaveReader.Bool(ref r, key, hasSupervisor);
                return true;
            case "collectiblesMultiplier":
                collectiblesMultiplier = SaveReader.Multiplier(ref r, key, collectiblesMultiplier);
                return true;
            case "factoryCurrentTotalPrestige":
                factoryCurrentTotalPrestige = SaveReader.Multiplier(ref r, key, factoryCurrentTotalPrestige);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoFloor
{
    /// <summary>
    /// Used for the entries of "floors". The elevator and the forklift hide it in turn and add
    /// their own braces, which is why the fields stand in a separate method.
    /// </summary>
    internal new void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoFloorFields(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// Shared by three records, so a field added here enlarges floors, elevators and forklifts
    /// alike. Its case belongs in ReadKoFloorField, where all three will find it.
    /// </summary>
    private protected void WriteKoFloorFields(Utf8JsonWriter w)
    {
        WriteKoSupervisedFields(w);
        w.WriteNumber("floorState"u8, (int)floorState);
        w.WriteNumber("floorNumber"u8, floorNumber);
        // Here "level" names a whole KoLevel object. Inside that object the same key appears again
        // as a plain number, so the text reads "level":{..., "level":5, ...}, and the two are told
        // apart only by their depth.
        w.WritePropertyName("level"u8);
        SaveWriter.Or(level).WriteJson(w);
        SaveWriter.Amount(w, "coinsToOpenFloor"u8, coinsToOpenFloor);
        SaveWriter.Amount(w, "floorBoxCash"u8, floorBoxCash);
        // The prices for one, ten and fifty levels are stored and read back as they are. Nothing
        // in this format recalculates them or checks that they fit the stored level.
        SaveWriter.Amount(w, "priceLevelX1"u8, priceLevelX1);
        SaveWriter.Amount(w, "priceLevelX10"u8, priceLevelX10);
        SaveWriter.Amount(w, "priceLevelX50"u8, priceLevelX50);
    }

    /// <summary>
    /// Builds a plain floor only. For the elevator or the forklift this method would give an object
    /// of the wrong type, so each of them has its own.
    /// </summary>
    internal static new KoFloor ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoFloor();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoFloorField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    private protected bool ReadKoFloorField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "floorState":
                floorState = SaveReader.Enum(ref r, key, floorState);
                return true;
            case "floorNumber":
                floorNumber = SaveReader.Int(ref r, key, floorNumber);
                return true;
            case "level":
                // The outer "level" key leads into KoLevel.ReadJson, which runs to the end of the
                // nested object. The inner "level" number is therefore used up there and never
                // comes to this switch.
                if (SaveReader.Object(ref r, key)) level = KoLevel.ReadJson(ref r);
                return true;
            case "coinsToOpenFloor":
                coinsToOpenFloor = SaveReader.Amount(ref r, key, coinsToOpenFloor);
                return true;
            case "floorBoxCash":
                floorBoxCash = SaveReader.Amount(ref r, key, floorBoxCash);
                return true;
            case "priceLevelX1":
                priceLevelX1 = SaveReader.Amount(ref r, key, priceLevelX1);
                return true;
            case "priceLevelX10":
                priceLevelX10 = SaveReader.Amount(ref r, key, priceLevelX10);
                return true;
            case "priceLevelX50":
                priceLevelX50 = SaveReader.Amount(ref r, key, priceLevelX50);
                return true;
            default:
                // Passes the supervisor keys down to the base, whether the record being read is a
                // floor or a unit derived from one.
                return ReadKoSupervisedField(ref r, key);
        }
    }
}

public partial class KoElevator
{
    /// <summary>
    /// Written as a single object under "koElevator" by WriteKoFactoryFields. The call must be made
    /// through the type KoElevator, or the two load fields below would be missing from the save.
    /// </summary>
    internal new void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoElevatorFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoElevatorFields(Utf8JsonWriter w)
    {
        // Brings in two layers at once, since the floor method starts with the supervised fields.
        // The order in the object is supervised, floor, elevator, which is the base-first rule of
        // this format.
        WriteKoFloorFields(w);
        SaveWriter.Amount(w, "currentLoad"u8, currentLoad);
        SaveWriter.Amount(w, "currentCashBottom"u8, currentCashBottom);
    }

    /// <summary>
    /// Asks the elevator's reader first, which is the far end of the chain. Starting with
    /// ReadKoFloorField would compile just as well but would skip "currentLoad" and
    /// "currentCashBottom".
    /// </summary>
    internal static new KoElevator ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoElevator();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoElevatorField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    private protected bool ReadKoElevatorField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "currentLoad":
                currentLoad = SaveReader.Amount(ref r, key, currentLoad);
                return true;
            case "currentCashBottom":
                currentCashBottom = SaveReader.Amount(ref r, key, currentCashBottom);
                return true;
            default:
                // The longest way through the readers begins here. The key "hasSupervisor" is
                // unknown to the elevator, then unknown to the floor, and is taken by
                // KoSupervised; the true it returns comes back unchanged through both, so the loop
                // does not skip.
                return ReadKoFloorField(ref r, key);
        }
    }
}

public partial class KoForklift
{
    /// <summary>
    /// Gives the same text as the floor method as long as the forklift has no stored fields of its
    /// own. Having its own version keeps the place ready where such a field would be added.
    /// </summary>
    internal new void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoForkliftFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoForkliftFields(Utf8JsonWriter w)
    {
        // No forklift key follows the floor's. A new stored field would go after this line, with a
        // matching case in the reader below.
        WriteKoFloorFields(w);
    }

    /// <summary>
    /// Worth having even without extra keys, because the koForklift field of the factory needs a
    /// KoForklift, and the floor's method would construct a KoFloor.
    /// </summary>
    internal static new KoForklift ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoForklift();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoForkliftField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    private protected bool ReadKoForkliftField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        // With only a default case, each key goes straight to the floor reader. The switch has the
        // same shape as in the other records, so a first forklift field can be added as a case
        // without touching anything else.
        switch (key)
        {
            default:
                return ReadKoFloorField(ref r, key);
        }
    }
}

public partial class KoLevel
{
    /// <summary>
    /// Called for the "level" object of floors, elevators and forklifts. All of them store the full
    /// set of keys, whether or not the kind of unit makes use of a value.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoLevelFields(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// The speeds, loads and prices go through Amount, while the two counts and the level number
    /// are written as plain integers. The reader follows the same split, field by field.
    /// </summary>
    private protected void WriteKoLevelFields(Utf8JsonWriter w)
    {
        SaveWriter.Amount(w, "workersSpeed"u8, workersSpeed);
        SaveWriter.Amount(w, "beltSpeed"u8, beltSpeed);
        SaveWriter.Amount(w, "machineSpeed"u8, machineSpeed);
        w.WriteNumber("workersCount"u8, workersCount);
        SaveWriter.Amount(w, "loadingSpeed"u8, loadingSpeed);
        SaveWriter.Amount(w, "totalLoad"u8, totalLoad);
        SaveWriter.Amount(w, "movementSpeed"u8, movementSpeed);
        w.WriteNumber("forkliftsCount"u8, forkliftsCount);
        SaveWriter.Amount(w, "totalInactive"u8, totalInactive);
        // This is the number inside the object, not the object itself: within KoLevel the name
        // stands for an integer field.
        w.WriteNumber("level"u8, level);
        SaveWriter.Amount(w, "price"u8, price);
        SaveWriter.Amount(w, "priceWithDiscount"u8, priceWithDiscount);
    }

    /// <summary>
    /// Reached through KoFloor's "level" case only after Object has agreed. A stored level with few
    /// keys still gives a complete record, the rest keeping their constructor values.
    /// </summary>
    internal static KoLevel ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoLevel();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoLevelField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// Values are taken from the save one at a time, and no case derives one from another. The
    /// speeds and prices of a loaded level are therefore those that were stored, even if the level
    /// number beside them would give others by today's rules.
    /// </summary>
    private protected bool ReadKoLevelField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "workersSpeed":
                workersSpeed = SaveReader.Amount(ref r, key, workersSpeed);
                return true;
            case "beltSpeed":
                beltSpeed = SaveReader.Amount(ref r, key, beltSpeed);
                return true;
            case "machineSpeed":
                machineSpeed = SaveReader.Amount(ref r, key, machineSpeed);
                return true;
            case "workersCount":
                workersCount = SaveReader.Int(ref r, key, workersCount);
                return true;
            case "loadingSpeed":
                loadingSpeed = SaveReader.Amount(ref r, key, loadingSpeed);
                return true;
            case "totalLoad":
                totalLoad = SaveReader.Amount(ref r, key, totalLoad);
                return true;
            case "movementSpeed":
                movementSpeed = SaveReader.Amount(ref r, key, movementSpeed);
                return true;
            case "forkliftsCount":
                forkliftsCount = SaveReader.Int(ref r, key, forkliftsCount);
                return true;
            case "totalInactive":
                totalInactive = SaveReader.Amount(ref r, key, totalInactive);
                return true;
            case "level":
                // Assigns the integer field of this record. The helper is Int, in contrast to the
                // case with the same label in KoFloor, which reads an object.
                level = SaveReader.Int(ref r, key, level);
                return true;
            case "price":
                price = SaveReader.Amount(ref r, key, price);
                return true;
            case "priceWithDiscount":
                priceWithDiscount = SaveReader.Amount(ref r, key, priceWithDiscount);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoSupervisor
{
    /// <summary>
    /// Called from three places: the hired lists of a factory, the selected supervisor of a unit,
    /// and a director. A change to these fields alters the text in all of them.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoSupervisorFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoSupervisorFields(Utf8JsonWriter w)
    {
        w.WritePropertyName("supervisorAction"u8);
        SaveWriter.Or(supervisorAction).WriteJson(w);
        // This id and the two sprite names are read back with NullableString, unlike factoryId or
        // sectorId, which are read with String. A text field that may be null needs that helper in
        // its case below.
        SaveWriter.String(w, "id"u8, id);
        SaveWriter.String(w, "bodySpriteName"u8, bodySpriteName);
        SaveWriter.String(w, "headSpriteName"u8, headSpriteName);
        w.WriteNumber("supervisorState"u8, (int)supervisorState);
        w.WriteBoolean("isSelected"u8, isSelected);
        // Two timers with the same type: one for the boost and one for the recovery. Each is a
        // nested object with its own start and length.
        w.WritePropertyName("boostKoTimeLeft"u8);
        SaveWriter.Or(boostKoTimeLeft).WriteJson(w);
        w.WritePropertyName("recoveryKoTimeLeft"u8);
        SaveWriter.Or(recoveryKoTimeLeft).WriteJson(w);
    }

    /// <summary>
    /// Gives a new object on each call, so two stored copies of one supervisor come back as two
    /// objects with equal contents. Joining them is left to RelinkAfterLoad, which needs the whole
    /// game to be present.
    /// </summary>
    internal static KoSupervisor ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoSupervisor();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoSupervisorField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    private protected bool ReadKoSupervisorField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "supervisorAction":
                if (SaveReader.Object(ref r, key)) supervisorAction = KoSupervisorAction.ReadJson(ref r);
                return true;
            case "id":
                // NullableString lets the field come back as null, where String is used for fields
                // that are not meant to be. KoBoost also has an "id" key but reads it with String,
                // so the two cases are not interchangeable.
                id = SaveReader.NullableString(ref r, key, id);
                return true;
            case "bodySpriteName":
                bodySpriteName = SaveReader.NullableString(ref r, key, bodySpriteName);
                return true;
            case "headSpriteName":
                headSpriteName = SaveReader.NullableString(ref r, key, headSpriteName);
                return true;
            case "supervisorState":
                supervisorState = SaveReader.Enum(ref r, key, supervisorState);
                return true;
            case "isSelected":
                // Independent of the unit's hasSupervisor flag. Both come from the text as they
                // were stored, and no step here checks that they agree.
                isSelected = SaveReader.Bool(ref r, key, isSelected);
                return true;
            case "boostKoTimeLeft":
                if (SaveReader.Object(ref r, key)) boostKoTimeLeft = KoTimeLeft.ReadJson(ref r);
                return true;
            case "recoveryKoTimeLeft":
                if (SaveReader.Object(ref r, key)) recoveryKoTimeLeft = KoTimeLeft.ReadJson(ref r);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoSupervisorAction
{
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoSupervisorActionFields(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// Three enumerations in a row are stored as bare numbers. Nothing in the text names their
    /// types, so only the key ties a number to the right one.
    /// </summary>
    private protected void WriteKoSupervisorActionFields(Utf8JsonWriter w)
    {
        w.WriteNumber("supervisorType"u8, (int)supervisorType);
        w.WriteNumber("category"u8, (int)category);
        w.WriteNumber("actionType"u8, (int)actionType);
        // Written as a multiplier, while the durations after it are plain integers in minutes.
        // Changing the helper on one side only would make stored effects unreadable or wrong.
        SaveWriter.Multiplier(w, "effect"u8, effect);
        w.WriteNumber("minutes"u8, minutes);
        w.WriteNumber("minutesToRecover"u8, minutesToRecover);
    }

    /// <summary>
    /// The supervisor's constructor supplies the action if the key is missing; when it is present,
    /// this builds a new one and replaces it whole. Settings of the former action are not carried
    /// over.
    /// </summary>
    internal static KoSupervisorAction ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoSupervisorAction();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoSupervisorActionField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// KoSupervisorAction has no base in this format, so its default case ends the search and the
    /// loop skips the value.
    /// </summary>
    private protected bool ReadKoSupervisorActionField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "supervisorType":
                supervisorType = SaveReader.Enum(ref r, key, supervisorType);
                return true;
            case "category":
                category = SaveReader.Enum(ref r, key, category);
                return true;
            case "actionType":
                actionType = SaveReader.Enum(ref r, key, actionType);
                return true;
            case "effect":
                effect = SaveReader.Multiplier(ref r, key, effect);
                return true;
            case "minutes":
                minutes = SaveReader.Int(ref r, key, minutes);
                return true;
            case "minutesToRecover":
                minutesToRecover = SaveReader.Int(ref r, key, minutesToRecover);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoDirector
{
    /// <summary>
    /// Directors are written from the game itself and not from a factory, one object for each entry
    /// of "directors".
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoDirectorFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoDirectorFields(Utf8JsonWriter w)
    {
        w.WriteNumber("type"u8, (int)type);
        // A director carries a complete supervisor of its own under this key, with nested action
        // and timers, in the same form as the entries of the factory's supervisor lists.
        w.WritePropertyName("koSupervisor"u8);
        SaveWriter.Or(koSupervisor).WriteJson(w);
        SaveWriter.Amount(w, "crystal1Cost"u8, crystal1Cost);
        SaveWriter.Amount(w, "crystal2Cost"u8, crystal2Cost);
        SaveWriter.Amount(w, "crystal3Cost"u8, crystal3Cost);
        w.WriteBoolean("isUnlock"u8, isUnlock);
        // A text value despite a name that sounds like a flag; the flag of this record is
        // isUnlock. It may be null, and is read with NullableString for that reason.
        SaveWriter.String(w, "isSetTo"u8, isSetTo);
    }

    internal static KoDirector ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoDirector();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoDirectorField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// The type number and the nested supervisor are read independently, so a mismatch between them
    /// in the text would pass through here unnoticed.
    /// </summary>
    private protected bool ReadKoDirectorField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "type":
                type = SaveReader.Enum(ref r, key, type);
                return true;
            case "koSupervisor":
                if (SaveReader.Object(ref r, key)) koSupervisor = KoSupervisor.ReadJson(ref r);
                return true;
            case "crystal1Cost":
                crystal1Cost = SaveReader.Amount(ref r, key, crystal1Cost);
                return true;
            case "crystal2Cost":
                crystal2Cost = SaveReader.Amount(ref r, key, crystal2Cost);
                return true;
            case "crystal3Cost":
                crystal3Cost = SaveReader.Amount(ref r, key, crystal3Cost);
                return true;
            case "isUnlock":
                isUnlock = SaveReader.Bool(ref r, key, isUnlock);
                return true;
            case "isSetTo":
                // A missing key leaves the value from the constructor, while a stored one replaces
                // it. These are two different ways for the field to end up without text.
                isSetTo = SaveReader.NullableString(ref r, key, isSetTo);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoStructure
{
    /// <summary>
    /// Called for each element of the factory's "structures", which stands as an array in memory
    /// but is written by the same List helper as the lists.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoStructureFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoStructureFields(Utf8JsonWriter w)
    {
        SaveWriter.Amount(w, "price"u8, price);
        w.WriteNumber("structureState"u8, (int)structureState);
        w.WriteNumber("minutesToOpen"u8, minutesToOpen);
        // Two timers belong to a structure: this one, and koTimeLeftAdsShown further down beside
        // its counter. Their keys share a beginning, but the reader compares the full key, so one
        // is never taken for the other.
        w.WritePropertyName("koTimeLeft"u8);
        SaveWriter.Or(koTimeLeft).WriteJson(w);
        w.WriteNumber("adsShownCount"u8, adsShownCount);
        w.WritePropertyName("koTimeLeftAdsShown"u8);
        SaveWriter.Or(koTimeLeftAdsShown).WriteJson(w);
    }

    /// <summary>
    /// Used by SaveReader.Array as the element reader. How many elements come back is decided by
    /// the text, not by the length of the factory's structureOpenMinutes.
    /// </summary>
    internal static KoStructure ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoStructure();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoStructureField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// The state, the count and the timers are set separately, in whatever order the text has them.
    /// Whether a timer has run out while the game was closed is not considered here.
    /// </summary>
    private protected bool ReadKoStructureField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "price":
                price = SaveReader.Amount(ref r, key, price);
                return true;
            case "structureState":
                structureState = SaveReader.Enum(ref r, key, structureState);
                return true;
            case "minutesToOpen":
                minutesToOpen = SaveReader.Int(ref r, key, minutesToOpen);
                return true;
            case "koTimeLeft":
                if (SaveReader.Object(ref r, key)) koTimeLeft = KoTimeLeft.ReadJson(ref r);
                return true;
            case "adsShownCount":
                adsShownCount = SaveReader.Int(ref r, key, adsShownCount);
                return true;
            case "koTimeLeftAdsShown":
                if (SaveReader.Object(ref r, key)) koTimeLeftAdsShown = KoTimeLeft.ReadJson(ref r);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoBoost
{
    /// <summary>
    /// One format serves both the player's "userBoosts" in the game and the "activeBoosts" of a
    /// factory, so both lists change together if a field is added.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoBoostFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoBoostFields(Utf8JsonWriter w)
    {
        SaveWriter.String(w, "id"u8, id);
        // An enumeration, as is minutesToFinish below, although both names sound like plain
        // numbers. The casts store the numeric value of the member, and the reader must use Enum
        // to turn it back.
        w.WriteNumber("multiplier"u8, (int)multiplier);
        w.WriteNumber("minutesToFinish"u8, (int)minutesToFinish);
        w.WriteBoolean("newStuff"u8, newStuff);
        w.WritePropertyName("koTimeLeft"u8);
        SaveWriter.Or(koTimeLeft).WriteJson(w);
    }

    internal static KoBoost ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoBoost();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoBoostField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// A boost that lacks a key keeps the constructor's value for it; the entry itself is not
    /// dropped from its list.
    /// </summary>
    private protected bool ReadKoBoostField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "id":
                id = SaveReader.String(ref r, key, id);
                return true;
            case "multiplier":
                multiplier = SaveReader.Enum(ref r, key, multiplier);
                return true;
            case "minutesToFinish":
                minutesToFinish = SaveReader.Enum(ref r, key, minutesToFinish);
                return true;
            case "newStuff":
                newStuff = SaveReader.Bool(ref r, key, newStuff);
                return true;
            case "koTimeLeft":
                if (SaveReader.Object(ref r, key)) koTimeLeft = KoTimeLeft.ReadJson(ref r);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoTimeLeft
{
    /// <summary>
    /// The most widely shared nested record: supervisors, structures, boosts, the expedition, the
    /// daily reward, the factory and the event sector all store timers through it. A change to its
    /// two keys touches saves in all those places.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoTimeLeftFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoTimeLeftFields(Utf8JsonWriter w)
    {
        w.WritePropertyName("initTime"u8);
        SaveWriter.Or(initTime).WriteJson(w);
        // Despite its name this is a length of time and not a moment: the reader fills it with a
        // SerializableTimeSpan, while initTime above is a SerializableDateTime. Their objects
        // differ in their inner key, "ticks" against "time".
        w.WritePropertyName("finishTime"u8);
        SaveWriter.Or(finishTime).WriteJson(w);
    }

    internal static KoTimeLeft ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoTimeLeft();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoTimeLeftField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// With ReadsPrivateFields false, neither case can match, so both values are skipped and the
    /// timer keeps what its constructor set. The result is still a timer object and not null, and
    /// no error is raised.
    /// </summary>
    private protected bool ReadKoTimeLeftField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "initTime" when SaveReader.ReadsPrivateFields:
                if (SaveReader.Object(ref r, key)) initTime = SerializableDateTime.ReadJson(ref r);
                return true;
            case "finishTime" when SaveReader.ReadsPrivateFields:
                // Uses the time-span reader. The date-time reader would look for "time" in this
                // object, not find it, skip "ticks" and leave a default value without any error.
                if (SaveReader.Object(ref r, key)) finishTime = SerializableTimeSpan.ReadJson(ref r);
                return true;
            default:
                return false;
        }
    }
}

public partial class SerializableDateTime
{
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteSerializableDateTimeFields(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// A moment takes up a small object with one key rather than a bare number. Writing the number
    /// directly would break the readers, which test for an object before they call ReadJson.
    /// </summary>
    private protected void WriteSerializableDateTimeFields(Utf8JsonWriter w)
    {
        w.WriteNumber("time"u8, time);
    }

    internal static SerializableDateTime ReadJson(ref Utf8JsonReader r)
    {
        var record = new SerializableDateTime();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadSerializableDateTimeField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    private protected bool ReadSerializableDateTimeField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            // The guard is checked after the name has matched. When it is false the stored time is
            // skipped, and a field such as lastTimeOnline ends up as a new object holding the
            // constructor's value, not the one that was saved.
            case "time" when SaveReader.ReadsPrivateFields:
                // Long rather than Int, as the field is a 64-bit number: Int would have no room
                // for a value above 2,147,483,647.
                time = SaveReader.Long(ref r, key, time);
                return true;
            default:
                return false;
        }
    }
}

public partial class SerializableTimeSpan
{
    /// <summary>
    /// Has the same shape as SerializableDateTime but another key, so the two kinds of object can't
    /// be read for one another by mistake without losing the value.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteSerializableTimeSpanFields(w);
        w.WriteEndObject();
    }

    private protected void WriteSerializableTimeSpanFields(Utf8JsonWriter w)
    {
        w.WriteNumber("ticks"u8, ticks);
    }

    internal static SerializableTimeSpan ReadJson(ref Utf8JsonReader r)
    {
        var record = new SerializableTimeSpan();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadSerializableTimeSpanField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// Subject to the same switch as the date-time reader. A timer is thus read either with both
    /// its start and its length or with neither, because KoTimeLeft applies the guard to the two
    /// together.
    /// </summary>
    private protected bool ReadSerializableTimeSpanField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "ticks" when SaveReader.ReadsPrivateFields:
                ticks = SaveReader.Long(ref r, key, ticks);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoCash
{
    /// <summary>
    /// The player's balances are one object directly under the game, not spread over sectors,
    /// though a factory has its own currentCash as well.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoCashFields(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// All fields here go through Amount, including those called counts, so a SpentCount is no
    /// integer in this format. When a currency is added, its line and its case are needed together;
    /// with the case missing, the balance is stored but falls back to the constructor's value at
    /// the next load.
    /// </summary>
    private protected void WriteKoCashFields(Utf8JsonWriter w)
    {
        SaveWriter.Amount(w, "goldCash"u8, goldCash);
        SaveWriter.Amount(w, "greenCash"u8, greenCash);
        SaveWriter.Amount(w, "redCash"u8, redCash);
        SaveWriter.Amount(w, "blueCash"u8, blueCash);
        SaveWriter.Amount(w, "superCash"u8, superCash);
        SaveWriter.Amount(w, "goldResearch"u8, goldResearch);
        SaveWriter.Amount(w, "greenResearch"u8, greenResearch);
        SaveWriter.Amount(w, "redResearch"u8, redResearch);
        SaveWriter.Amount(w, "blueResearch"u8, blueResearch);
        SaveWriter.Amount(w, "crystal1"u8, crystal1);
        SaveWriter.Amount(w, "crystal2"u8, crystal2);
        SaveWriter.Amount(w, "crystal3"u8, crystal3);
        SaveWriter.Amount(w, "rockCash"u8, rockCash);
        SaveWriter.Amount(w, "eventCash"u8, eventCash);
        SaveWriter.Amount(w, "goldResearchSpentCount"u8, goldResearchSpentCount);
        SaveWriter.Amount(w, "greenResearchSpentCount"u8, greenResearchSpentCount);
        SaveWriter.Amount(w, "redResearchSpentCount"u8, redResearchSpentCount);
        SaveWriter.Amount(w, "blueResearchSpentCount"u8, blueResearchSpentCount);
        // The next research prices are stored beside the spent counts and not worked out from them
        // at load time. Changing the price rule in the game therefore leaves a loaded save with
        // its old price until something sets it again.
        SaveWriter.Amount(w, "goldResearchNextPrice"u8, goldResearchNextPrice);
        SaveWriter.Amount(w, "greenResearchNextPrice"u8, greenResearchNextPrice);
        SaveWriter.Amount(w, "redResearchNextPrice"u8, redResearchNextPrice);
        SaveWriter.Amount(w, "blueResearchNextPrice"u8, blueResearchNextPrice);
    }

    internal static KoCash ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoCash();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoCashField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// Near-identical names make copying errors easy here: each case must use its own name three
    /// times, in the label, the target and the current value passed in. A wrong target would move
    /// one balance into another currency without an error.
    /// </summary>
    private protected bool ReadKoCashField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "goldCash":
                goldCash = SaveReader.Amount(ref r, key, goldCash);
                return true;
            case "greenCash":
                greenCash = SaveReader.Amount(ref r, key, greenCash);
                return true;
            case "redCash":
                redCash = SaveReader.Amount(ref r, key, redCash);
                return true;
            case "blueCash":
                blueCash = SaveReader.Amount(ref r, key, blueCash);
                return true;
            case "superCash":
                superCash = SaveReader.Amount(ref r, key, superCash);
                return true;
            case "goldResearch":
                goldResearch = SaveReader.Amount(ref r, key, goldResearch);
                return true;
            case "greenResearch":
                greenResearch = SaveReader.Amount(ref r, key, greenResearch);
                return true;
            case "redResearch":
                redResearch = SaveReader.Amount(ref r, key, redResearch);
                return true;
            case "blueResearch":
                blueResearch = SaveReader.Amount(ref r, key, blueResearch);
                return true;
            case "crystal1":
                crystal1 = SaveReader.Amount(ref r, key, crystal1);
                return true;
            case "crystal2":
                crystal2 = SaveReader.Amount(ref r, key, crystal2);
                return true;
            case "crystal3":
                crystal3 = SaveReader.Amount(ref r, key, crystal3);
                return true;
            case "rockCash":
                rockCash = SaveReader.Amount(ref r, key, rockCash);
                return true;
            case "eventCash":
                eventCash = SaveReader.Amount(ref r, key, eventCash);
                return true;
            // Read with Amount because it was written with Amount. Int would be the natural guess
            // from the name, but it has to follow the writer.
            case "goldResearchSpentCount":
                goldResearchSpentCount = SaveReader.Amount(ref r, key, goldResearchSpentCount);
                return true;
            case "greenResearchSpentCount":
                greenResearchSpentCount = SaveReader.Amount(ref r, key, greenResearchSpentCount);
                return true;
            case "redResearchSpentCount":
                redResearchSpentCount = SaveReader.Amount(ref r, key, redResearchSpentCount);
                return true;
            case "blueResearchSpentCount":
                blueResearchSpentCount = SaveReader.Amount(ref r, key, blueResearchSpentCount);
                return true;
            case "goldResearchNextPrice":
                goldResearchNextPrice = SaveReader.Amount(ref r, key, goldResearchNextPrice);
                return true;
            case "greenResearchNextPrice":
                greenResearchNextPrice = SaveReader.Amount(ref r, key, greenResearchNextPrice);
                return true;
            case "redResearchNextPrice":
                redResearchNextPrice = SaveReader.Amount(ref r, key, redResearchNextPrice);
                return true;
            case "blueResearchNextPrice":
                blueResearchNextPrice = SaveReader.Amount(ref r, key, blueResearchNextPrice);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoExpedition
{
    /// <summary>
    /// One expedition is kept for the whole game, directly under "koExpedition".
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoExpeditionFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoExpeditionFields(Utf8JsonWriter w)
    {
        w.WriteBoolean("isUnlock"u8, isUnlock);
        w.WriteBoolean("readyToCollect"u8, readyToCollect);
        w.WritePropertyName("koTimeLeft"u8);
        SaveWriter.Or(koTimeLeft).WriteJson(w);
        // Four rewards of one type are stored as four full objects. If rewardToGet was the same
        // object as one of the other three in play, the text holds it twice and each key is read
        // into a new record, so this read does not bring the sharing back.
        w.WritePropertyName("rewardToGet"u8);
        SaveWriter.Or(rewardToGet).WriteJson(w);
        w.WritePropertyName("rewardCommon"u8);
        SaveWriter.Or(rewardCommon).WriteJson(w);
        w.WritePropertyName("rewardRare"u8);
        SaveWriter.Or(rewardRare).WriteJson(w);
        w.WritePropertyName("rewardEpic"u8);
        SaveWriter.Or(rewardEpic).WriteJson(w);
        w.WriteNumber("timeToGetInMinutes"u8, timeToGetInMinutes);
    }

    internal static KoExpedition ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoExpedition();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoExpeditionField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// Each reward case replaces one record and leaves the other three alone. A save lacking
    /// "rewardEpic", for instance, still gets the epic reward that the constructor made.
    /// </summary>
    private protected bool ReadKoExpeditionField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "isUnlock":
                isUnlock = SaveReader.Bool(ref r, key, isUnlock);
                return true;
            case "readyToCollect":
                readyToCollect = SaveReader.Bool(ref r, key, readyToCollect);
                return true;
            case "koTimeLeft":
                if (SaveReader.Object(ref r, key)) koTimeLeft = KoTimeLeft.ReadJson(ref r);
                return true;
            case "rewardToGet":
                if (SaveReader.Object(ref r, key)) rewardToGet = KoExpeditionReward.ReadJson(ref r);
                return true;
            case "rewardCommon":
                if (SaveReader.Object(ref r, key)) rewardCommon = KoExpeditionReward.ReadJson(ref r);
                return true;
            case "rewardRare":
                if (SaveReader.Object(ref r, key)) rewardRare = KoExpeditionReward.ReadJson(ref r);
                return true;
            case "rewardEpic":
                if (SaveReader.Object(ref r, key)) rewardEpic = KoExpeditionReward.ReadJson(ref r);
                return true;
            case "timeToGetInMinutes":
                // The planned length in minutes is kept apart from koTimeLeft, which holds the
                // running timer. The two are not compared on loading.
                timeToGetInMinutes = SaveReader.Int(ref r, key, timeToGetInMinutes);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoExpeditionReward
{
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoExpeditionRewardFields(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// Only superCashToGet is an amount. The others are integers or enumerations cast to integers,
    /// and the reader has to tell those two apart by the field's type, since the text looks the
    /// same.
    /// </summary>
    private protected void WriteKoExpeditionRewardFields(Utf8JsonWriter w)
    {
        w.WriteNumber("boostToGet"u8, (int)boostToGet);
        w.WriteNumber("boostLife"u8, (int)boostLife);
        w.WriteNumber("minutesToComplete"u8, minutesToComplete);
        SaveWriter.Amount(w, "superCashToGet"u8, superCashToGet);
        w.WriteNumber("cashHoursToReward"u8, cashHoursToReward);
        w.WriteNumber("car"u8, car);
    }

    internal static KoExpeditionReward ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoExpeditionReward();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoExpeditionRewardField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// The boost to be won is described by two enumeration numbers, boostToGet and boostLife, and
    /// not by a nested KoBoost; no boost object is built while reading.
    /// </summary>
    private protected bool ReadKoExpeditionRewardField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "boostToGet":
                boostToGet = SaveReader.Enum(ref r, key, boostToGet);
                return true;
            case "boostLife":
                boostLife = SaveReader.Enum(ref r, key, boostLife);
                return true;
            case "minutesToComplete":
                minutesToComplete = SaveReader.Int(ref r, key, minutesToComplete);
                return true;
            case "superCashToGet":
                superCashToGet = SaveReader.Amount(ref r, key, superCashToGet);
                return true;
            case "cashHoursToReward":
                cashHoursToReward = SaveReader.Int(ref r, key, cashHoursToReward);
                return true;
            case "car":
                car = SaveReader.Int(ref r, key, car);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoDailyReward
{
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoDailyRewardFields(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// The timer and the position of the last reward taken form the whole state. A missing position
    /// keeps the constructor's value, so that initial value also decides where a save without the
    /// key begins.
    /// </summary>
    private protected void WriteKoDailyRewardFields(Utf8JsonWriter w)
    {
        w.WritePropertyName("koTimeLeft"u8);
        SaveWriter.Or(koTimeLeft).WriteJson(w);
        w.WriteNumber("lastRewardedGotPos"u8, lastRewardedGotPos);
    }

    internal static KoDailyReward ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoDailyReward();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoDailyRewardField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// Both values are accepted as stored; lastRewardedGotPos gets no range check here, and
    /// GameSave.Playable doesn't look at it either.
    /// </summary>
    private protected bool ReadKoDailyRewardField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "koTimeLeft":
                if (SaveReader.Object(ref r, key)) koTimeLeft = KoTimeLeft.ReadJson(ref r);
                return true;
            case "lastRewardedGotPos":
                lastRewardedGotPos = SaveReader.Int(ref r, key, lastRewardedGotPos);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoNotificationID
{
    /// <summary>
    /// Stored under "notificationIDs" as one object with named keys, not as an array, so a new id
    /// can be added without shifting the meaning of those already saved.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoNotificationIDFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoNotificationIDFields(Utf8JsonWriter w)
    {
        w.WriteNumber("adBoost"u8, adBoost);
        w.WriteNumber("boost"u8, boost);
        // An ordinary integer in this record. SerializableDateTime uses the same key name for a
        // 64-bit time behind a guard, but the two never meet, because each object is read by its
        // own type's method.
        w.WriteNumber("time"u8, time);
        w.WriteNumber("time24h"u8, time24h);
        w.WriteNumber("newEvent"u8, newEvent);
        w.WriteNumber("expedition"u8, expedition);
    }

    internal static KoNotificationID ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoNotificationID();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoNotificationIDField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// Unlike the time records, these fields are read whatever ReadsPrivateFields says. An id that
    /// is missing from the text keeps its constructor value, and an unknown one is skipped by the
    /// loop above.
    /// </summary>
    private protected bool ReadKoNotificationIDField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "adBoost":
                adBoost = SaveReader.Int(ref r, key, adBoost);
                return true;
            case "boost":
                boost = SaveReader.Int(ref r, key, boost);
                return true;
            case "time":
                time = SaveReader.Int(ref r, key, time);
                return true;
            case "time24h":
                time24h = SaveReader.Int(ref r, key, time24h);
                return true;
            case "newEvent":
                newEvent = SaveReader.Int(ref r, key, newEvent);
                return true;
            case "expedition":
                expedition = SaveReader.Int(ref r, key, expedition);
                return true;
            default:
                return false;
        }
    }
}
