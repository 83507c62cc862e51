/// <summary>
/// Everything a slot file holds, read and checked whole before any of it is used. A key the file
/// does not hold is null here: its pass is skipped, as for a slot written before that key existed.
/// </summary>
internal sealed class SaveSlotData
{
    public GameSaveManager.SaveMetaData meta = new();
    public Vector3? playerPosition;
    public Quaternion? playerRotation;
    public float? cameraPitch;
    public List<SaveableObject.SaveableObjectData>? saveableObjects;
    public List<GameSaveManager.SnapConnectionData>? snapConnections;
    public List<GameSaveManager.WireConnectionData>? wireConnections;
    public HashSet<string>? choppedTrees;
    public HashSet<string>? deletedSceneObjects;
    public int? coinBalance;
    public GameSaveManager.FactoryOrdersData? factoryOrders;
}
