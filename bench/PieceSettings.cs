using VestraEngine;

namespace Bench;

/// <summary>A piece's settings, shaped like a game component's: numbers, flags, engine references, a list and a plain class.</summary>
internal sealed class PieceSettings : Behaviour
{
    [Serializable]
    public sealed class Grip
    {
        public float strength = 1f;
        public Transform? hold;
    }

    public float weight = 2f, length = 1.2f, width = 0.1f, depth = 0.05f;
    public int kind = 3, price = 12;
    public bool snaps = true, carryable = true;
    public string label = "stud";
    public Vector3 handle = new(0, 0.1f, 0);
    public Quaternion turn = Quaternion.identity;
    public GameObject? model;
    public Transform? tip;
    public Rigidbody? body;
    public List<Transform> snapPoints = new();
    public Grip grip = new();
}
