public sealed partial class SaveableObject
{
    /// <summary>
    /// One persisted object in a slot: its identity, pose and state, and the relations it takes part
    /// in, each group behind its flag. A group its flag does not claim keeps the defaults. Fields 0 to 39
    /// keep their names, types and order; the fields after them were added later and read as their
    /// defaults from slots written before them.
    /// </summary>
    [Serializable]
    public sealed class SaveableObjectData
    {
        public string? saveId;
        public string? prefabId;
        public bool runtimeSpawned;
        public Vector3 position;
        public Quaternion rotation = Quaternion.identity;
        public Vector3 scale = Vector3.one;
        public bool isActive = true;
        public bool hasRigidbody;
        public bool isKinematic;
        public bool useGravity;
        public RigidbodyConstraints constraints;
        public bool hasCounter;
        public int counterAmount;
        public bool hasWorkLightButton;
        public bool workLightButtonIsOn;
        public bool hasStudPlacement;
        public string? studAttachedLogSaveId;
        public int studFaceIndex;
        public int studSlotIndex;
        public bool studHammered;
        public bool hasStudExtension;
        public string? extensionSourceSaveId;
        public bool hasPanelPlacement;
        public string? panelGroupSaveId;
        public int panelStartUnit;
        public int panelRowIndex;
        public int panelSpinIndex;
        public bool panelHammered;
        public bool hasBatteryState;
        public float batteryCurrentCharge;
        public bool hasBladeState;
        public int bladeCurrentUses;
        public bool hasChopSawInstalledBattery;
        public string? chopSawBatterySaveId;
        public bool hasChopSawInstalledBlade;
        public string? chopSawBladeSaveId;
        public bool hasChargerInstalledBattery;
        public string? chargerBatterySaveId;
        public bool hasPlacedLockable;
        public bool placedLockableLocked;

        /// <summary>A painted panel's paint index.</summary>
        public bool hasPaintIndex;
        public int paintIndex;

        /// <summary>The piece stands upright as a stump (on its own buildable).</summary>
        public bool isStump;

        /// <summary>The beam takes part in the load rule (it was snapped into a structure or stood as a stump).</summary>
        public bool isStructural;

        /// <summary>
        /// The two stud zones that carry a placed panel's ends: each as the save id of the persisted
        /// object holding the zone and the zone's place among that holder's zones.
        /// </summary>
        public bool hasPanelSupport;
        public string? panelSupportASaveId;
        public int panelSupportAIndex;
        public string? panelSupportBSaveId;
        public int panelSupportBIndex;

        /// <summary>
        /// The grid of a panel group that lives on this object (the first panel of the group): where
        /// its units start, the way they run, its up and its row height.
        /// </summary>
        public bool hasPanelGroup;
        public Vector3 panelGroupOrigin;
        public Vector3 panelGroupForward;
        public Vector3 panelGroupUp = Vector3.up;
        public float panelGroupRowHeight;

        /// <summary>A clip, connector or light fixed to a surface.</summary>
        public bool hasPlacedFastener;
        public bool fastenerPlaced;
        /// <summary>
        /// Added later: the persisted object the placed fastener is fixed to, and the path of names from
        /// it down to the part the fastener hangs under (null when it hangs under the object itself).
        /// A record without them restores the fastener fixed in place but on its own.
        /// </summary>
        public string? fastenerSurfaceSaveId;
        public string? fastenerSurfacePath;

        /// <summary>A scaffold: standing or folded, and its deck's height among the five (0 the lowest).</summary>
        public bool hasScaffold;
        public bool scaffoldAssembled;
        public int scaffoldHeightIndex;

        /// <summary>A fish a grill cooks: cooked for good, or the game seconds it has cooked on the grill it lies on.</summary>
        public bool hasCookableFish;
        public bool fishCooked;
        public float fishCookedSeconds;

        /// <summary>
        /// A crop (a pot, or a tomato in a soil bed): planted or not, its crop's name, stage and water
        /// toward the next; for a bed's tomato also the bed's save id, stage and water.
        /// </summary>
        public bool hasCrop;
        public bool cropPlanted;
        public string? cropName;
        public int cropStage;
        public float cropWater;
        public string? cropBedSaveId;
        public int cropBedStage;
        public float cropBedWater;
    }
}
