/// <summary>What a piece of the grid load model is.</summary>
public enum PieceRole
{
    FloorTile = 0,
    Support = 1,
    Wall = 2,
    Roof = 3,
}
