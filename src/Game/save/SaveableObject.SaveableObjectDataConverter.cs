/*
 * Converts one saved object's record to JSON and back by hand. Write walks the fields in a fixed
 * order under the encoded names, and Read matches the same names as string cases and fills a new
 * record, so the initializers in SaveableObjectData decide what a missing field means. Vectors and
 * quaternions go through the converters the options supply, and floats through a helper pair that
 * carries non-finite values as text. A new field therefore needs matching entries in four places:
 * the record, the names, Write and Read.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

public sealed partial class SaveableObject
{
    /// <summary>
    /// Writes and reads a record field by field, without reflection: a slot holds one record per
    /// persisted object, ten thousand and more in a built-up workshop. A field that holds what a new
    /// record holds is left out and reads back as that; fields come in any order, and a name it does
    /// not know is passed over, so records written before or after a field was added read the same.
    /// </summary>
    internal sealed class SaveableObjectDataConverter : JsonConverter<SaveableObjectData>
    {
        /// <summary>
        /// The names are escaped and encoded to UTF-8 once, when the type is initialized, so
        /// writing a record does not repeat that work. Each text must equal its case in Read letter
        /// for letter: a name that differs would still be written, then passed over on reading, and
        /// the value would be lost without an error.
        /// </summary>
        static readonly JsonEncodedText N0 = JsonEncodedText.Encode("saveId");
        static readonly JsonEncodedText N1 = JsonEncodedText.Encode("prefabId");
        static readonly JsonEncodedText N2 = JsonEncodedText.Encode("runtimeSpawned");
        static readonly JsonEncodedText N3 = JsonEncodedText.Encode("position");
        static readonly JsonEncodedText N4 = JsonEncodedText.Encode("rotation");
        static readonly JsonEncodedText N5 = JsonEncodedText.Encode("scale");
        static readonly JsonEncodedText N6 = JsonEncodedText.Encode("isActive");
        static readonly JsonEncodedText N7 = JsonEncodedText.Encode("hasRigidbody");
        static readonly JsonEncodedText N8 = JsonEncodedText.Encode("isKinematic");
        static readonly JsonEncodedText N9 = JsonEncodedText.Encode("useGravity");
        static readonly JsonEncodedText N10 = JsonEncodedText.Encode("constraints");
        static readonly JsonEncodedText N11 = JsonEncodedText.Encode("hasCounter");
        static readonly JsonEncodedText N12 = JsonEncodedText.Encode("counterAmount");
        static readonly JsonEncodedText N13 = JsonEncodedText.Encode("hasWorkLightButton");
        static readonly JsonEncodedText N14 = JsonEncodedText.Encode("workLightButtonIsOn");
        static readonly JsonEncodedText N15 = JsonEncodedText.Encode("hasStudPlacement");
        static readonly JsonEncodedText N16 = JsonEncodedText.Encode("studAttachedLogSaveId");
        static readonly JsonEncodedText N17 = JsonEncodedText.Encode("studFaceIndex");
        static readonly JsonEncodedText N18 = JsonEncodedText.Encode("studSlotIndex");
        static readonly JsonEncodedText N19 = JsonEncodedText.Encode("studHammered");
        static readonly JsonEncodedText N20 = JsonEncodedText.Encode("hasStudExtension");
        static readonly JsonEncodedText N21 = JsonEncodedText.Encode("extensionSourceSaveId");
        static readonly JsonEncodedText N22 = JsonEncodedText.Encode("hasPanelPlacement");
        static readonly JsonEncodedText N23 = JsonEncodedText.Encode("panelGroupSaveId");
        static readonly JsonEncodedText N24 = JsonEncodedText.Encode("panelStartUnit");
        static readonly JsonEncodedText N25 = JsonEncodedText.Encode("panelRowIndex");
        static readonly JsonEncodedText N26 = JsonEncodedText.Encode("panelSpinIndex");
        static readonly JsonEncodedText N27 = JsonEncodedText.Encode("panelHammered");
        static readonly JsonEncodedText N28 = JsonEncodedText.Encode("hasBatteryState");
        static readonly JsonEncodedText N29 = JsonEncodedText.Encode("batteryCurrentCharge");
        static readonly JsonEncodedText N30 = JsonEncodedText.Encode("hasBladeState");
        static readonly JsonEncodedText N31 = JsonEncodedText.Encode("bladeCurrentUses");
        static readonly JsonEncodedText N32 = JsonEncodedText.Encode("hasChopSawInstalledBattery");
        static readonly JsonEncodedText N33 = JsonEncodedText.Encode("chopSawBatterySaveId");
        static readonly JsonEncodedText N34 = JsonEncodedText.Encode("hasChopSawInstalledBlade");
        static readonly JsonEncodedText N35 = JsonEncodedText.Encode("chopSawBladeSaveId");
        static readonly JsonEncodedText N36 = JsonEncodedText.Encode("hasChargerInstalledBattery");
        static readonly JsonEncodedText N37 = JsonEncodedText.Encode("chargerBatterySaveId");
        static readonly JsonEncodedText N38 = JsonEncodedText.Encode("hasPlacedLockable");
        static readonly JsonEncodedText N39 = JsonEncodedText.Encode("placedLockableLocked");
        static readonly JsonEncodedText N40 = JsonEncodedText.Encode("hasPaintIndex");
        static readonly JsonEncodedText N41 = JsonEncodedText.Encode("paintIndex");
        static readonly JsonEncodedText N42 = JsonEncodedText.Encode("isStump");
        static readonly JsonEncodedText N43 = JsonEncodedText.Encode("isStructural");
        static readonly JsonEncodedText N44 = JsonEncodedText.Encode("hasPanelSupport");
        static readonly JsonEncodedText N45 = JsonEncodedText.Encode("panelSupportASaveId");
        static readonly JsonEncodedText N46 = JsonEncodedText.Encode("panelSupportAIndex");
        static readonly JsonEncodedText N47 = JsonEncodedText.Encode("panelSupportBSaveId");
        static readonly JsonEncodedText N48 = JsonEncodedText.Encode("panelSupportBIndex");
        static readonly JsonEncodedText N49 = JsonEncodedText.Encode("hasPanelGroup");
        static readonly JsonEncodedText N50 = JsonEncodedText.Encode("panelGroupOrigin");
        static readonly JsonEncodedText N51 = JsonEncodedText.Encode("panelGroupForward");
        static readonly JsonEncodedText N52 = JsonEncodedText.Encode("panelGroupUp");
        static readonly JsonEncodedText N53 = JsonEncodedText.Encode("panelGroupRowHeight");
        static readonly JsonEncodedText N54 = JsonEncodedText.Encode("hasPlacedFastener");
        static readonly JsonEncodedText N55 = JsonEncodedText.Encode("fastenerPlaced");
        static readonly JsonEncodedText N56 = JsonEncodedText.Encode("hasScaffold");
        static readonly JsonEncodedText N57 = JsonEncodedText.Encode("scaffoldAssembled");
        static readonly JsonEncodedText N58 = JsonEncodedText.Encode("scaffoldHeightIndex");
        static readonly JsonEncodedText N59 = JsonEncodedText.Encode("hasCookableFish");
        static readonly JsonEncodedText N60 = JsonEncodedText.Encode("fishCooked");
        static readonly JsonEncodedText N61 = JsonEncodedText.Encode("fishCookedSeconds");
        static readonly JsonEncodedText N62 = JsonEncodedText.Encode("hasCrop");
        static readonly JsonEncodedText N63 = JsonEncodedText.Encode("cropPlanted");
        static readonly JsonEncodedText N64 = JsonEncodedText.Encode("cropName");
        static readonly JsonEncodedText N65 = JsonEncodedText.Encode("cropStage");
        static readonly JsonEncodedText N66 = JsonEncodedText.Encode("cropWater");
        static readonly JsonEncodedText N67 = JsonEncodedText.Encode("cropBedSaveId");
        static readonly JsonEncodedText N68 = JsonEncodedText.Encode("cropBedStage");
        static readonly JsonEncodedText N69 = JsonEncodedText.Encode("cropBedWater");
        /// <summary>
        /// The numbers only tie a name to its line in Write and never reach the file. These two
        /// stand last here but are written among the fastener's fields.
        /// </summary>
        static readonly JsonEncodedText N70 = JsonEncodedText.Encode("fastenerSurfaceSaveId");
        static readonly JsonEncodedText N71 = JsonEncodedText.Encode("fastenerSurfacePath");

        /// <summary>
        /// Each test below compares with the field's initializer in SaveableObjectData, not with
        /// the type's own default. If an initializer changes, its test must change with it, or a
        /// value equal to the old default would be left out and read back as the new one. Slots
        /// already written would also take the new default for each field they lack.
        /// </summary>
        public override void Write(Utf8JsonWriter w, SaveableObjectData d, JsonSerializerOptions options)
        {
            w.WriteStartObject();
            if (d.saveId is not null) w.WriteString(N0, d.saveId);
            if (d.prefabId is not null) w.WriteString(N1, d.prefabId);
            if (d.runtimeSpawned) w.WriteBoolean(N2, true);
            // A position left out comes back as exactly zero, so the test has to match that value
            // and nothing near it; dropping a small offset would move the object on load.
            if (!d.position.Equals(Vector3.zero)) WriteValue(w, N3, d.position, options);
            // The default is the identity rotation, not four zeros, so an unturned object writes
            // nothing here.
            if (!d.rotation.Equals(Quaternion.identity)) WriteValue(w, N4, d.rotation, options);
            // A new record has scale one, so a zero scale differs from the default and is written.
            if (!d.scale.Equals(Vector3.one)) WriteValue(w, N5, d.scale, options);
            // The reverse of the other flags: a new record is active, so only false has to be
            // written. An active object has no isActive field at all.
            if (!d.isActive) w.WriteBoolean(N6, false);
            if (d.hasRigidbody) w.WriteBoolean(N7, true);
            if (d.isKinematic) w.WriteBoolean(N8, true);
            if (d.useGravity) w.WriteBoolean(N9, true);
            // Written as the enum's number, so combined flags fit in one value. Renaming a member
            // does not affect saved slots, but changing its number would.
            if (d.constraints != 0) w.WriteNumber(N10, (int)d.constraints);
            if (d.hasCounter) w.WriteBoolean(N11, true);
            // A flag and its values are tested separately. A counter at 0 writes just hasCounter,
            // and the missing amount reads back as 0; the flag is what tells it from an object
            // without a counter.
            if (d.counterAmount != 0) w.WriteNumber(N12, d.counterAmount);
            if (d.hasWorkLightButton) w.WriteBoolean(N13, true);
            if (d.workLightButtonIsOn) w.WriteBoolean(N14, true);
            if (d.hasStudPlacement) w.WriteBoolean(N15, true);
            if (d.studAttachedLogSaveId is not null) w.WriteString(N16, d.studAttachedLogSaveId);
            // Face 0 and slot 0 are ordinary places that simply go unwritten; hasStudPlacement
            // shows that they are meant.
            if (d.studFaceIndex != 0) w.WriteNumber(N17, d.studFaceIndex);
            if (d.studSlotIndex != 0) w.WriteNumber(N18, d.studSlotIndex);
            if (d.studHammered) w.WriteBoolean(N19, true);
            if (d.hasStudExtension) w.WriteBoolean(N20, true);
            if (d.extensionSourceSaveId is not null) w.WriteString(N21, d.extensionSourceSaveId);
            if (d.hasPanelPlacement) w.WriteBoolean(N22, true);
            if (d.panelGroupSaveId is not null) w.WriteString(N23, d.panelGroupSaveId);
            // A panel at start unit 0, row 2 and spin 0 writes only panelRowIndex of these three,
            // and Read gives the other two back as 0.
            if (d.panelStartUnit != 0) w.WriteNumber(N24, d.panelStartUnit);
            if (d.panelRowIndex != 0) w.WriteNumber(N25, d.panelRowIndex);
            if (d.panelSpinIndex != 0) w.WriteNumber(N26, d.panelSpinIndex);
            if (d.panelHammered) w.WriteBoolean(N27, true);
            if (d.hasBatteryState) w.WriteBoolean(N28, true);
            // NaN is not the default and must reach WriteFloat, which stores it as text. Negative
            // zero equals zero, so it is left out and returns as plain zero.
            if (d.batteryCurrentCharge != 0f || float.IsNaN(d.batteryCurrentCharge)) WriteFloat(w, N29, d.batteryCurrentCharge);
            if (d.hasBladeState) w.WriteBoolean(N30, true);
            if (d.bladeCurrentUses != 0) w.WriteNumber(N31, d.bladeCurrentUses);
            // For each installed part the flag and the id are separate fields; CaptureMachine sets
            // them as a pair, so a captured record writes both or neither.
            if (d.hasChopSawInstalledBattery) w.WriteBoolean(N32, true);
            if (d.chopSawBatterySaveId is not null) w.WriteString(N33, d.chopSawBatterySaveId);
            if (d.hasChopSawInstalledBlade) w.WriteBoolean(N34, true);
            if (d.chopSawBladeSaveId is not null) w.WriteString(N35, d.chopSawBladeSaveId);
            if (d.hasChargerInstalledBattery) w.WriteBoolean(N36, true);
            if (d.chargerBatterySaveId is not null) w.WriteString(N37, d.chargerBatterySaveId);
            if (d.hasPlacedLockable) w.WriteBoolean(N38, true);
            if (d.placedLockableLocked) w.WriteBoolean(N39, true);
            if (d.hasPaintIndex) w.WriteBoolean(N40, true);
            if (d.paintIndex != 0) w.WriteNumber(N41, d.paintIndex);
            if (d.isStump) w.WriteBoolean(N42, true);
            if (d.isStructural) w.WriteBoolean(N43, true);
            if (d.hasPanelSupport) w.WriteBoolean(N44, true);
            if (d.panelSupportASaveId is not null) w.WriteString(N45, d.panelSupportASaveId);
            // Index 0 is the holder's first zone and is left out like any other zero, so a support
            // entry may hold just the flag and the two ids.
            if (d.panelSupportAIndex != 0) w.WriteNumber(N46, d.panelSupportAIndex);
            if (d.panelSupportBSaveId is not null) w.WriteString(N47, d.panelSupportBSaveId);
            if (d.panelSupportBIndex != 0) w.WriteNumber(N48, d.panelSupportBIndex);
            if (d.hasPanelGroup) w.WriteBoolean(N49, true);
            if (!d.panelGroupOrigin.Equals(Vector3.zero)) WriteValue(w, N50, d.panelGroupOrigin, options);
            // Forward starts as zero in a new record, so any real direction is written.
            if (!d.panelGroupForward.Equals(Vector3.zero)) WriteValue(w, N51, d.panelGroupForward, options);
            // Up starts as Vector3.up, so a group standing upright leaves it out and only a tilted
            // one writes it.
            if (!d.panelGroupUp.Equals(Vector3.up)) WriteValue(w, N52, d.panelGroupUp, options);
            if (d.panelGroupRowHeight != 0f || float.IsNaN(d.panelGroupRowHeight)) WriteFloat(w, N53, d.panelGroupRowHeight);
            if (d.hasPlacedFastener) w.WriteBoolean(N54, true);
            if (d.fastenerPlaced) w.WriteBoolean(N55, true);
            // Written next to the other fastener fields although their names carry the last
            // numbers. The order within the object is free, as Read picks fields by name.
            if (d.fastenerSurfaceSaveId is not null) w.WriteString(N70, d.fastenerSurfaceSaveId);
            if (d.fastenerSurfacePath is not null) w.WriteString(N71, d.fastenerSurfacePath);
            if (d.hasScaffold) w.WriteBoolean(N56, true);
            if (d.scaffoldAssembled) w.WriteBoolean(N57, true);
            // The lowest deck height is 0 and is left out, while hasScaffold still marks the
            // record as a scaffold's.
            if (d.scaffoldHeightIndex != 0) w.WriteNumber(N58, d.scaffoldHeightIndex);
            if (d.hasCookableFish) w.WriteBoolean(N59, true);
            if (d.fishCooked) w.WriteBoolean(N60, true);
            // A fish that has not cooked yet has 0 seconds and writes only its flag; the count
            // follows the same rule as the battery's charge.
            if (d.fishCookedSeconds != 0f || float.IsNaN(d.fishCookedSeconds)) WriteFloat(w, N61, d.fishCookedSeconds);
            if (d.hasCrop) w.WriteBoolean(N62, true);
            if (d.cropPlanted) w.WriteBoolean(N63, true);
            // The crop's name and the bed's id are written whenever they are not null, whatever
            // hasCrop says; it is up to the record's user to look at the flag first.
            if (d.cropName is not null) w.WriteString(N64, d.cropName);
            if (d.cropStage != 0) w.WriteNumber(N65, d.cropStage);
            if (d.cropWater != 0f || float.IsNaN(d.cropWater)) WriteFloat(w, N66, d.cropWater);
            if (d.cropBedSaveId is not null) w.WriteString(N67, d.cropBedSaveId);
            if (d.cropBedStage != 0) w.WriteNumber(N68, d.cropBedStage);
            if (d.cropBedWater != 0f || float.IsNaN(d.cropBedWater)) WriteFloat(w, N69, d.cropBedWater);
            w.WriteEndObject();
        }

        /// <summary>
        /// The reader stands on the record's opening brace on entry and must stand on its closing
        /// brace on return, as the serializer requires of a converter. A null in place of a record
        /// does not come here: for a class the serializer yields null by itself, and ApplyData
        /// returns at once for such a record.
        /// </summary>
        public override SaveableObjectData Read(ref Utf8JsonReader r, Type typeToConvert, JsonSerializerOptions options)
        {
            if (r.TokenType != JsonTokenType.StartObject) throw new JsonException("A saveable object's record must be an object.");
            // Starting from a new record is what gives absent fields their values: active, scale
            // one, identity rotation, group up as Vector3.up, and zero, false or null for the
            // rest.
            var d = new SaveableObjectData();
            // Each turn takes one name and its value. Each case must leave the reader on the last
            // token of its value, so that the next Read lands on a name or on the closing brace; a
            // case that stopped short or went too far would break the fields after it.
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                string name = r.GetString()!;
                // Steps from the name to the value's first token, which is where the readers in
                // the cases below expect to stand.
                r.Read();
                // Names match exactly, case included. If a name occurs twice, the later value
                // replaces the earlier one.
                switch (name)
                {
                case "saveId": d.saveId = ReadString(ref r); break;
                case "prefabId": d.prefabId = ReadString(ref r); break;
                // GetBoolean takes only true or false; a null, a number or a quoted "true" throws,
                // so the record is refused instead of being read as false.
                case "runtimeSpawned": d.runtimeSpawned = r.GetBoolean(); break;
                // A vector or quaternion spans several tokens, and its converter has to end on the
                // last of them.
                case "position": d.position = ReadValue<Vector3>(ref r, options); break;
                case "rotation": d.rotation = ReadValue<Quaternion>(ref r, options); break;
                case "scale": d.scale = ReadValue<Vector3>(ref r, options); break;
                case "isActive": d.isActive = r.GetBoolean(); break;
                case "hasRigidbody": d.hasRigidbody = r.GetBoolean(); break;
                case "isKinematic": d.isKinematic = r.GetBoolean(); break;
                case "useGravity": d.useGravity = r.GetBoolean(); break;
                // The cast accepts any whole number, including bits that no member of the enum
                // names.
                case "constraints": d.constraints = (RigidbodyConstraints)r.GetInt32(); break;
                case "hasCounter": d.hasCounter = r.GetBoolean(); break;
                // GetInt32 wants a whole number in the range of int: 2.5 or 3000000000 throws a
                // FormatException instead of being rounded or cut.
                case "counterAmount": d.counterAmount = r.GetInt32(); break;
                case "hasWorkLightButton": d.hasWorkLightButton = r.GetBoolean(); break;
                case "workLightButtonIsOn": d.workLightButtonIsOn = r.GetBoolean(); break;
                case "hasStudPlacement": d.hasStudPlacement = r.GetBoolean(); break;
                case "studAttachedLogSaveId": d.studAttachedLogSaveId = ReadString(ref r); break;
                case "studFaceIndex": d.studFaceIndex = r.GetInt32(); break;
                case "studSlotIndex": d.studSlotIndex = r.GetInt32(); break;
                case "studHammered": d.studHammered = r.GetBoolean(); break;
                case "hasStudExtension": d.hasStudExtension = r.GetBoolean(); break;
                case "extensionSourceSaveId": d.extensionSourceSaveId = ReadString(ref r); break;
                case "hasPanelPlacement": d.hasPanelPlacement = r.GetBoolean(); break;
                case "panelGroupSaveId": d.panelGroupSaveId = ReadString(ref r); break;
                case "panelStartUnit": d.panelStartUnit = r.GetInt32(); break;
                case "panelRowIndex": d.panelRowIndex = r.GetInt32(); break;
                case "panelSpinIndex": d.panelSpinIndex = r.GetInt32(); break;
                case "panelHammered": d.panelHammered = r.GetBoolean(); break;
                case "hasBatteryState": d.hasBatteryState = r.GetBoolean(); break;
                // Float fields use ReadFloat because WriteFloat may have stored the value as text,
                // which GetSingle would refuse.
                case "batteryCurrentCharge": d.batteryCurrentCharge = ReadFloat(ref r); break;
                case "hasBladeState": d.hasBladeState = r.GetBoolean(); break;
                case "bladeCurrentUses": d.bladeCurrentUses = r.GetInt32(); break;
                case "hasChopSawInstalledBattery": d.hasChopSawInstalledBattery = r.GetBoolean(); break;
                case "chopSawBatterySaveId": d.chopSawBatterySaveId = ReadString(ref r); break;
                case "hasChopSawInstalledBlade": d.hasChopSawInstalledBlade = r.GetBoolean(); break;
                case "chopSawBladeSaveId": d.chopSawBladeSaveId = ReadString(ref r); break;
                case "hasChargerInstalledBattery": d.hasChargerInstalledBattery = r.GetBoolean(); break;
                case "chargerBatterySaveId": d.chargerBatterySaveId = ReadString(ref r); break;
                case "hasPlacedLockable": d.hasPlacedLockable = r.GetBoolean(); break;
                case "placedLockableLocked": d.placedLockableLocked = r.GetBoolean(); break;
                case "hasPaintIndex": d.hasPaintIndex = r.GetBoolean(); break;
                case "paintIndex": d.paintIndex = r.GetInt32(); break;
                case "isStump": d.isStump = r.GetBoolean(); break;
                case "isStructural": d.isStructural = r.GetBoolean(); break;
                case "hasPanelSupport": d.hasPanelSupport = r.GetBoolean(); break;
                case "panelSupportASaveId": d.panelSupportASaveId = ReadString(ref r); break;
                case "panelSupportAIndex": d.panelSupportAIndex = r.GetInt32(); break;
                case "panelSupportBSaveId": d.panelSupportBSaveId = ReadString(ref r); break;
                case "panelSupportBIndex": d.panelSupportBIndex = r.GetInt32(); break;
                case "hasPanelGroup": d.hasPanelGroup = r.GetBoolean(); break;
                case "panelGroupOrigin": d.panelGroupOrigin = ReadValue<Vector3>(ref r, options); break;
                case "panelGroupForward": d.panelGroupForward = ReadValue<Vector3>(ref r, options); break;
                // When this is missing the group keeps Vector3.up, the counterpart of the test in
                // Write.
                case "panelGroupUp": d.panelGroupUp = ReadValue<Vector3>(ref r, options); break;
                case "panelGroupRowHeight": d.panelGroupRowHeight = ReadFloat(ref r); break;
                case "hasPlacedFastener": d.hasPlacedFastener = r.GetBoolean(); break;
                case "fastenerPlaced": d.fastenerPlaced = r.GetBoolean(); break;
                case "fastenerSurfaceSaveId": d.fastenerSurfaceSaveId = ReadString(ref r); break;
                case "fastenerSurfacePath": d.fastenerSurfacePath = ReadString(ref r); break;
                case "hasScaffold": d.hasScaffold = r.GetBoolean(); break;
                case "scaffoldAssembled": d.scaffoldAssembled = r.GetBoolean(); break;
                case "scaffoldHeightIndex": d.scaffoldHeightIndex = r.GetInt32(); break;
                case "hasCookableFish": d.hasCookableFish = r.GetBoolean(); break;
                case "fishCooked": d.fishCooked = r.GetBoolean(); break;
                case "fishCookedSeconds": d.fishCookedSeconds = ReadFloat(ref r); break;
                case "hasCrop": d.hasCrop = r.GetBoolean(); break;
                case "cropPlanted": d.cropPlanted = r.GetBoolean(); break;
                case "cropName": d.cropName = ReadString(ref r); break;
                case "cropStage": d.cropStage = r.GetInt32(); break;
                case "cropWater": d.cropWater = ReadFloat(ref r); break;
                case "cropBedSaveId": d.cropBedSaveId = ReadString(ref r); break;
                case "cropBedStage": d.cropBedStage = r.GetInt32(); break;
                case "cropBedWater": d.cropBedWater = ReadFloat(ref r); break;
                    // Skip moves past a nested object or array to its end and does nothing on a
                    // simple value. Without it, an unknown field such as "extra": {"saveId": "x"}
                    // would have its inner name taken for this record's saveId, and the inner
                    // closing brace would end the loop early.
                    default: r.Skip(); break;
                }
            }
            // The loop also stops when the input runs out or a token other than a name turns up;
            // only the closing brace means that the record was read whole.
            if (r.TokenType != JsonTokenType.EndObject) throw new JsonException("A saveable object's record ends early.");
            return d;
        }

        /// <summary>
        /// An explicit null is accepted and gives the same result as a missing field. A number, a
        /// flag or a nested value is an error and is not turned into text.
        /// </summary>
        static string? ReadString(ref Utf8JsonReader r) =>
            r.TokenType switch
            {
                JsonTokenType.String => r.GetString(),
                JsonTokenType.Null => null,
                _ => throw new JsonException("Expected a text, not " + r.TokenType + "."),
            };

        static float ReadFloat(ref Utf8JsonReader r)
        {
            if (r.TokenType == JsonTokenType.Number) return r.GetSingle();
            if (r.TokenType == JsonTokenType.String)
            {
                // ValueTextEquals compares the raw value without creating a string. The three
                // spellings are those WriteFloat produces and are case-sensitive, so "nan" or a
                // quoted "1.5" falls through to the exception.
                if (r.ValueTextEquals("NaN"u8)) return float.NaN;
                if (r.ValueTextEquals("Infinity"u8)) return float.PositiveInfinity;
                if (r.ValueTextEquals("-Infinity"u8)) return float.NegativeInfinity;
            }
            throw new JsonException("Expected a number, not " + r.TokenType + ".");
        }

        static void WriteFloat(Utf8JsonWriter w, JsonEncodedText name, float f)
        {
            // JSON has no number for NaN or the infinities, and WriteNumber throws on them, so
            // they are written as text. For negative infinity the finite test fails, it is not NaN
            // and not above 0, which leaves "-Infinity".
            if (float.IsFinite(f)) w.WriteNumber(name, f);
            else w.WriteString(name, float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
        }

        /// <summary>
        /// Calls the type's converter directly on the current reader, without starting a nested
        /// deserialization. The reader must already be on the value's first token. The cast
        /// requires that the options return a JsonConverter for exactly T.
        /// </summary>
        static T ReadValue<T>(ref Utf8JsonReader r, JsonSerializerOptions options) where T : struct =>
            ((JsonConverter<T>)options.GetConverter(typeof(T))).Read(ref r, typeof(T), options);

        static void WriteValue<T>(Utf8JsonWriter w, JsonEncodedText name, T value, JsonSerializerOptions options) where T : struct
        {
            // The name has to come first because the converter writes only the value, and the
            // writer does not accept a bare value inside an object.
            w.WritePropertyName(name);
            ((JsonConverter<T>)options.GetConverter(typeof(T))).Write(w, value, options);
        }
    }
}
